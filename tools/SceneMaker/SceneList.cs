using Cubekit.App;

namespace Cubekit.SceneMaker;

/// <summary>
/// The scenes this tool writes into src/App/content/scenes. A new scene is one line here and its entry
/// in build.json, which stays hand-written with the hand-written scenes.
/// </summary>
internal static class SceneList
{
    public static readonly SceneDef[] All =
    [
        new(0, "boot.json", "Boot", BootScene.Build),
        new(1, "app.json", AppContent.Title, AppScene.Build),
    ];
}
