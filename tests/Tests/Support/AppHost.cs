using Cubekit.App;
using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.Tests.Support;

/// <summary>
/// The app's real scenes in a headless world, with fake phone services, on the app-wide state of a fresh
/// process. The app keeps that state in static fields, so every test that uses this host runs in the one
/// non-parallel collection below.
/// </summary>
public sealed class AppHost
{
    public AppHost(int scene = 1, string language = "en", PlatformKind kind = PlatformKind.Desktop)
    {
        AppState.ResetForTests();
        Env.SystemLanguage = language;
        Env.Kind = kind;
        Env.AssetFolder = AssetFolder;
        Services.Log = T.Log;
        Services.App = Env;
        Services.Ads = Ads;
        T.World.LoadSceneNow(scene);
    }

    public static string ContentFolder => AppContent.DefaultContentFolder;

    public static string AssetFolder => Path.Combine(ContentFolder, "assets");

    private static readonly Lazy<Cubekit.Engine.Scenes.SceneCatalog> Scenes = new(() => AppContent.OpenScenes(ContentFolder, AssetFolder));

    public TestWorld T { get; } = new(Scenes.Value);

    public FakeAdNetwork Ads { get; } = new();

    public FakeAppEnvironment Env { get; } = new();

    public HeadlessDriver Driver => T.Driver;

    public sp Controller => Driver.Object("App").GetComponent<sp>()!;

    public SceneObject Panel(int n) => Driver.Object($"App/s{n}");

    /// <summary>The numbers of the panels that are live now.</summary>
    public int[] LivePanels() => Enumerable.Range(1, 16).Where(n => Panel(n).IsLive).ToArray();

    /// <summary>Reports that a package reached an app, as the desktop's opener does once the hand-off is answered.</summary>
    public void HandedOver() => OpenOutcomes.Report(new OpenOutcome(OpenResult.Sent, Env.DataFolder));

    /// <summary>Runs past the controller's 15-second splash, so the ads are requested and the main panel shows.</summary>
    public void PastSplash()
    {
        Driver.Run(15.05);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppStateTests
{
    public const string Name = "app state";
}
