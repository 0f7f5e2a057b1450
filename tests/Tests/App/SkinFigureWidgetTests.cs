/*
 * Runs the figure as a widget inside a small test world, where real pointer events and frames
 * reach it through the driver. Setup places it on a full-size page that would scroll and count
 * events if a drag got through to it. Drag presses on the figure and leaves the pointer down, so a
 * test that needs a release calls PointerUp itself. The tests then read the angles, whether the
 * world still wants frames, and the dumped state.
 */
using System.Numerics;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The figure as a widget of the live tree: turned by the engine's own pointer input, and left alone.</summary>
public class SkinFigureWidgetTests
{
    /// <summary>A page that scrolls when dragged, as a picture page would.</summary>
    private sealed class ScrollingPage : Component
    {
        /// <summary>
        /// Begin, move and end events all add to this count, so zero proves that no part of a drag
        /// reached the page.
        /// </summary>
        public int Events { get; private set; }

        public override void OnDragBegin(DragEvent drag) => Events++;

        public override void OnDrag(DragEvent drag)
        {
            Events++;
            Object!.Rect.LocalPosition += new Vector3(0, drag.Delta.Y, 0);
        }

        public override void OnDragEnd(DragEvent drag) => Events++;
    }

    private static (TestWorld T, SkinFigureWidget Figure, ScrollingPage Page) Setup()
    {
        AppWidgets.Register();
        var t = new TestWorld();
        var page = new ScrollingPage();
        var pageObject = t.Add("page", page);
        // Anchors at opposite corners with zero extra size stretch the page over its whole parent,
        // so it lies behind the figure wherever the press lands.
        pageObject.Rect.AnchorMin = Vector2.Zero;
        pageObject.Rect.AnchorMax = Vector2.One;
        pageObject.Rect.Size = Vector2.Zero;
        var holder = new SceneObject("figure");
        holder.Rect.Size = new Vector2(480, 860);
        var figure = holder.AddWidget(new SkinFigureWidget { Skin = "skin.png" });
        pageObject.AddChild(holder);
        t.Driver.Step();
        return (t, figure, page);
    }

    /// <summary>Presses at the figure's centre, moves by these steps (canvas units, y up), and holds on.</summary>
    private static void Drag(TestWorld t, params (float X, float Y)[] steps)
    {
        // PointerMove takes a position and not a distance, so the steps are added up from the
        // centre.
        var at = t.Driver.Object("page/figure").WorldRect().Centre;
        t.Driver.PointerDown(at);
        foreach (var (x, y) in steps)
        {
            at += new Vector2(x, y);
            t.Driver.PointerMove(at);
        }
    }

    // Steps under the 12-unit threshold come first, so a turn that loses or doubles them shows.
    [Theory]
    [InlineData(new float[] { 5, 5, 50, 40 }, 0f, 80f, 10f)]
    [InlineData(new float[] { -8, -8, -64 }, 0f, -10f, 10f)]
    [InlineData(new float[] { 0, 0, 0 }, -40f, 30f, 30f)]
    [InlineData(new float[] { 0 }, 100f, 30f, -30f)]
    [InlineData(new float[] { 100, 100, 200 }, 0f, -130f, 10f)]
    public void A_drag_of_n_units_turns_the_figure_half_a_degree_a_unit_and_leaves_the_page_alone(
        float[] xs, float yEach, float yaw, float pitch)
    {
        var (t, figure, page) = Setup();

        // One y step is repeated for each x step. Three steps of -40 make -120, so pitch would be
        // 10 + 60 and stops at 30, while 5 + 5 + 50 + 40 = 100 units turn yaw from 30 to 80.
        Drag(t, [.. xs.Select(x => (x, yEach))]);

        Assert.True(figure.IsDragging);
        Assert.Equal(yaw, figure.Yaw, 3);
        Assert.Equal(pitch, figure.Pitch, 3);
        Assert.Equal(0, page.Events);
        Assert.Equal(Vector3.Zero, t.Driver.Position("page"));
    }

    [Fact]
    public void Let_go_it_eases_back_to_the_three_quarter_view_then_turns_on_its_own_and_comes_to_rest()
    {
        var (t, figure, _) = Setup();
        Drag(t, (40, 0), (40, -40));
        t.Driver.PointerUp();

        Assert.False(figure.IsDragging);
        Assert.True(t.World.WidgetsWantFrames);
        t.Driver.Run(0.1);
        // The drag left yaw at 30 + 80 / 2 = 70. After a tenth of a second it must have left 70
        // without having reached 30, which rules out a jump.
        Assert.InRange(figure.Yaw, 31, 69);
        t.Driver.Run(1.5);
        Assert.Equal((SkinFigureView.RestYaw, SkinFigureView.RestPitch), (figure.Yaw, figure.Pitch));

        t.Driver.Run(SkinFigureView.TurnDelay + 1);
        Assert.NotEqual(SkinFigureView.RestYaw, figure.Yaw);

        // This is the time of the full set of turns, and about a second of turning has already
        // gone by, so the figure is at rest afterwards.
        t.Driver.Run(SkinFigureView.Turns * 360 / SkinFigureView.TurnSpeed);
        Assert.Equal(SkinFigureView.RestYaw, figure.Yaw);
        Assert.False(t.World.WidgetsWantFrames);
        // An unchanged version over five idle seconds shows that a resting figure reports no
        // further change.
        var version = figure.Version;
        t.Driver.Run(5);
        Assert.Equal(version, figure.Version);
    }

    [Fact]
    public void Shown_again_it_starts_from_the_three_quarter_view_and_a_hidden_figure_wants_no_frames()
    {
        var (t, figure, _) = Setup();
        t.Driver.Run(SkinFigureView.TurnDelay + 3);
        Assert.NotEqual(SkinFigureView.RestYaw, figure.Yaw);

        var page = t.Driver.Object("page");
        page.Hide();
        // Hiding takes effect without a frame in between, although the figure was in the middle of
        // a turn.
        Assert.False(t.World.WidgetsWantFrames);
        var hiddenYaw = figure.Yaw;
        t.Driver.Run(1);
        Assert.Equal(hiddenYaw, figure.Yaw);

        page.Show();
        // Show itself resets the angle, as no step runs before this check. Frames are wanted again
        // because the waiting time has restarted.
        Assert.Equal(SkinFigureView.RestYaw, figure.Yaw);
        Assert.True(t.World.WidgetsWantFrames);
    }

    [Fact]
    public void The_dump_reports_the_skin_and_the_angles()
    {
        var (t, _, _) = Setup();
        Drag(t, (30, 0));

        var state = WidgetDump.FromJson(WidgetDump.ToJson(t.World)).Single(w => w.Path == "page/figure");

        // The state has been through JSON and back. A drag of 30 units gives yaw 30 + 15 = 45 and
        // leaves pitch at its rest value of 10.
        Assert.Equal(("skin.png", 45f, 10f), (state.Skin, state.Yaw, state.Pitch));
    }
}
