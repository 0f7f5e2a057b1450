/*
 * Checks how pointer input becomes hover, presses and drags on one object. Setup builds a pad that
 * carries both a button bound to Target.Press and the Target itself, so presses and drag callbacks
 * land in the same recorder. The tests move the pointer through the driver, then compare the press
 * count, the drag log and the button's state.
 */
using System.Numerics;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Engine;

public class InputTests
{
    private sealed class Target : Component
    {
        public int Presses { get; private set; }

        public List<string> Drags { get; } = [];

        public void Press() => Presses++;

        public override void OnDragBegin(DragEvent drag) => Drags.Add("begin");

        /// <summary>
        /// Logs the movement itself rather than a count, so the tests can check from which point
        /// each delta is measured.
        /// </summary>
        public override void OnDrag(DragEvent drag) => Drags.Add($"{drag.Delta.X},{drag.Delta.Y}");

        public override void OnDragEnd(DragEvent drag) => Drags.Add($"end {drag.Delta.X},{drag.Delta.Y}");
    }

    private static (TestWorld T, Target Target, SceneObject Obj) Setup()
    {
        var t = new TestWorld();
        var target = new Target();
        var obj = new SceneObject("pad");
        obj.Rect.Size = new Vector2(400, 400);
        obj.AddWidget(new ImageWidget());
        // The binding has a null argument because Press takes none.
        obj.AddWidget(new ButtonWidget()).Bindings = [new ButtonBinding(target, typeof(Target).GetMethod(nameof(Target.Press))!, null)];
        obj.AddComponent(target);
        t.World.Root.AddChild(obj);
        t.Driver.Step();
        return (t, target, obj);
    }

    [Fact]
    public void A_press_and_release_on_a_button_calls_its_operation_once()
    {
        var (t, target, _) = Setup();

        t.Driver.Click("pad");

        Assert.Equal(1, target.Presses);
    }

    [Fact]
    public void The_button_under_a_resting_pointer_is_hovered_until_held_moved_off_or_hidden()
    {
        var (t, _, obj) = Setup();
        var button = obj.Button!;

        t.Driver.PointerMove(obj.WorldRect().Centre);
        Assert.True(button.IsHovered);
        Assert.True(t.World.PointerOverControl);
        t.Driver.PointerDown(obj.WorldRect().Centre);
        // A button held down does not count as hovered; releasing over it brings the hover back
        // without a move.
        Assert.False(button.IsHovered);
        t.Driver.PointerUp();
        Assert.True(button.IsHovered);
        obj.Hide();
        // The pointer has not moved since the object was hidden, so it takes a frame for the hover
        // to be dropped.
        t.Driver.Step();
        Assert.False(button.IsHovered);
        obj.Show();
        t.Driver.PointerMove(new Vector2(1000, 1800));
        Assert.False(button.IsHovered);
        Assert.False(t.World.PointerOverControl);
    }

    [Fact]
    public void Releasing_outside_the_button_cancels_the_press()
    {
        var (t, target, obj) = Setup();
        var centre = obj.WorldRect().Centre;

        t.Driver.PointerDown(centre);
        Assert.True(obj.Button!.IsHeld);
        t.Driver.PointerMove(new Vector2(10, 10));
        // PointerUp takes no position: the release happens where the last move left the pointer,
        // away from the button.
        t.Driver.PointerUp();

        Assert.Equal(0, target.Presses);
        Assert.False(obj.Button.IsHeld);
    }

    [Fact]
    public void A_drag_begins_once_past_a_small_threshold_reports_each_move_ends_on_release_and_presses_nothing()
    {
        var (t, target, obj) = Setup();
        var centre = obj.WorldRect().Centre;

        t.Driver.PointerDown(centre);
        t.Driver.PointerMove(centre + new Vector2(0, 4));
        Assert.Empty(target.Drags);
        // This move passes the threshold and reports 16, not 20: the delta runs from the previous
        // pointer position at 4, not from the press. The next goes from (0, 20) to (5, 10), giving
        // 5,-10.
        t.Driver.PointerMove(centre + new Vector2(0, 20));
        t.Driver.PointerMove(centre + new Vector2(5, 10));
        t.Driver.PointerUp();
        t.Driver.PointerDown(centre);
        t.Driver.PointerUp();

        // A press without a drag ends no drag.
        Assert.Equal(["begin", "0,16", "5,-10", "end 0,0"], target.Drags);
        // The one press comes from the second, unmoved click; the press that turned into a drag
        // adds none.
        Assert.Equal(1, target.Presses);
    }

    [Fact]
    public void A_hidden_object_takes_no_pointer()
    {
        var (t, target, obj) = Setup();
        obj.Hide();

        // A hidden object still has a world rectangle, so the pointer goes down exactly where the
        // pad would be.
        t.Driver.PointerDown(obj.WorldRect().Centre);
        t.Driver.PointerUp();

        Assert.Equal(0, target.Presses);
        Assert.Null(t.World.HitTest(obj.WorldRect().Centre));
    }
}
