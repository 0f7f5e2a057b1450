/*
 * Checks that the app's scenes are fully translatable and that the running app shows them properly
 * in each language. SceneLabels reads the scene files directly and Table reads a language's
 * strings, so the first test needs no running app; the others start an AppHost in a language and
 * compare its texts or rectangles with those files, or with a second host. Object paths join the
 * two sides: Walk builds them from the files in the form the driver uses, behind a file name
 * prefix.
 */
using System.Text.Json;
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Engine.Scenes;
using Cubekit.SceneMaker;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public sealed class SceneLanguageTests
{
    /// <summary>
    /// The scene files use camelCase names, and System.Text.Json matches case by default, so
    /// without this policy the properties would stay unset.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>Every label of the app's own scenes (the engine's sample scene is no screen of the app), with its path.</summary>
    public static IEnumerable<(string Path, LabelSpec Label)> SceneLabels()
    {
        foreach (var file in SceneList.All.Select(s => s.File))
        {
            var scene = JsonSerializer.Deserialize<SceneFile>(File.ReadAllText(Path.Combine(AppHost.ContentFolder, "scenes", file)), Json)!;
            foreach (var found in scene.Objects.SelectMany(o => Walk(o, file + ":")))
            {
                yield return found;
            }
        }
    }

    /// <summary>
    /// Yields a parent before its children. Starting from "app.json:", an object App with child s3
    /// gives "app.json:/App/s3".
    /// </summary>
    private static IEnumerable<(string, LabelSpec)> Walk(ObjectSpec o, string parent)
    {
        var path = parent + "/" + o.Name;
        if (o.Label is { } label)
        {
            yield return (path, label);
        }

        foreach (var found in o.Children.SelectMany(c => Walk(c, path)))
        {
            yield return found;
        }
    }

    public static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppHost.ContentFolder, "strings", code + ".json")))!;

    [Fact]
    public void Every_visible_scene_text_has_a_key_whose_English_text_it_is()
    {
        var english = Table("en");

        // A keyed label must equal the English entry exactly, so editing one without the other
        // fails; a label without a key passes only if NeedsKey says its text needs none.
        Assert.All(SceneLabels(), l =>
        {
            if (l.Label.Key is { } key)
            {
                Assert.True(english.TryGetValue(key, out var text) && text == l.Label.Text, $"{l.Path}: key '{key}'");
            }
            else
            {
                Assert.False(TextKeys.NeedsKey(l.Label.Text), $"{l.Path}: \"{l.Label.Text}\" has no key");
            }
        });
    }

    [Theory]
    [InlineData("ru")]
    [InlineData("es")]
    [InlineData("pt")]
    [InlineData("ar")]
    public void Every_keyed_label_of_the_app_shows_its_text_in_the_UI_language(string code)
    {
        var table = Table(code);
        var app = new AppHost(language: code);

        var labels = app.Driver.Object("App").DescendantsAndSelf().Where(o => o.Label is not null).ToList();
        // Cutting off "app.json:/" leaves the path the driver looks objects up by, such as
        // "App/s3".
        var keyed = SceneLabels().Where(l => l.Path.StartsWith("app.json:", StringComparison.Ordinal) && l.Label.Key is not null)
            .ToDictionary(l => l.Path["app.json:/".Length..], l => l.Label.Key!);

        // Assert.All passes on an empty collection, so this guards against a filter that matches
        // nothing.
        Assert.NotEmpty(keyed);
        Assert.All(keyed, k => Assert.Equal(table[k.Value], app.Driver.Text(k.Key)));
        // Texts are looked up by path, so two labels sharing one could hide a wrong text.
        Assert.Equal(labels.Count, labels.Select(o => o.Path).Distinct().Count());
    }

    [Fact]
    public void In_Arabic_every_object_sits_mirrored_from_its_English_place()
    {
        var english = Rects(new AppHost(language: "en"));
        var arabic = Rects(new AppHost(language: "ar"));

        Assert.Equal(english.Keys.Order(), arabic.Keys.Order());
        Assert.All(english, e =>
        {
            var (a, b) = (e.Value, arabic[e.Key]);
            // On a 1080 wide screen an object's distance from the left becomes its distance from
            // the right: X 40 with width 200 moves to 1080 - 240 = 840. Only X gets a tolerance;
            // the rest must match exactly.
            Assert.True(Math.Abs(1080 - (a.X + a.Width) - b.X) < 0.01 && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height, $"{e.Key}: {a} / {b}");
        });

        // The back arrow leads from the right; the first tile of a row is the rightmost.
        Assert.True(arabic["App/s3/Back"].X > 540);
        Assert.True(arabic["App/s5/Wallpaper1"].X > arabic["App/s5/Wallpaper2"].X);
    }

    [Fact]
    public void The_add_on_page_names_the_picked_add_on_in_English_in_every_language()
    {
        var app = new AppHost(language: "ar");
        app.PastSplash();
        var shown = new List<string>();
        foreach (var addOn in new[] { 1, 2 })
        {
            SelectMod.MOD = addOn;
            app.Controller.NotAd(app.Panel(6));
            shown.Add(app.Driver.Text("App/s6/Card/Name"));
            // Leaving for panel 3 makes the next pass arrive on panel 6 afresh with the new pick.
            app.Controller.NotAd(app.Panel(3));
        }

        Assert.Equal([DeneQuarn.ModName1EN, DeneQuarn.ModName2EN], shown);
    }

    private static Dictionary<string, Cubekit.Engine.ScreenRect> Rects(AppHost app) =>
        app.Driver.Object("App").DescendantsAndSelf().ToDictionary(o => o.Path, o => o.WorldRect());
}
