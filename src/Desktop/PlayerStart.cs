using Cubekit.App;
using Cubekit.App.Core;
using Cubekit.App.Install;
using Cubekit.App.Presentation;
using Cubekit.Desktop.Rendering;
using Cubekit.Desktop.Services;
using Cubekit.Desktop.Services.Ads;
using Cubekit.Engine.Scenes;
using AppServices = Cubekit.App.Platform.Services;

namespace Cubekit.Desktop;

/// <summary>
/// Everything the first frame needs that needs no window: the log, the desktop services, the world with its
/// start scene and the player. It is made on a pool thread while the main thread opens the window, which
/// takes longer, and is handed over once; from then on only the main thread uses it.
/// </summary>
public sealed class PlayerStart : IDisposable
{
    private readonly TextLogSink _stderr;
    private readonly TextLogSink? _logFile;

    private PlayerStart(TextLogSink stderr, TextLogSink? logFile, EngineLog log)
    {
        _stderr = stderr;
        _logFile = logFile;
        Log = log;
    }

    public EngineLog Log { get; }

    public SystemOpener Opener { get; private set; } = null!;

    public TestAdNetwork AdNetwork { get; private set; } = null!;

    public DesktopHttpClient Http { get; private set; } = null!;

    public PicturesGallery Gallery { get; private set; } = null!;

    public TextureCache Textures { get; private set; } = null!;

    public DesktopClipboard Clipboard { get; private set; } = null!;

    public DesktopJavaBridge Bridge { get; private set; } = null!;

    public Player Player { get; private set; } = null!;

    /// <summary>The folder for the window library's own screenshots, or null when it cannot be made.</summary>
    public string? Captures { get; private set; }

    /// <summary>The start, or the exit code that ends the run before its first frame (the reason is already said).</summary>
    public static (PlayerStart? Start, int ExitCode) Make(
        Task<(PlayerOptions? Options, int ExitCode)> parsed,
        Task<SceneCatalog> scenesReady,
        Task<FontCheck.Result> textReady,
        string assetFolder,
        PlayerScript? script)
    {
        var (options, exitCode) = parsed.GetAwaiter().GetResult();
        if (options is null)
        {
            return (null, exitCode);
        }

        var dataFolder = Path.GetFullPath(options.DataDir ?? DesktopEnvironment.DefaultDataFolder());
        var dataProblem = DataFolderCheck.Problem(dataFolder);
        var stderr = new TextLogSink(Console.Error);
        var logFile = dataProblem is null ? LogFile.Open(Path.Combine(dataFolder, "logs"), "player.log", Console.Error) : null;
        var log = logFile is null ? new EngineLog(TimeProvider.System, stderr) : new EngineLog(TimeProvider.System, stderr, logFile);
        var start = new PlayerStart(stderr, logFile, log);
        if (dataProblem is not null)
        {
            log.Error(dataProblem);
        }

        // Whatever escapes on another thread still reaches the log before the process ends.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error($"Player crashed: {e.ExceptionObject}");
        var code = start.Fill(options, script, scenesReady, textReady, assetFolder, dataFolder, dataProblem);
        if (code != ExitCodes.Ok)
        {
            log.Flush();
            start.Dispose();
            return (null, code);
        }

        return (start, ExitCodes.Ok);
    }

    public void Dispose()
    {
        Textures?.Dispose();
        Http?.Dispose();
        AdNetwork?.Dispose();
        _logFile?.Dispose();
        _stderr.Dispose();
    }

