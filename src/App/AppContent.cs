using System.Numerics;
using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Cubekit.Engine.Scenes;

namespace Cubekit.App;

/// <summary>Where the app's content lives and how a world is made from it.</summary>
public static class AppContent
{
    // Every road to the app's scenes passes through here, so its widget kinds are known before one is read.
    static AppContent() => AppWidgets.Register();

    /// <summary>The portrait, phone-shaped canvas every scene is laid out on.</summary>
    public static readonly Vector2 Canvas = new(1080, 1920);

    public const string Title = "Cube Companion";

    public const int StartScene = 0;

    /// <summary>The app's own scene, where the start scene's splash leads.</summary>
    public const int MenuScene = 1;

    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static ComponentCatalog Components { get; } = new(PlaceableComponents.All);

    /// <summary>
    /// Reads the build list. Each scene is built when it loads; the content check, the tests and the player's
    /// start (while the window opens) build every scene beforehand.
    /// </summary>
    public static SceneCatalog OpenScenes(string contentFolder, string assetFolder) =>
        new(Path.Combine(contentFolder, "scenes"), new SceneBuilder(Components, assetFolder, Locale));

    /// <summary>The UI language at the moment a scene is built; before the host's services are in, the scenes' own texts.</summary>
    public static SceneLocale Locale()
    {
        if (!Services.AppInstalled)
        {
            return SceneLocale.Neutral;
        }

        var language = Services.Language;
        return new SceneLocale(key => UiText.Find(key, language), UiText.RightToLeft(language));
    }

    public static World CreateWorld(EngineLog log, SceneCatalog scenes) => new(log, Canvas, scenes);
}
