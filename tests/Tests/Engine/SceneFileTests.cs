/*
 * Checks that scene files and the build list are turned into live objects, and that broken ones
 * are reported by file, place and reason. Catalog writes JSON into a temporary folder and builds a
 * SceneCatalog over it. Tests of loading hand that catalog to a TestWorld and step frames, while
 * tests of broken files call ValidateAll or the constructor and inspect the SceneLoadException.
 * The component types that the scenes name come from the test assembly.
 */
using Cubekit.Engine;
using Cubekit.Engine.Scenes;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Engine;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder
    /// and Dispose removes just that one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cubekit-scenes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Placed by code; a scene could not name it, since it is nested.</summary>
    public sealed class Nested : Component
    {
    }

    /// <summary>
    /// Writes each scene as sN.json with a build list naming them: number 5 becomes s5.json. The
    /// list has to be on disk before the SceneCatalog is made, because its constructor reads it and
    /// throws when it is broken. A fault inside a scene file does not surface there but in
    /// ValidateAll.
    /// </summary>
    private SceneCatalog Catalog(params (int Number, string Json)[] scenes)
    {
        File.WriteAllText(Path.Combine(_folder, "build.json"),
            "{ \"scenes\": [" + string.Join(",", scenes.Select(s => $"{{\"number\":{s.Number},\"file\":\"s{s.Number}.json\"}}")) + "] }");
        foreach (var (n, json) in scenes)
        {
            File.WriteAllText(Path.Combine(_folder, $"s{n}.json"), json);
        }

        // The asset folder is left empty, so a sprite named by a scene is reported as missing.
        Directory.CreateDirectory(Path.Combine(_folder, "assets"));
        // The gauge widget is not built into the engine, so its kind has to be registered before a
        // scene with a "gauge" entry is built.
        Gauge.Register();
        return new SceneCatalog(_folder, new SceneBuilder(new ComponentCatalog(typeof(Holder).Assembly), Path.Combine(_folder, "assets")));
    }

    /// <summary>
    /// Objects are named by their path from the root, as in Panel/Caption. Btn calls a Holder that
    /// sits on its own parent and is listed after the children, so references can only be resolved
    /// once the objects and components exist.
    /// </summary>
    private const string Good = """
        { "objects": [
          { "name": "Panel", "rect": { "fill": true },
            "children": [
              { "name": "Caption", "rect": { "pos": [10, -20, 3] }, "label": { "text": "hi" } },
              { "name": "Btn", "image": { "color": "#112233" },
                "button": { "target": "Panel", "component": "Holder", "method": "Bump", "arg": "Panel/Caption" } }
            ],
            "components": [ { "type": "Holder", "fields": { "label": "Panel/Caption", "count": 3 } } ] }
        ] }
        """;

    [Fact]
    public void A_scene_file_builds_objects_widgets_components_and_bindings()
    {
        var t = new TestWorld(Catalog((1, Good)));
        // Loads at once, outside a frame, so the objects can be read without a Step.
        t.World.LoadSceneNow(1);

        var holder = t.Driver.Object("Panel").GetComponent<Holder>()!;
        Assert.Equal("hi", holder.label.Text);
        Assert.Equal(3, holder.count);
        Assert.Equal(new System.Numerics.Vector3(10, -20, 3), t.Driver.Position("Panel/Caption"));
        Assert.Equal(Colour.TryParseHtml("#112233", out var c) ? c : default, t.Driver.ColourOf("Panel/Btn"));

        t.Driver.Click("Panel/Btn");
        // The binding's argument is a path in the file. Caption going out of view after the click
        // shows that the press reached Bump on the object the path names.
        Assert.False(t.Driver.IsLive("Panel/Caption"));
    }

    [Fact]
    public void A_widget_kind_registered_from_outside_the_engine_is_built_from_its_entry_and_wired_as_a_slot()
    {
        var t = new TestWorld(Catalog((1, """
            { "objects": [ { "name": "A", "gauge": { "level": 0.25 }, "label": { "text": "x" },
              "components": [ { "type": "GaugeReader", "fields": { "gauge": "A" } } ] } ] }
            """)));
        t.World.LoadSceneNow(1);

        // The field holds the path "A", yet receives the Gauge on that object: the field's type
        // picks the widget.
        Assert.Equal(0.25f, t.Driver.Object("A").GetComponent<GaugeReader>()!.gauge.Level);
        // The label comes first although the file lists the gauge first, so the order of widgets
        // does not follow the order of entries.
        Assert.Equal([typeof(TextLabel), typeof(Gauge)], t.Driver.Object("A").Widgets.Select(w => w.GetType()));
        Assert.Equal(0.25f, WidgetDump.FactsOf(t.Driver.Object("A")).Fill);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_and_stops_its_tasks()
    {
        // The counter is static and outlives a single test, so it is set to zero before the exact
        // count below.
        Holder.Releases = 0;
        var t = new TestWorld(Catalog((1, Good), (2, """{ "objects": [ { "name": "Other" } ] }""")));
        t.World.LoadSceneNow(1);
        // One frame lets the first runs happen, so that the old scene has had its chance to start
        // tasks before it is replaced.
        t.Driver.Step();
        var old = t.Driver.Object("Panel");

        t.World.LoadScene(2);
        // LoadScene only asks for the change. The old scene stays whole until the next frame, so
        // code that called it can finish its work on live objects.
        Assert.False(old.IsDestroyed);
        t.Driver.Step();

        Assert.True(old.IsDestroyed);
        Assert.Equal(1, Holder.Releases);
        Assert.Equal(0, t.World.Tasks.Count);
        Assert.True(t.Driver.IsLive("Other"));
        Assert.Equal(2, t.World.CurrentScene);
    }

    [Fact]
    public void An_unknown_scene_number_is_logged_and_the_current_scene_stays()
    {
        var t = new TestWorld(Catalog((1, Good)));
        t.World.LoadSceneNow(1);
        t.World.LoadScene(7);
        // The request is carried out on a frame, so the error can be looked for only after this
        // step.
        t.Driver.Step();

        Assert.True(t.Driver.IsLive("Panel"));
        Assert.Contains(t.Sink.Errors, e => e.Contains("Scene 7 is not in the build list"));
    }

    /// <summary>
    /// Each row is a scene and a piece of the problem it must cause. Once an object is known the
    /// problem starts with its path, such as A/B; a fault found while reading the JSON starts with
    /// a JSON path, such as $.objects[0].name. Rows ending in a colon and a space leave the rest of
    /// the wording open, so only the place is checked there.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "A: unknown component type 'Nope'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "fields": { "missing": 1 } } ] } ] }""", "A: component 'Holder' has no field 'missing'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "fields": { "label": "A/Gone" } } ] } ] }""", "A: field 'Holder.label': object 'A/Gone' does not exist" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "fields": { "label": "A" } } ] } ] }""", "A: field 'Holder.label': object 'A' has no TextLabel" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "fields": { "count": "three" } } ] } ] }""", "A: field 'Holder.count' takes a Int32, not String" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "fields": { "version": "1.2" } } ] } ] }""", "A: field 'Holder.version' is a Version, which a scene cannot set" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "image": { "sprite": "ui/none.png" } } ] } ] }""", "A/B: sprite 'ui/none.png' is not in the asset folder" },
        { """{ "objects": [ { "name": "A", "image": { "color": "purple" } } ] }""", "A: 'purple' is not a colour" },
        { """{ "objects": [ { "name": "A", "gauge": { "sprite": "gone.png" } } ] }""", "A: gauge sprite 'gone.png' is not in the asset folder" },
        { """{ "objects": [ { "name": "A", "gauge": { "level": "full" } } ] }""", "A: 'gauge': " },
        { """{ "objects": [ { "name": "A", "gauge": { "lvel": 1 } } ] }""", "A: 'gauge': " },
        { """{ "objects": [ { "name": "A", "gauge": null } ] }""", "A: 'gauge' is null" },
        { """{ "objects": [ { "name": "A", "button": { "component": "Holder", "method": "Bump" } } ] }""", "A: button target 'A' has no component 'Holder'" },
        { """{ "objects": [ { "name": "A", "button": { "component": "Holder", "method": "Fly" }, "components": [ { "type": "Holder" } ] } ] }""", "A: component 'Holder' has no public operation 'Fly' taking no argument" },
        { """{ "objects": [ { "name": "A", "colour": "#000000" } ] }""", "A: unknown entry 'colour'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nested" } ] } ] }""", "A: unknown component type 'Nested'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "HiddenPart" } ] } ] }""", "A: unknown component type 'HiddenPart'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "AbstractPart" } ] } ] }""", "A: unknown component type 'AbstractPart'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ArgumentPart" } ] } ] }""", "A: unknown component type 'ArgumentPart'" },
        { """{ "objects": null }""", "$.objects: " },
        { """{ "objects": [ null ] }""", "objects: an entry is null" },
        { """{ "objects": [ { "name": null } ] }""", "$.objects[0].name: " },
        { """{ "objects": [ { "name": "A", "children": null } ] }""", "$.objects[0].children: " },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B" }, null ] } ] }""", "A: a child entry is null" },
        { """{ "objects": [ { "name": "A", "components": [ null ] } ] }""", "A: a component entry is null" },
        { """{ "objects": [ { "name": "A", "button": { "calls": [ null ] } } ] }""", "A: a button call is null" },
        {
            """{ "objects": [ { "name": "A", "components": [ { "type": "Twin" } ] } ] }""",
            "A: component type 'Twin' is ambiguous: Cubekit.Tests.Engine.Left.Twin and Cubekit.Tests.Engine.Right.Twin"
        },
    };

    [Fact]
    public void Loading_a_scene_at_once_from_inside_a_frame_is_refused_and_logged()
    {
        var t = new TestWorld(Catalog((1, Good), (2, """{ "objects": [ { "name": "Other" } ] }""")));
        t.World.LoadSceneNow(1);
        // The action runs inside a frame, where replacing the scene at once would destroy objects
        // that the frame is still working through.
        var asker = new FrameAction(w => w.LoadSceneNow(2));
        t.Driver.Object("Panel").AddComponent(asker);

        t.Driver.Step();
        // The second step tells a refusal from a delay: a load that was merely put off would have
        // made scene 2 current by now.
        t.Driver.Step();

        Assert.Equal(1, t.World.CurrentScene);
        Assert.True(t.Driver.IsLive("Panel"));
        Assert.Contains(t.Sink.Errors, e => e.Contains("Scene 2 was asked to load at once from inside a frame"));
        // The refusal is a logged message and not an exception thrown into the caller, which would
        // be logged as a failed routine.
        Assert.DoesNotContain(t.Sink.Errors, e => e.Contains("failed"));
    }

    [Fact]
    public void A_task_started_by_an_activation_during_a_scene_load_resumes_on_the_next_frame()
    {
        var t = new TestWorld(Catalog((1, Good), (2, """{ "objects": [ { "name": "B", "components": [ { "type": "Activating" } ] } ] }""")));
        t.World.LoadSceneNow(1);
        t.Driver.Step();

        t.World.LoadScene(2);
        t.Driver.Step();
        // Read after the step, so this is the number of the frame on which the scene was swapped
        // in and B was activated.
        var loadedOn = t.World.Frame;
        var activating = t.Driver.Object("B").GetComponent<Activating>()!;
        // The task runs up to its first wait on the loading frame and no further. A second entry
        // here would mean that the same frame had also resumed it.
        Assert.Equal([loadedOn], activating.Steps);

        t.Driver.Step();
        Assert.Equal([loadedOn, loadedOn + 1], activating.Steps);
    }

    /// <summary>
    /// Each row is the text of build.json and the start of the problem it must cause. The word
    /// "folder" is not JSON but a mark that tells the test to create a folder of that name instead
    /// of a file.
    /// </summary>
    public static TheoryData<string, string> BrokenLists => new()
    {
        { "folder", "build.json: is a folder, not a file" },
        { """{ "scenes": null }""", "build.json: $.scenes: " },
        { """{ "scenes": [ { "number": 1, "file": null } ] }""", "build.json: $.scenes[0].file: " },
        { """{ "scenes": [ null ] }""", "build.json: scenes[0]: is null" },
        { """{ "scenes": [ { "number": 1, "file": "../s1.json" } ] }""", "build.json: scenes[0]: '../s1.json' is not the name of a file" },
        { """{ "scenes": [ { "number": 1, "file": "" } ] }""", "build.json: scenes[0]: '' is not the name of a file" },
        { """{ "scenes": [ { "number": 1, "file": "s1.json" }, { "number": 1, "file": "s2.json" } ] }""", "build.json: scene number 1 is listed twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_broken_build_list_is_one_problem_naming_the_entry(string list, string problem)
    {
        var path = Path.Combine(_folder, "build.json");
        if (list == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(path, list);
        }

        // The constructor itself must throw, with no call to ValidateAll: without a sound list
        // there are no scenes to check.
        var ex = Assert.Throws<SceneLoadException>(() => new SceneCatalog(_folder, new SceneBuilder(new ComponentCatalog(typeof(Holder).Assembly), _folder)));

        // The file name is put in front of each problem to match the rows. Comparing only the
        // start lets a row stop where the JSON reader's own wording begins.
        Assert.Contains(ex.Problems, p => $"{ex.File}: {p}".StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_file_that_is_a_folder_is_a_problem_of_that_scene()
    {
        var catalog = Catalog((1, Good));
        // The swap comes after the catalog is made, so the list is sound and the fault shows only
        // when ValidateAll opens the scene. It then counts against s1.json and not against
        // build.json.
        File.Delete(Path.Combine(_folder, "s1.json"));
        Directory.CreateDirectory(Path.Combine(_folder, "s1.json"));

        var ex = Assert.Throws<SceneLoadException>(catalog.ValidateAll);

        // Assert.Single also requires that the folder is reported once, with no further problems
        // following from it.
        Assert.Equal(("s1.json", "is a folder, not a file"), (ex.File, Assert.Single(ex.Problems)));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_scene_is_reported_with_file_object_path_and_reason(string json, string reason)
    {
        // The scene number decides the file name, so 5 is what makes s5.json the name expected
        // below.
        var catalog = Catalog((5, json));

        var ex = Assert.Throws<SceneLoadException>(catalog.ValidateAll);

        Assert.Equal("s5.json", ex.File);
        Assert.Contains("s5.json", ex.Message);
        // One matching problem is enough; a broken scene may report others beside it.
        Assert.Contains(ex.Problems, p => p.Contains(reason));
    }
}
