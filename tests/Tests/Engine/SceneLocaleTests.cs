/*
 * Builds one nested scene from JSON under two kinds of locale and checks the texts, rects and
 * alignments that come out. Build makes a fresh tree for a given SceneLocale, using a temporary
 * asset folder that lives as long as the test object. One test looks at key lookup with mirroring
 * off. The other compares a neutral tree with a right-to-left one, object by object.
 */
using System.Numerics;
using System.Text.Json;
using Cubekit.Engine;
using Cubekit.Engine.Scenes;

namespace Cubekit.Tests.Engine;

public sealed class SceneLocaleTests : IDisposable
{
    /// <summary>
    /// System.Text.Json matches names case-sensitively by default, so this policy ties camel-case
    /// names in the scene text, such as anchorMin, to Pascal-case properties.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
    private readonly string _assets = Directory.CreateTempSubdirectory("cubekit-locale-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test, so each test creates and removes a folder of its
    /// own.
    /// </summary>
    public void Dispose() => Directory.Delete(_assets, recursive: true);

    // Anchored to corners, stretched, pivoted off centre and nested, so each part of a rect must mirror.
    private const string Scene = """
        { "objects": [
          { "name": "Panel", "rect": { "fill": true }, "children": [
            { "name": "Back", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0.2, 0.5], "size": [110, 110], "pos": [90, -110] },
              "label": { "text": "‹" } },
            { "name": "Row", "rect": { "anchorMin": [0.1, 0], "anchorMax": [0.7, 0.4], "size": [-20, 0], "pos": [15, 40] }, "children": [
              { "name": "First", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "size": [120, 0], "pos": [10, 0] },
                "label": { "text": "Skins", "key": "menu.skins", "align": "start" } },
              { "name": "Note", "rect": { "pos": [-30, 5] }, "label": { "text": "Old text", "key": "menu.none", "align": "left" } },
              { "name": "Mid", "label": { "text": "x", "align": "centre" } }
            ] }
          ] }
        ] }
        """;

    private SceneObject Build(SceneLocale locale)
    {
        var builder = new SceneBuilder(new ComponentCatalog(typeof(SceneLocaleTests).Assembly), _assets, () => locale);
        var root = builder.Build(JsonSerializer.Deserialize<SceneFile>(Scene, Json)!, "locale.json");
        // The mirror test subtracts from this width of 1000, so the two numbers must change
        // together.
        root.Rect.Size = new Vector2(1000, 800);
        return root;
    }

    /// <summary>
    /// Only menu.skins is here. GetValueOrDefault gives null for menu.none, and on null the label
    /// must keep its scene text.
    /// </summary>
    private static readonly Dictionary<string, string> Arabic = new() { ["menu.skins"] = "السكنات" };

    [Fact]
    public void A_key_shows_its_text_in_the_locale_and_a_key_without_one_keeps_the_scene_text()
    {
        var root = Build(new SceneLocale(key => Arabic.GetValueOrDefault(key), RightToLeft: false));

        Assert.Equal("السكنات", root.Find("Panel/Row/First")!.Label!.Text);
        Assert.Equal("Old text", root.Find("Panel/Row/Note")!.Label!.Text);
        Assert.Equal("‹", root.Find("Panel/Back")!.Label!.Text);
    }

    [Fact]
    public void Right_to_left_mirrors_every_rect_about_the_centre_line_and_turns_start_alignment_right()
    {
        var ltr = Build(SceneLocale.Neutral);
        // A lookup that finds nothing leaves the scene's texts in place, so mirroring is what this
        // tree adds.
        var rtl = Build(new SceneLocale(_ => null, RightToLeft: true));

        foreach (var left in ltr.DescendantsAndSelf().Skip(1))
        {
            var a = left.WorldRect();
            var b = rtl.Find(left.Path)!.WorldRect();
            // The right edge becomes the left edge: a rect from x 68 to 178 must start at 1000 -
            // 178 = 822. The 3 is the number of decimals compared.
            Assert.Equal(1000 - (a.X + a.Width), b.X, 3);
            Assert.Equal((a.Y, a.Width, a.Height), (b.Y, b.Width, b.Height));
        }

        // Both "start" and an explicit "left" must end up right, while "centre" stays. Without
        // mirroring, First keeps Start unresolved.
        Assert.Equal(
            [TextAlign.Right, TextAlign.Right, TextAlign.Centre],
            new[] { "First", "Note", "Mid" }.Select(n => rtl.Find($"Panel/Row/{n}")!.Label!.Align));
        Assert.Equal(TextAlign.Start, ltr.Find("Panel/Row/First")!.Label!.Align);
    }
}
