/*
 * Checks faults in content without starting the player: scene files with clashing object paths,
 * temporary files left by interrupted gallery saves, and pictures with no bytes. Each test works
 * in its own temporary folder, which Dispose deletes. The gallery does its work in the background,
 * so its tests await Idle before they look at files, outcomes or the log.
 */
using Cubekit.Desktop.Services;
using Cubekit.Engine.Scenes;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

/// <summary>Faults the scenes and the gallery's files can carry, each reported and none losing what was saved.</summary>
public sealed class ContentFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubekit-content-").FullName;

    [Fact]
    public void Two_objects_with_one_path_are_a_scene_problem_naming_the_path()
    {
        // The number 1 here is what Build(1) below asks for, and the file name leads to the scene
        // written next.
        File.WriteAllText(Path.Combine(_folder, "build.json"), """{ "scenes": [ { "number": 1, "file": "s1.json" } ] }""");
        File.WriteAllText(Path.Combine(_folder, "s1.json"), """
            { "objects": [
              { "name": "Panel", "children": [ { "name": "Go" }, { "name": "Go" } ] },
              { "name": "Panel" }
            ] }
            """);
        var catalog = new SceneCatalog(_folder, new SceneBuilder(new ComponentCatalog(typeof(ContentFaultTests).Assembly), _folder));

        var error = Assert.Throws<SceneLoadException>(() => catalog.Build(1));

        // The list is exact, order included: the second Go is met inside the first Panel, before
        // the second Panel. Each clash is reported once, for the later object.
        Assert.Equal(
            ["Panel/Go: another object has the same path; rename one of them", "Panel: another object has the same path; rename one of them"],
            error.Problems);
    }

    [Fact]
    public async Task The_next_start_removes_only_its_own_interrupted_saves_and_only_in_its_album()
    {
        // An hour old, so a file with this time counts as abandoned, while one written just now
        // may belong to a running instance.
        var old = DateTime.UtcNow.AddHours(-1);
        string Make(string folder, string name, DateTime at)
        {
            var path = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, folder)).FullName, name);
            File.WriteAllBytes(path, [1, 2, 3]);
            File.SetLastWriteTimeUtc(path, at);
            return path;
        }

        // The shape of a save in progress: a dot, the picture's name, 32 hexadecimal digits and
        // ".part".
        string Temporary(string name) => $".{name}.{Guid.NewGuid():N}.part";
        string[] leftovers = [Make("Skins Minecraft", Temporary("skin1.png"), old), Make("Skins Minecraft", Temporary("wall2.png"), old)];
        // Each entry misses the rule for removal in one or more ways: too recent, already
        // finished, a picture not in the list passed below, a name without the digits, or a folder
        // other than the album itself, be it a sibling, the parent or a child.
        var kept = new[]
        {
            Make("Skins Minecraft", Temporary("skin2.png"), DateTime.UtcNow), // another instance's save in progress
            Make("Skins Minecraft", "skin1.png", old),
            Make("Skins Minecraft", Temporary("beach.jpg"), old),
            Make("Skins Minecraft", ".hidden.part", old),
            Make("Skins Minecraft", "notes.part", old),
            Make("Holiday", Temporary("beach.jpg"), old),
            Make("Holiday", Temporary("skin1.png"), old),
            Make(".", Temporary("skin1.png"), old),
            Make("Skins Minecraft/inner", Temporary("skin1.png"), old),
        };
        var t = new TestWorld();
        var gallery = new PicturesGallery(t.Log, _folder);

        gallery.RemoveInterruptedSaves("Skins Minecraft", ["skin1.png", "skin2.png", "wall2.png"]);
        // The removal must have finished before the files are checked, or the leftovers could
        // still be there.
        await gallery.Idle();

        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.All(leftovers, f => Assert.Contains(t.Sink.Infos, l => l.Contains(f, StringComparison.Ordinal)));
        Assert.Empty(t.Sink.Errors);
    }

    [Fact]
    public async Task An_empty_picture_is_not_saved_reported_failed_and_the_log_says_why()
    {
        var t = new TestWorld();
        var gallery = new PicturesGallery(t.Log, _folder);
        var album = Path.Combine(_folder, "Skins Minecraft");
        Directory.CreateDirectory(album);
        // An earlier good picture, so the test shows that a failed save over an existing name does
        // not destroy it.
        File.WriteAllBytes(Path.Combine(album, "skin1.png"), [9, 9]);

        var outcomes = new List<bool>();
        gallery.Save([], "Skins Minecraft", "skin1.png", outcomes.Add);
        gallery.Save([], "Skins Minecraft", "skin2.png", outcomes.Add);
        await gallery.Idle();

        // One outcome per call, both false: one for a name that exists and one for a new name.
        Assert.Equal([false, false], outcomes);

        Assert.Equal([9, 9], File.ReadAllBytes(Path.Combine(album, "skin1.png")));
        // The whole album is compared, so neither an empty skin2.png nor a temporary file may
        // remain.
        Assert.Equal(["skin1.png"], Directory.GetFiles(album).Select(Path.GetFileName));
        Assert.Equal(2, t.Sink.Errors.Count(e => e.Contains("the picture is empty", StringComparison.Ordinal)));
        Assert.DoesNotContain(t.Sink.Infos, l => l.StartsWith("Gallery: saved", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
