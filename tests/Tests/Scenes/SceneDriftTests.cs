/*
 * Makes the scene files and panel map in memory from the scene definitions and compares each with
 * its committed copy, where a null difference means equal. The other tests check what that
 * comparison rests on: the wording of a reported difference, the JSON writer, the sharing of
 * widgets between themers, and the panel map's markers. One test writes the generated scenes to a
 * temporary folder and has the engine load them, so text that matches the repository must also be
 * usable.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Cubekit.App;
using Cubekit.Engine.Scenes;
using Cubekit.SceneMaker;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Scenes;

/// <summary>
/// The committed scene files and panel map are what the scene definitions make. The definitions read the
/// content record, which other tests change for a moment, so these run in the app-state collection.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class SceneDriftTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder, and
    /// Dispose removes it after a failed test too.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cubekit-drift-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Hands over only paths, so each generated file is a test case named by its path; the test
    /// makes the files again and looks its own up.
    /// </summary>
    public static TheoryData<string> Files() => [.. Generator.All(Generator.RepoRoot).Select(f => f.Path)];

    [Theory]
    [MemberData(nameof(Files))]
    public void The_committed_file_is_what_the_definitions_make(string path)
    {
        // Single also fails the test if two generated files claim the same path.
        var file = Generator.All(Generator.RepoRoot).Single(f => f.Path == path);

        var difference = file.FirstDifference(Generator.ReadCommitted(Generator.RepoRoot, file));

        Assert.True(difference is null, $"{difference}\nrun: dotnet run --project tools/SceneMaker");
    }

    [Fact]
    public void A_hand_edit_is_reported_with_its_file_and_first_differing_line()
    {
        var file = Generator.All(Generator.RepoRoot).Single(f => f.Path.EndsWith("/app.json", StringComparison.Ordinal));
        var lines = file.Text.Split('\n');
        // The index counts from 0 and the reported line from 1, hence the + 1 below. If the label
        // is gone, FindIndex gives -1 and the next line throws, so the test can't pass on unedited
        // text.
        var edited = Array.FindIndex(lines, l => l.Contains("\"Add-ons\"", StringComparison.Ordinal));
        lines[edited] = lines[edited].Replace("\"Add-ons\"", "\"Addons\"", StringComparison.Ordinal);

        var difference = file.FirstDifference(string.Join('\n', lines));

        Assert.NotNull(difference);
        Assert.StartsWith($"src/App/content/scenes/app.json line {edited + 1} differs", difference);
        Assert.Contains("\"Addons\"", difference);
        Assert.Null(file.FirstDifference(file.Text));
        Assert.Contains("does not exist", file.FirstDifference(null));
    }

    [Fact]
    public void Every_generated_scene_loads_through_the_engine_and_is_in_the_build_list()
    {
        var listed = JsonDocument.Parse(File.ReadAllText(Path.Combine(Generator.RepoRoot, Generator.SceneFolder, "build.json")))
            .RootElement.GetProperty("scenes").EnumerateArray()
            .Select(e => (e.GetProperty("number").GetInt32(), e.GetProperty("file").GetString()!))
            .ToList();
        foreach (var scene in SceneList.All)
        {
            // Number and file are compared as a pair: the right file listed under another number
            // fails.
            Assert.Contains((scene.Number, scene.File), listed);
            File.WriteAllText(Path.Combine(_folder, scene.File), Generator.Scene(scene));
        }

        // The temporary folder gets its own build list, so the catalog reads the text just
        // generated and not the committed scenes; only the assets come from the real folder.
        File.WriteAllText(Path.Combine(_folder, "build.json"),
            JsonSerializer.Serialize(new { scenes = SceneList.All.Select(s => new { number = s.Number, file = s.File }) }));
        var catalog = new SceneCatalog(_folder, new SceneBuilder(AppContent.Components, AppHost.AssetFolder));

        // A problem throws with the file, the object path and the reason.
        catalog.ValidateAll();
    }

    [Fact]
    public void The_writer_keeps_every_value_and_writes_letters_unescaped()
    {
        // The title mixes characters JSON must escape (quote, backslash, newline) with letters it
        // need not, and the position has a fraction, a negative exponent and a whole number.
        var scene = new SceneFile
        {
            Title = "مرحبا \"quoted\" \\ back\nline",
            Objects = [new ObjectSpec { Name = "Привет", Shown = false, Rect = new RectSpec { Pos = [0.25f, -1e-3f, 3] } }],
        };
        var node = SceneJson.ToNode(scene);

        var text = CompactJsonWriter.Write(node);

        // Parsing undoes any escaping, so this proves only that the values survive; the raw-text
        // checks below prove that the letters stay readable.
        Assert.True(JsonNode.DeepEquals(node, JsonNode.Parse(text)), text);
        Assert.Contains("مرحبا", text);
        Assert.Contains("Привет", text);
        Assert.EndsWith("\n", text);
        Assert.DoesNotContain("\"children\"", text);
    }

    [Fact]
    public void Components_placed_in_a_generated_scene_are_all_in_the_component_table()
    {
        var doc = File.ReadAllText(Path.Combine(Generator.RepoRoot, Generator.ScenesDoc));
        var placed = SceneList.All
            .SelectMany(s => Walk(s.Root().ToEntry()))
            .SelectMany(o => o.Components.Select(c => c.Type))
            .Distinct();

        // The backticks make the match cover a whole name, so a longer type name that merely
        // contains this one doesn't count.
        Assert.All(placed, type => Assert.Contains($"`{type}`", doc));
    }

    [Fact]
    public void More_themed_widgets_than_one_themer_holds_get_a_second_themer()
    {
        // 37 buttons are one more than the 36 slots of a themer, and two loading bars are one more
        // than its single slot. Both overflows must land in the same second themer, where button
        // numbering starts again: B37 becomes button1.
        var root = new Node("App").Add(Enumerable.Range(1, 37).Select(i => new Node($"B{i}").As(Role.Button)))
            .Add(new Node("Bar1").As(Role.Loading), new Node("Bar2").As(Role.Loading));

        var themers = Theme.Wire(root);

        Assert.Equal(2, themers.Length);
        Assert.Equal(36, themers[0].Fields.Keys.Count(k => k.StartsWith("button", StringComparison.Ordinal)));
        Assert.Equal("App/B37", themers[1].Fields["button1"].GetString());
        Assert.Equal(["App/Bar1", "App/Bar2"], themers.Select(t => t.Fields["Loading"].GetString()));
    }

    [Fact]
    public void A_panel_map_without_its_markers_is_an_error_not_a_silent_skip()
    {
        var error = Assert.Throws<InvalidOperationException>(() => PanelMap.Into("# Scenes\n", "| table |\n"));

        Assert.Contains("markers", error.Message);
    }

    /// <summary>
    /// Yields the object itself before its descendants, at every depth.
    /// </summary>
    private static IEnumerable<ObjectSpec> Walk(ObjectSpec o) => o.Children.SelectMany(Walk).Prepend(o);
}
