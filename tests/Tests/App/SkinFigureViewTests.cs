/*
 * Checks the figure's motion and its projection as plain calculations, with no app or widget tree.
 * The motion tests drive a SkinFigureView by hand: Press, Drag and Release stand for the pointer,
 * and Advance, called through Run, stands for the passing frames. Left alone, the view waits,
 * turns and comes to rest, while a press interrupts that cycle and a release eases back and begins
 * it again. The projection tests build a FigureProjection from a yaw, a pitch and a picture size
 * and put the model's quads through it.
 */
using System.Numerics;
using Cubekit.App.Presentation;

namespace Cubekit.Tests.App;

public class SkinFigureViewTests
{
    /// <summary>
    /// Time passes in whole steps, so the total can overshoot the requested seconds by up to about
    /// one step. Checks made in mid-motion therefore need a tolerance.
    /// </summary>
    private static void Run(SkinFigureView view, float seconds, float step = 1 / 60f)
    {
        for (var t = 0f; t < seconds; t += step)
        {
            view.Advance(step);
        }
    }

    /// <summary>
    /// Yaw is 30 + dx / 2, brought back into the range of -180 to 180. Pitch is 10 - dy / 2, held
    /// between -30 and 30, so dy = 200 gives -90 and stops at -30.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 40, 10)]
    [InlineData(-60, 0, 0, 10)]
    [InlineData(400, 0, -130, 10)] // 30 + 200 comes round past 180
    [InlineData(0, -30, 30, 25)] // moving down shows more of the top
    [InlineData(0, 200, 30, -30)] // tilt stops at the limit
    [InlineData(0, -500, 30, 30)]
    public void A_drag_turns_the_figure_by_a_fixed_rate(float dx, float dy, float yaw, float pitch)
    {
        var view = new SkinFigureView();
        view.Press();
        // Split into steps, as the pointer reports it frame by frame.
        for (var i = 0; i < 4; i++)
        {
            view.Drag(new Vector2(dx, dy) / 4);
        }

        Assert.Equal(yaw, view.Yaw, 3);
        Assert.Equal(pitch, view.Pitch, 3);
        Assert.True(view.IsDragging);
    }

    [Fact]
    public void Holding_still_keeps_the_angle_and_letting_go_eases_back_the_short_way()
    {
        var view = new SkinFigureView();
        view.Press();
        view.Drag(new Vector2(-400, -100)); // yaw 30 − 200 = −170, pitch 30
        Run(view, 5);
        // The comparison is exact, so a held figure may not drift at all during the five seconds.
        Assert.Equal((-170f, 30f), (view.Yaw, view.Pitch));

        view.Release();
        view.Advance(1 / 60f);
        // From −170 the short way to 30 runs down through −180, not up through 0.
        Assert.True(view.Yaw is < -170 or > 30, $"yaw {view.Yaw}");
        Assert.True(view.Pitch < 30);
        Assert.True(view.IsAnimating);

        // The ease has to land exactly on the rest angles within this time, not merely come close
        // to them.
        Run(view, 1.5f);
        Assert.Equal((SkinFigureView.RestYaw, SkinFigureView.RestPitch), (view.Yaw, view.Pitch));
    }

    [Fact]
    public void Left_alone_it_waits_turns_twice_and_pauses_in_the_three_quarter_view()
    {
        var view = new SkinFigureView();
        Run(view, SkinFigureView.TurnDelay - 0.1f);
        Assert.Equal(SkinFigureView.RestYaw, view.Yaw);

        Run(view, 0.1f + 5);
        // Five seconds at 24 degrees a second add 120, so yaw is near 150. The range of 147.6 to
        // 152.4 allows a tenth of a second either way for the stepping.
        Assert.InRange(view.Yaw, 30 + 24 * 4.9f, 30 + 24 * 5.1f);

        // Two turns are 720 degrees and take 30 seconds at 24 a second. Five have already passed,
        // so the turning ends within this run.
        Run(view, 30);
        Assert.Equal((SkinFigureView.RestYaw, SkinFigureView.RestPitch), (view.Yaw, view.Pitch));
        Assert.False(view.IsAnimating);

        // Another minute brings no new turn: the cycle does not repeat until something restarts
        // it.
        Run(view, 60);
        Assert.Equal(SkinFigureView.RestYaw, view.Yaw);
        Assert.False(view.IsAnimating);

        // A page that shows again starts the cycle afresh.
        view.Restart();
        Assert.True(view.IsAnimating);
        Run(view, SkinFigureView.TurnDelay + 1);
        Assert.NotEqual(SkinFigureView.RestYaw, view.Yaw);
    }

