using System.Numerics;
using Cubekit.Engine.Widgets;

namespace Cubekit.Engine;

/// <summary>
/// The keyboard focus: which control the keys act on. The controls are the live, usable buttons and the
/// widgets that take drags (a skin figure) that the pointer can reach at their centre, so a dialog with a
/// veil over a panel takes the focus to itself. They are walked in reading order: rows from the top, and
/// within a row from the left, or from the right when the layout reads right to left.
/// </summary>
public sealed class FocusRing
{
    /// <summary>How far one arrow key turns a focused figure, in the pointer's canvas units.</summary>
    public const float TurnStep = 60f;

    private readonly World _world;
    private SceneObject? _focused;

    internal FocusRing(World world)
    {
        _world = world;
    }

    /// <summary>Rows read from the right: set as each scene is built, from the language it was laid out for.</summary>
    public bool RightToLeft { get; set; }

    /// <summary>Whether the ring is drawn: from the first key that moves or uses it until the pointer is pressed.</summary>
    public bool Visible { get; internal set; }

    /// <summary>
    /// The focused control, kept up to date: when it is gone (a new panel, a dialog opening over it or
    /// closing), the focus moves to the first control.
    /// </summary>
    public SceneObject? Current
    {
        get
        {
            var order = Order();
            Settle(order);
            return _focused;
        }
    }

    /// <summary>The controls the keys walk, in reading order.</summary>
    public IReadOnlyList<SceneObject> Order()
    {
        var found = new List<(SceneObject Obj, ScreenRect Rect)>();
        var canvas = new ScreenRect(0, 0, _world.CanvasSize.X, _world.CanvasSize.Y);
        var rootRect = _world.Root.WorldRect();
        foreach (var child in _world.Root.Children)
        {
            if (child.Shown)
            {
                Visit(child, child.Rect.Resolve(rootRect));
            }
        }

        return ReadingOrder(found, RightToLeft).Select(f => f.Item).ToList();

        void Visit(SceneObject node, ScreenRect rect)
        {
            if (IsControl(node) && canvas.Contains(rect.Centre) && Reaches(_world.HitTest(rect.Centre), node))
            {
                found.Add((node, rect));
            }

            foreach (var child in node.Children)
            {
                if (child.Shown)
                {
                    Visit(child, child.Rect.Resolve(rect));
                }
            }
        }
    }

    /// <summary>
    /// Sorts controls into rows from the top (canvas y points up); a control whose centre lies within the
    /// height of a row's first control belongs to that row. Each row then reads left to right, or right to left.
    /// </summary>
    public static List<(T Item, ScreenRect Rect)> ReadingOrder<T>(IEnumerable<(T Item, ScreenRect Rect)> controls, bool rightToLeft)
    {
        var rows = new List<List<(T Item, ScreenRect Rect)>>();
        foreach (var c in controls.OrderByDescending(c => c.Rect.Top))
        {
            var row = rows.Count > 0 ? rows[^1] : null;
            var centre = c.Rect.Centre.Y;
            if (row is not null && centre >= row[0].Rect.Y && centre <= row[0].Rect.Top)
            {
                row.Add(c);
            }
            else
            {
                rows.Add([c]);
            }
        }

        return rows.SelectMany(r => rightToLeft
            ? r.OrderByDescending(c => c.Rect.X + c.Rect.Width)
            : r.OrderBy(c => c.Rect.X)).ToList();
    }

    /// <summary>Puts the focus on a control the keys can reach; anything else is ignored.</summary>
    public void Focus(SceneObject control)
    {
        var order = Order();
        Settle(order);
        if (order.Contains(control))
        {
            _focused = control;
        }
    }

    internal void Handle(NavKey key)
    {
        var order = Order();
        Settle(order);
        var wasHidden = !Visible;
        Visible = true;
        if (_focused is null)
        {
            return;
        }

        if (FigureOf(_focused) is { } figure && Turn(key) is { } turn)
        {
            _world.Nudge(figure, turn);
            return;
        }

        var at = order.ToList().IndexOf(_focused);
        var forward = RightToLeft ? NavKey.Left : NavKey.Right;
        var backward = RightToLeft ? NavKey.Right : NavKey.Left;
        // While no ring is drawn the user cannot know where the focus rests, so a first step onwards only shows
        // it there: the first Tab on a fresh screen lands on its first control, not the second. Shift+Tab still
        // steps back, so from a fresh screen it reaches the last control.
        if (wasHidden && key is NavKey.Next or NavKey.Left or NavKey.Right or NavKey.Up or NavKey.Down)
        {
            return;
        }
        switch (key)
        {
            case NavKey.Press:
                if (_focused.Button is { } button)
                {
                    button.Press();
                }

                break;
            case NavKey.Next:
            case var k when k == forward:
                _focused = order[(at + 1) % order.Count];
                break;
            case NavKey.Previous:
            case var k when k == backward:
                _focused = order[(at - 1 + order.Count) % order.Count];
                break;
            case NavKey.Up or NavKey.Down:
                _focused = Vertical(order, at, key == NavKey.Down) ?? _focused;
                break;
        }
    }

    internal void PointerPressed() => Visible = false;

    /// <summary>Up and Down go to the control of the next row above or below that lies nearest across.</summary>
    private static SceneObject? Vertical(IReadOnlyList<SceneObject> order, int at, bool down)
    {
        var from = order[at].WorldRect();
        SceneObject? best = null;
        var bestScore = (Rows: float.MaxValue, Across: float.MaxValue);
        foreach (var o in order)
        {
            var r = o.WorldRect();
            var gap = down ? from.Centre.Y - r.Centre.Y : r.Centre.Y - from.Centre.Y;
            // Within the current control's height counts as its own row.
            if (gap <= from.Height / 2)
            {
                continue;
            }

            var score = (gap, MathF.Abs(r.Centre.X - from.Centre.X));
            if (score.gap < bestScore.Rows - 1 || (MathF.Abs(score.gap - bestScore.Rows) <= 1 && score.Item2 < bestScore.Across))
            {
                best = o;
                bestScore = (score.gap, score.Item2);
            }
        }

        return best;
    }

    private static Vector2? Turn(NavKey key) => key switch
    {
        NavKey.Left => new Vector2(-TurnStep, 0),
        NavKey.Right => new Vector2(TurnStep, 0),
        NavKey.Up => new Vector2(0, TurnStep),
        NavKey.Down => new Vector2(0, -TurnStep),
        _ => null,
    };

    /// <summary>
    /// A focus that is gone (its panel hidden, or covered by a dialog) moves to the first control. One that is
    /// still there stays, even when a control shows up before it, so a button appearing on the same screen
    /// (Open folder once a hand-over is answered) does not take the Enter meant for the focused one.
    /// </summary>
    private void Settle(IReadOnlyList<SceneObject> order)
    {
        if (_focused is null || !order.Contains(_focused))
        {
            _focused = order.Count > 0 ? order[0] : null;
        }
    }

    private static bool IsControl(SceneObject o) =>
        (o.Button is { Interactable: true, RaycastTarget: true }) || FigureOf(o) is not null;

    private static Widget? FigureOf(SceneObject o) => o.Widgets.FirstOrDefault(w => w.TakesDrags);

    private static bool Reaches(SceneObject? hit, SceneObject control)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, control))
            {
                return true;
            }
        }

        return false;
    }
}
