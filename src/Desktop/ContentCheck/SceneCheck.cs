using Cubekit.App;
using Cubekit.Engine.Scenes;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>Builds every scene of the build list with the engine's own builder, and lists the pictures and text keys they name.</summary>
public static class SceneCheck
{
    /// <summary>The scenes the app cannot go without: it starts in the one and its splash leads to the other.</summary>
    private static readonly (int Number, string Role)[] Required =
    [
        (AppContent.StartScene, "the start scene"),
        (AppContent.MenuScene, "the app's own scene, where the start scene leads"),
    ];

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

        foreach (var (number, role) in Required.Where(r => !catalog.Contains(r.Number)))
        {
            problems.Add(new("scenes/build.json", $"scene {number}, {role}, is not listed", $"list scene {number} with its file"));
        }

        foreach (var (number, name) in catalog.Entries)
        {
            file = name;
            try
            {
                var root = catalog.Build(number);
                foreach (var obj in root.DescendantsAndSelf())
                {
                    if (obj.Label is { } label)
                    {
                        CheckLabel(label.Text, label.FontSize, $"scenes/{file}: {obj.Path}", problems);
                    }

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
        }

        return pictures;
    }

    /// <summary>A label's text and size against the limits the player draws within.</summary>
    public static void CheckLabel(string text, float size, string where, ICollection<ContentProblem> problems)
    {
        if (text.Length > ContentLimits.MaxTextLength)
        {
            problems.Add(new(where, $"the text has {text.Length} characters", $"a label shows at most {ContentLimits.MaxTextLength}: shorten it"));
        }

        if (!(size >= 1 && size <= ContentLimits.MaxFontSize))
        {
            problems.Add(new(where, $"the font size is {size.ToString(System.Globalization.CultureInfo.InvariantCulture)}", $"use a size from 1 to {ContentLimits.MaxFontSize}"));
        }
    }

    private static void Report(SceneLoadException ex, ICollection<ContentProblem> problems)
    {
        foreach (var problem in ex.Problems)
        {
            problems.Add(new($"scenes/{ex.File}", problem));
        }
    }
}