    [Fact]
    public void Taking_hold_stops_the_turn_and_a_release_starts_the_cycle_again()
    {
        var view = new SkinFigureView();
        Run(view, SkinFigureView.TurnDelay + 3);
        view.Press();
        var held = view.Yaw;
        Run(view, 10);
        Assert.Equal(held, view.Yaw);
        Assert.False(view.IsAnimating);

        view.Release();
        Run(view, 1.5f);
        Assert.Equal(SkinFigureView.RestYaw, view.Yaw);
        // The wait has to run out again after the ease. The check that follows also fixes the
        // direction, as yaw must grow from its rest value.
        Run(view, SkinFigureView.TurnDelay + 1);
        Assert.True(view.Yaw > SkinFigureView.RestYaw);
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(300, 120)]
    [InlineData(90, 400)]
    public void The_figure_stays_inside_its_picture_at_any_angle_the_view_allows(int width, int height)
    {
        // Tries 24 yaws at both pitch limits and level, with overlay quads included, as the
        // outermost corners are the first to leave the picture.
        for (var yaw = -180; yaw < 180; yaw += 15)
        {
            foreach (var pitch in new[] { -SkinFigureView.PitchLimit, 0, SkinFigureView.PitchLimit })
            {
                var projection = new FigureProjection(yaw, pitch, width, height);
                foreach (var q in SkinFigureModel.Quads)
                {
                    foreach (var corner in new[] { q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft })
                    {
                        var p = projection.Project(corner);
                        Assert.InRange(p.X, 0, width);
                        Assert.InRange(p.Y, 0, height);
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(0, 0, FigureFace.Front)]
    [InlineData(180, 0, FigureFace.Back)]
    [InlineData(90, 0, FigureFace.Right)]
    [InlineData(-90, 0, FigureFace.Left)]
    [InlineData(0, 30, FigureFace.Top)]
    [InlineData(0, -30, FigureFace.Bottom)]
    public void Turning_and_tilting_bring_the_expected_face_round(float yaw, float pitch, FigureFace facing)
    {
        var projection = new FigureProjection(yaw, pitch, 100, 100);
        // Leaving out the overlay keeps one quad for a face, which the Single call below relies
        // on.
        var head = SkinFigureModel.Quads.Where(q => q.Part == FigurePart.Head && !q.Overlay).ToList();
        var seen = head.Where(q => projection.Faces(q.Normal)).Select(q => q.Face).ToList();
        Assert.Contains(facing, seen);
        // At level pitch the neighbouring faces are edge-on and must not count as seen. A tilt of
        // 30 degrees shows the front as well as the top or bottom, hence two.
        Assert.Equal(pitch == 0 ? 1 : 2, seen.Count);

        // The face turned this way is nearer than the head's middle, and the head stays above the feet.
        var near = head.Single(q => q.Face == facing).Centre;
        // A larger projected Z means nearer to the viewer. The head's middle is at height 28, its
        // top at 32 and the feet at 0, while picture Y grows downwards.
        Assert.True(projection.Project(near).Z > projection.Project(new Vector3(0, 28, 0)).Z);
        Assert.True(projection.Project(new Vector3(0, 32, 0)).Y < projection.Project(Vector3.Zero).Y);
    }

    [Fact]
    public void Seen_from_the_front_the_figures_right_arm_is_on_the_left_of_the_picture()
    {
        var projection = new FigureProjection(0, 0, 100, 100);
        var arm = SkinFigureModel.Quads.First(q => q.Part == FigurePart.RightArm && q.Face == FigureFace.Front);
        Assert.True(projection.Project(arm.Centre).X < 50);
    }
}
