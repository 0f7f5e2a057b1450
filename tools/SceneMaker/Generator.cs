using System.Reflection;
using Cubekit.Engine.Scenes;

namespace Cubekit.SceneMaker;

/// <summary>Everything the maker writes, worked out in memory from the definitions.</summary>
internal static class Generator
{
    public const string SceneFolder = "src/App/content/scenes";
    public const string ScenesDoc = "docs/scenes.md";

    /// <summary>The repository this tool was built from.</summary>
    public static string RepoRoot { get; } = typeof(Generator).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "RepoRoot").Value!;

    public static string Scene(SceneDef scene)
    {
        var root = scene.Root();
        TextKeys.Wire(root);
        return CompactJsonWriter.Write(SceneJson.ToNode(new SceneFile { Title = scene.Title, Objects = [root.ToEntry()] }));
    }

    /// <summary>The scene files and docs/scenes.md, the latter from its committed text in <paramref name="repoRoot"/>.</summary>
    public static IReadOnlyList<GeneratedFile> All(string repoRoot)
    {
        var files = SceneList.All.Select(s => new GeneratedFile($"{SceneFolder}/{s.File}", Scene(s))).ToList();
        var doc = File.ReadAllText(Path.Combine(repoRoot, ScenesDoc));
        files.Add(new GeneratedFile(ScenesDoc, PanelMap.Into(doc, PanelMap.Table(AppScene.Panels()))));
        return files;
    }

    public static string? ReadCommitted(string repoRoot, GeneratedFile file)
    {
        var path = Path.Combine(repoRoot, file.Path);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
