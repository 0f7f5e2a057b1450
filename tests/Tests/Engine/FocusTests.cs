/*
 * Checks which controls keyboard focus takes in, in what order, and how keys move, show and press
 * it. The tests build panels of buttons in a TestWorld, run one frame with Driver.Step so the tree
 * is live, then send keys and read World.Focus. Button and Panel place the controls by plain
 * coordinates, so the expected order can be worked out from the numbers in each test. Presses come
 * back through a shared Target that records the name of the button that ran.
 */
using System.Numerics;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Engine;

public class FocusTests
{
    private sealed class Target : Component
    {
        public List<string> Pressed { get; } = [];

        public void Press(string name) => Pressed.Add(name);
    }

    /// <summary>A button of 200 × 100 with its bottom left at (x, y), pressing records its name.</summary>
    private static SceneObject Button(Target target, string name, float x, float y, bool usable = true)
    {
        var o = new SceneObject(name);
        // With both anchors and the pivot at zero, LocalPosition is the button's bottom left
        // corner measured from the panel's. Any other pivot would shift the rows that the tests
        // count on.
        o.Rect.AnchorMin = o.Rect.AnchorMax = o.Rect.Pivot = Vector2.Zero;
        o.Rect.Size = new Vector2(200, 100);
        o.Rect.LocalPosition = new Vector3(x, y, 0);
        o.AddWidget(new ImageWidget());
        var b = o.AddWidget(new ButtonWidget());
        // Press is found by reflection and gets the button's name as its argument, so one Target
        // can tell apart the buttons of a whole test.
        b.Bindings = [new ButtonBinding(target, typeof(Target).GetMethod(nameof(Target.Press))!, name)];
        b.Interactable = usable;
        return o;
    }

    private static SceneObject Panel(string name, params SceneObject[] children)
    {
        var p = new SceneObject(name);
        // Anchors from zero to one stretch the panel over its parent, so the children's
        // coordinates are those of the whole canvas.
        p.Rect.AnchorMin = Vector2.Zero;
        p.Rect.AnchorMax = Vector2.One;
        foreach (var c in children)
        {
            p.AddChild(c);
        }

        return p;
    }

    /// <summary>
    /// Reads the order afresh on each call, so a test sees the effect of showing, hiding or adding
    /// a control without running a frame first.
    /// </summary>
    private static string[] Names(World w) => w.Focus.Order().Select(o => o.Name).ToArray();

