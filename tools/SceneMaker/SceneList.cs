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
        new(InstallScenes.BackInTheApp, "app_back.json", AppContent.Title, AppScene.Build),
        .. InstallScenes.All.SelectMany(road => new SceneDef[]
        {
            new(road.Number, $"install{road.Package}.json", road.Name, () => InstallScenes.Install(road)),
            new(road.Installed, $"installed{road.Package}.json", road.Name, () => InstallScenes.Installed(road)),
        }),
        new(DemoScene.Number, "demo.json", "Remote file demo", DemoScene.Build),
    ];
}
