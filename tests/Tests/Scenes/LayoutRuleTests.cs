using System.Numerics;
using Cubekit.Engine;
using Cubekit.SceneMaker;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Scenes;

/// <summary>
/// The layout rules every generated scene keeps, checked on the rects the engine resolves. A layer is a
/// panel or a dialog: an object that covers the whole canvas. Its full-canvas buttons are backdrops (a
/// dialog's dimmed surround), which may lie anywhere; two buttons on exactly the same rect are a pair that
/// takes turns (a star and its lit twin), of which only one is shown at a time.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class LayoutRuleTests
{
    /// <summary>The banner's height along the bottom of the canvas, in canvas units.</summary>
    private const float BannerBand = 150;

    public static TheoryData<int> Scenes => new(SceneList.All.Select(s => s.Number));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_generated_scene_keeps_the_layout_rules(int scene)
    {
        var world = new AppHost(scene).T.World;

        Assert.Empty(Problems(world));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "button in the banner's band", "App/s1/Low: a button reaches into the banner's band" },
        { "overlapping buttons", "App/s1/Second: overlaps App/s1/First" },
        { "label off its panel", "App/s1/Wide: a label outside its panel" },
        { "caption off its button", "App/s1/First/Caption: a label outside App/s1/First" },
        { "caption to its button's sides", "App/s1/First/Caption: a text that runs to the sides of App/s1/First" },
    };

    /// <summary>A panel that breaks one rule, so each rule is seen to catch what it is for.</summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_layout_is_reported_by_the_object_that_breaks_it(string broken, string problem)
    {
        var t = new TestWorld();
        var app = Add(t.World.Root, "App", new Vector2(0), new Vector2(1), Vector2.Zero);
        var panel = Add(app, "s1", new Vector2(0), new Vector2(1), Vector2.Zero);
        var first = Add(panel, "First", new Vector2(0.5f), new Vector2(0.5f), new Vector2(400, 120));
        first.AddWidget(new ButtonWidget());
        var caption = Add(first, "Caption", new Vector2(0), new Vector2(1), Vector2.Zero);
        caption.AddWidget(new TextLabel());
        switch (broken)
        {
            case "button in the banner's band":
                Add(panel, "Low", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(400, 120), new Vector2(0, 100)).AddWidget(new ButtonWidget());
                break;
            case "overlapping buttons":
                Add(panel, "Second", new Vector2(0.5f), new Vector2(0.5f), new Vector2(400, 120), new Vector2(0, 100)).AddWidget(new ButtonWidget());
                break;
            case "label off its panel":
                Add(panel, "Wide", new Vector2(0.5f), new Vector2(0.5f), new Vector2(1200, 100)).AddWidget(new TextLabel());
                break;
            case "caption off its button":
                caption.Rect.Size = new Vector2(60, 0);
                break;
            case "caption to its button's sides":
                caption.Label!.Text = "Caverna brilhante";
                break;
        }

        Assert.Equal([problem], Problems(t.World));
    }

    private static List<string> Problems(World world)
    {
        var canvas = world.CanvasSize;
        bool Full(SceneObject o) => o.WorldRect() is var r && r.X <= 0 && r.Y <= 0 && r.Width >= canvas.X && r.Height >= canvas.Y;
        SceneObject Layer(SceneObject o)
        {
            var p = o.Parent!;
            while (p.Parent is not null && !Full(p))
            {
                p = p.Parent;
            }

            return p;
        }

        var problems = new List<string>();
        var objects = world.Root.Children.SelectMany(r => r.DescendantsAndSelf()).ToList();
        var buttons = objects.Where(o => o.Button is not null && !Full(o)).ToList();
        problems.AddRange(buttons.Where(b => b.WorldRect().Y < BannerBand).Select(b => $"{b.Path}: a button reaches into the banner's band"));
        foreach (var layer in buttons.GroupBy(Layer))
        {
            var onLayer = layer.ToList();
            for (var i = 0; i < onLayer.Count; i++)
            {
                problems.AddRange(onLayer.Take(i)
                    .Where(other => other.WorldRect() != onLayer[i].WorldRect() && Overlap(other.WorldRect(), onLayer[i].WorldRect()))
                    .Select(other => $"{onLayer[i].Path}: overlaps {other.Path}"));
            }
        }

        foreach (var label in objects.Where(o => o.Label is not null))
        {
            if (!Inside(label.WorldRect(), Layer(label).WorldRect()))
            {
                problems.Add($"{label.Path}: a label outside its panel");
            }
            else if (label.Parent is { Parent: not null } box && !Full(box) && (box.Button ?? (Widget?)box.Image) is not null && !Inside(label.WorldRect(), box.WorldRect()))
            {
                problems.Add($"{label.Path}: a label outside {box.Path}");
            }
            else if (label.Parent is { Button: not null } button && !Full(button) && label.Label!.Text.Any(char.IsLetter) && !KeepsClearOfTheSides(label.WorldRect(), button.WorldRect()))
            {
                problems.Add($"{label.Path}: a text that runs to the sides of {button.Path}");
            }
        }

        return problems;
    }

    /// <summary>Room a button's text keeps from its sides, so a long translation never touches them.</summary>
    private const float SideRoom = 16;

    private static bool KeepsClearOfTheSides(ScreenRect label, ScreenRect button) =>
        label.X >= button.X + SideRoom && label.X + label.Width <= button.X + button.Width - SideRoom;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) > MathF.Max(a.X, b.X) && MathF.Min(a.Top, b.Top) > MathF.Max(a.Y, b.Y);

    /// <summary>Within a hundredth of a unit, for rects that are resolved in floats.</summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.X + inner.Width <= outer.X + outer.Width + 0.01f && inner.Top <= outer.Top + 0.01f;

    private static SceneObject Add(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 at = default)
    {
        var child = parent.AddChild(new SceneObject(name));
        child.Rect.AnchorMin = anchorMin;
        child.Rect.AnchorMax = anchorMax;
        child.Rect.Size = size;
        child.Rect.LocalPosition = new Vector3(at, 0);
        return child;
    }
}