    public static TheoryData<bool, string[]> Orders => new()
    {
        // Rows from the top; a row reads left to right, or right to left.
        { false, ["top", "left", "middle", "right", "low"] },
        { true, ["top", "right", "middle", "left", "low"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Controls_are_read_in_rows_from_the_top_skipping_dimmed_and_off_canvas_ones(bool rightToLeft, string[] expected)
    {
        var target = new Target();
        var t = new TestWorld();
        t.Add("Host", target);
        // Sorted by height alone, "middle" at 980 would follow both neighbours at 1000. The
        // expected order puts it between them, so a 20 unit drop on a 100 unit button must still
        // count as the same row. Children are added out of reading order, so tree order cannot
        // pass by chance.
        t.World.Root.AddChild(Panel(
            "Panel",
            Button(target, "low", 440, 200),
            // Set a little lower than its neighbours, still in their row.
            Button(target, "middle", 440, 980),
            Button(target, "right", 800, 1000),
            Button(target, "left", 80, 1000),
            Button(target, "top", 440, 1600),
            Button(target, "dimmed", 440, 600, usable: false),
            Button(target, "outside", 1300, 600)));
        t.World.Focus.RightToLeft = rightToLeft;
        t.Driver.Step();

        Assert.Equal(expected, Names(t.World));
    }

    [Fact]
    public void Tab_walks_and_wraps_arrows_follow_the_layout_and_press_calls_the_focused_button()
    {
        var target = new Target();
        var t = new TestWorld();
        t.Add("Host", target);
        // Two rows: a and b at y 1000, c at y 400 straight below b. The reading order is a, b, c.
        t.World.Root.AddChild(Panel(
            "Panel",
            Button(target, "a", 80, 1000),
            Button(target, "b", 440, 1000),
            Button(target, "c", 440, 400)));
        t.Driver.Step();
        string Focused() => t.World.Focus.Current!.Name;

        Assert.Equal("a", Focused());
        Assert.False(t.World.Focus.Visible);
        // The first key only shows where the focus rests, so the first control is seen focused.
        t.Driver.Key(NavKey.Next);
        Assert.Equal("a", Focused());
        Assert.True(t.World.Focus.Visible);
        // The ring is visible now, so each key moves: a to b, then b to c. The next one wraps from
        // c to a.
        t.Driver.Key(NavKey.Next, NavKey.Next);
        Assert.Equal("c", Focused());
        t.Driver.Key(NavKey.Next);
        Assert.Equal("a", Focused());
        t.Driver.Key(NavKey.Previous);
        Assert.Equal("c", Focused());
        // Up goes to the row above, to the control nearest across.
        t.Driver.Key(NavKey.Up);
        // Both a and b are in the row above c; b wins because it shares c's x of 440, while a is
        // 360 to the left.
        Assert.Equal("b", Focused());
        t.Driver.Key(NavKey.Left);
        Assert.Equal("a", Focused());
        t.Driver.Key(NavKey.Down);
        // No control lies straight below a, so Down still reaches c, the only one in a lower row.
        Assert.Equal("c", Focused());
        t.Driver.Key(NavKey.Press);
        Assert.Equal(["c"], target.Pressed);

        // The pointer hides the ring until the next key: Tab shows it again where it was, Shift+Tab steps back.
        foreach (var (key, focused) in new[] { (NavKey.Next, "c"), (NavKey.Previous, "b") })
        {
            // The point (5, 5) is outside all three buttons, so this press runs nothing and leaves
            // the focus on c.
            t.Driver.PointerDown(new Vector2(5, 5));
            t.Driver.PointerUp();
            Assert.False(t.World.Focus.Visible);
            t.Driver.Key(key);
            Assert.Equal(focused, Focused());
            Assert.True(t.World.Focus.Visible);
        }
    }

    [Fact]
    public void A_dialog_over_a_panel_takes_the_focus_and_a_new_panel_starts_on_its_first_control()
    {
        var target = new Target();
        var t = new TestWorld();
        t.Add("Host", target);
        var menu = Panel("Menu", Button(target, "m1", 440, 1400), Button(target, "m2", 440, 1000));
        var other = Panel("Other", Button(target, "o1", 440, 1500), Button(target, "o2", 440, 800));
        var veil = Panel("Dialog", Button(target, "ok", 440, 900));
        // The veil gets an image across its full area, which the other two panels lack. The menu
        // stays shown beneath it, yet its buttons must drop out of the order.
        veil.AddWidget(new ImageWidget());
        t.World.Root.AddChild(menu);
        t.World.Root.AddChild(other);
        t.World.Root.AddChild(veil);
        other.Hide();
        veil.Hide();
        t.Driver.Step();
        // The first key only shows the ring on m1; the second moves it to m2.
        t.Driver.Key(NavKey.Next, NavKey.Next);
        Assert.Equal("m2", t.World.Focus.Current!.Name);

        veil.Show();
        Assert.Equal(["ok"], Names(t.World));
        Assert.Equal("ok", t.World.Focus.Current!.Name);

        veil.Hide();
        menu.Hide();
        other.Show();
        Assert.Equal("o1", t.World.Focus.Current!.Name);

        var dump = WidgetDump.Capture(t.World);
        Assert.Equal(["Other/o1"], dump.Where(w => w.Focused == true).Select(w => w.Path));

        // A control showing up above the focused one on the same screen leaves the focus where it is.
        t.Driver.Key(NavKey.Next);
        // Focus rests on o2, second in the order until "late" pushes it to third. Focus kept by
        // index would now press o1.
        var late = Button(target, "late", 440, 1800);
        other.AddChild(late);
        Assert.Equal(["late", "o1", "o2"], Names(t.World));
        t.Driver.Key(NavKey.Press);
        Assert.Equal(["o2"], target.Pressed);
    }
}