    private int Fill(PlayerOptions options, PlayerScript? script, Task<SceneCatalog> scenesReady, Task<FontCheck.Result> textReady, string assetFolder, string dataFolder, string? dataProblem)
    {
        SceneCatalog scenes;
        try
        {
            scenes = scenesReady.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is SceneLoadException or IOException)
        {
            Log.Error(ex.Message);
            return ExitCodes.BadScriptOrScenes;
        }

        var fonts = textReady.GetAwaiter().GetResult();
        if (fonts.Fatal is not null)
        {
            Log.Error(fonts.Fatal);
            return ExitCodes.NoFont;
        }

        Log.Info($"Labels are set in {Rendering.UiFont.Family}");
        foreach (var warning in fonts.Warnings)
        {
            Log.Info(warning);
        }

        Opener = new SystemOpener(Log);
        AppServices.Log = Log;
        AppServices.App = new DesktopEnvironment(assetFolder, dataFolder, options.Lang, Opener)
        {
            DataFolderProblem = dataProblem,
            CanShowArabic = fonts.Arabic,
            Picked = DesktopEnvironment.KeptLanguage(),
            PickNotKept = code => Log.Info($"The language '{code}' applies to this run only: the config folder '{ConfigFolder.Path}' cannot be written"),
        };
        AdNetwork = new TestAdNetwork(options.Ads, Log);
        AppServices.Ads = AdNetwork;
        Http = new DesktopHttpClient();
        AppServices.Http = Http;
        if (dataProblem is null)
        {
            PackageFile.RemoveInterruptedCopies(dataFolder, [DeneQuarn.FileName1, DeneQuarn.FileName2, InstallOnArrival.SkinPack, OpenFileExample.FileName], Log);
        }

        Gallery = new PicturesGallery(Log);
        Gallery.RemoveInterruptedSaves(Cubekit.App.Gallery.GallerySave.Album, [DeneQuarn.Skin1, DeneQuarn.Skin2, DeneQuarn.Skin3, DeneQuarn.Skin4, DeneQuarn.Skin5, DeneQuarn.Skin6, DeneQuarn.Wallpaper1, DeneQuarn.Wallpaper2]);
        AppServices.Gallery = Gallery;

        RemoteFileSettings.DownloadUrl = options.DownloadUrl ?? RemoteFileSettings.DefaultDownloadUrl;
        var world = AppContent.CreateWorld(Log, scenes);
        var first = options.Scene ?? AppContent.StartScene;
        // The start scene's splash and every back road lead to the menu scene: without it the app is a dead end.
        foreach (var needed in new[] { first, AppContent.MenuScene }.Distinct().Where(n => !scenes.Contains(n)))
        {
            Log.Error($"Scene {needed} is not in the build list");
            return ExitCodes.BadScriptOrScenes;
        }

        // The window library's own F12 screenshots land in the working directory; keep them inside the app data folder.
        var captures = Path.Combine(dataFolder, "captures");
        Captures = dataProblem is null && TryCreate(captures) ? captures : null;

        Textures = new TextureCache(assetFolder, Log);
        var notice = new NoticeOverlay(Textures);
        Clipboard = new DesktopClipboard(Log, Raylib_cs.Raylib.SetClipboardText);
        Bridge = new DesktopJavaBridge(Log, Opener.OpenHeard, text =>
        {
            Clipboard.Set(text);
            notice.Show(UiText.Get("notice.link_copied"));
        }, launch: Opener.LaunchHeard);
        AppServices.Java = Bridge;

        try
        {
            world.LoadSceneNow(first);
            if (world.CurrentScene != first)
            {
                // The world has logged why.
                return ExitCodes.BadScriptOrScenes;
            }

            Player = new Player(world, options, script, Textures, [new AdOverlay(AdNetwork, Textures), notice]);
            // The first screen's labels and pictures start on pool threads now, sized for the window as it will
            // open on this screen, rather than on the main thread during the first frame.
            var screen = ScreenInfo.Current;
            var (width, height) = Player.WindowSize(screen.Height, screen.Scale);
            Player.PrepareAhead(width, height, screen.Scale);
            // Every other scene is built once too, so a broken one ends the start with its reason rather than
            // leaving the user on the screen before it. Here, while the window opens, and after the world is
            // made: building beside the world's making on another thread upset the install road's start.
            scenes.ValidateAll();
            return ExitCodes.Ok;
        }
        catch (SceneLoadException ex)
        {
            Log.Error(ex.Message);
            return ExitCodes.BadScriptOrScenes;
        }
        catch (Exception ex)
        {
            Log.Error($"Player failed: {ex}");
            return ExitCodes.Failed;
        }
    }

    private static bool TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
