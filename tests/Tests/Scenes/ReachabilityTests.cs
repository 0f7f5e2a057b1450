using System.Text.Json;
using Cubekit.App.Core;
using Cubekit.App.Engagement;
using Cubekit.App.Install;
using Cubekit.Engine.Scenes;
using Cubekit.SceneMaker;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Scenes;

/// <summary>
/// Walks the roads of the generated scenes from the start scene, and lists every object with a component
/// or a button that no road makes live. A hidden object becomes live when something on a road shows it:
/// a panel change to it, or a component wired to it. The panel switchers are the exception: they are
/// wired to every panel but show only the one a button, the back key, the splash or a reward names.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class ReachabilityTests
{
    [Fact]
    public void Every_object_with_a_component_or_a_button_is_on_a_road_from_the_start_scene()
    {
        var scenes = SceneList.All.ToDictionary(s => s.Number, s => Flatten(s.Root().ToEntry(), ""));
        var reachedScenes = new HashSet<int>();
        var unreached = new List<string>();
        var queue = new Queue<int>([0]);
        while (queue.TryDequeue(out var number))
        {
            if (!reachedScenes.Add(number))
            {
                continue;
            }

            var objects = scenes[number];
            var opened = Walk(objects, queue.Enqueue);
            unreached.AddRange(objects.Values
                .Where(o => (o.Entry.Components.Count > 0 || o.Entry.Button is not null) && !IsLive(o.Path, objects, opened))
                .Select(o => $"scene {number}: {o.Path}"));
        }

        unreached.AddRange(scenes.Keys.Where(n => !reachedScenes.Contains(n)).Select(n => $"scene {n}"));
        Assert.Empty(unreached);

        // The engine sample is hand-written and reached only with --scene 90, as the benchmark does.
        var listed = JsonDocument.Parse(File.ReadAllText(Path.Combine(Generator.RepoRoot, Generator.SceneFolder, "build.json")))
            .RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetProperty("number").GetInt32());
        Assert.Equal([90], listed.Except(reachedScenes));
        Assert.Contains("`sample.json` | the engine sample", File.ReadAllText(Path.Combine(Generator.RepoRoot, Generator.ScenesDoc)));
    }

    /// <summary>What the roads of one scene open, found by walking until nothing new opens; scene changes go to <paramref name="load"/>.</summary>
    private static HashSet<string> Walk(Dictionary<string, Item> objects, Action<int> load)
    {
        var opened = new HashSet<string>();
        var grew = true;
        while (grew)
        {
            var before = opened.Count;
            foreach (var o in objects.Values.Where(o => IsLive(o.Path, objects, opened)).ToList())
            {
                foreach (var c in o.Entry.Components)
                {
                    Component(c, opened, load);
                }

                foreach (var call in o.Entry.Button?.AllCalls() ?? [])
                {
                    Call(call, objects, opened, load);
                }
            }

            grew = opened.Count > before;
        }

        return opened;
    }

    private static void Component(ComponentSpec c, HashSet<string> opened, Action<int> load)
    {
        string Field(string name) => c.Fields[name].GetString()!;
        switch (c.Type)
        {
            case nameof(Splash):
                load(1);
                break;
            case nameof(Splash1):
                load(2);
                break;
            case nameof(SceneLink):
                load(c.Fields[nameof(SceneLink.Scene)].GetInt32());
                break;
            case nameof(LoadFile):
                load(11);
                break;
            case nameof(LoadFileMC_2):
                load(16);
                break;
            case nameof(LoadFileMC_3):
                load(21);
                break;
        }

        switch (c.Type)
        {
            case nameof(sp):
                // The splash ends on the main menu.
                opened.Add(Field(nameof(sp.s2)));
                opened.Add(Field(nameof(sp.toast)));
                break;
            case nameof(backAndroid1):
                opened.Add(Field(nameof(backAndroid1.NumberScene)));
                break;
            case nameof(DialogBackKey):
                break;
            default:
                foreach (var (_, value) in c.Fields.Where(f => f.Value.ValueKind == JsonValueKind.String))
                {
                    opened.Add(value.GetString()!);
                }

                break;
        }
    }

    private static void Call(CallSpec call, Dictionary<string, Item> objects, HashSet<string> opened, Action<int> load)
    {
        if (call.Arg is { ValueKind: JsonValueKind.String } arg)
        {
            opened.Add(arg.GetString()!);
        }

        if (call.Component != nameof(sp))
        {
            return;
        }

        // The skin pack's install scene, which the pack's button opens once paid for and the reward for it opens.
        if (call.Method is nameof(sp.InstallSkinPack) or nameof(sp.showReward))
        {
            load(sp.SkinPackScene);
        }

        // What the controller's own operations show: the install offer, and what a reward or a way back out leads to.
        var controller = objects.Values.Single(o => o.Entry.Components.Any(c => c.Type == nameof(sp))).Entry.Components.Single(c => c.Type == nameof(sp));
        string Panel(string slot) => controller.Fields[slot].GetString()!;
        string[] shown = call.Method switch
        {
            nameof(sp.LoadingFile) or nameof(sp.InstallSkinPack) => [Panel(nameof(sp.s16)), Panel(nameof(sp.s9))],
            nameof(sp.BackInstall) => [Panel(nameof(sp.s4)), Panel(nameof(sp.s6))],
            nameof(sp.showReward) or nameof(sp.BackSkin) => [Panel(nameof(sp.s8)), Panel(nameof(sp.s2)), .. Enumerable.Range(9, 6).Select(n => Panel($"s{n}"))],
            _ => [],
        };
        opened.UnionWith(shown);
    }

    private static bool IsLive(string path, Dictionary<string, Item> objects, HashSet<string> opened)
    {
        for (var p = path; p.Length > 0; p = p.Contains('/') ? p[..p.LastIndexOf('/')] : "")
        {
            if (!objects[p].Entry.Shown && !opened.Contains(p))
            {
                return false;
            }
        }

        return true;
    }

    private static Dictionary<string, Item> Flatten(ObjectSpec o, string parent)
    {
        var path = parent.Length == 0 ? o.Name : $"{parent}/{o.Name}";
        var all = new Dictionary<string, Item> { [path] = new(path, o) };
        foreach (var child in o.Children)
        {
            foreach (var (key, item) in Flatten(child, path))
            {
                all[key] = item;
            }
        }

        return all;
    }

    private sealed record Item(string Path, ObjectSpec Entry);
}
