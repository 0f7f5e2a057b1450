using System.Text.Json;
using Cubekit.App;
using Cubekit.Engine.Scenes;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>Builds every scene of the build list with the engine's own builder, and lists the pictures and text keys they name.</summary>
public static class SceneCheck
{
    /// <summary>
    /// Returns each picture the scenes name (its path in the asset folder) with the first object naming it,
    /// and adds to <paramref name="textKeys"/> each UI text key with the first scene file naming it.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Check(
        string sceneFolder, string assetFolder, ICollection<ContentProblem> problems, IDictionary<string, string> textKeys)
    {
        var pictures = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = "";
        SceneCatalog catalog;
        try
        {
            var locale = new SceneLocale(key => { textKeys.TryAdd(key, $"scenes/{file}"); return null; }, RightToLeft: false);
            catalog = new SceneCatalog(sceneFolder, new SceneBuilder(AppContent.Components, assetFolder, () => locale));
        }
        catch (SceneLoadException ex)
        {
            Report(ex, problems);
            return pictures;
        }

        using var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(sceneFolder, "build.json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var scene in list.RootElement.GetProperty("scenes").EnumerateArray())
        {
            // The catalog has read the list already, so only a missing file name is left to allow for.
            file = scene.TryGetProperty("file", out var name) ? name.GetString() ?? "" : "";
            try
            {
                var root = catalog.Build(scene.GetProperty("number").GetInt32());
                foreach (var obj in root.DescendantsAndSelf())
                {
                    foreach (var picture in new[] { obj.Image?.Sprite, obj.RawImage?.Texture }.OfType<string>())
                    {
                        pictures.TryAdd(picture, $"scenes/{file}: {obj.Path}");
                    }
                }
            }
            catch (SceneLoadException ex)
            {
                Report(ex, problems);
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
            {
                problems.Add(new($"scenes/{file}", $"cannot be read ({ex.Message})", "list a scene file of the scenes folder in build.json"));
            }
        }

        return pictures;
    }

    private static void Report(SceneLoadException ex, ICollection<ContentProblem> problems)
    {
        foreach (var problem in ex.Problems)
        {
            problems.Add(new($"scenes/{ex.File}", problem));
        }
    }
}
