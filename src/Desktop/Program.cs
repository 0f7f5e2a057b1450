using System.Runtime.InteropServices;
using Cubekit.App;
using Cubekit.App.Core;
using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Desktop;
using Cubekit.Desktop.Rendering;
using Cubekit.Desktop.Services;
using Cubekit.Desktop.Services.Ads;
using Cubekit.Engine;
using Cubekit.Engine.Scenes;

MemoryTrim.LimitHeaps();

// Help and the content check print and quit without a window; anything else is parsed while the window opens.
if (args.Any(a => a is "-h" or "--help" or "-?" or "/?" or "--version"))
{
    return PlayerOptions.Parse(args).ExitCode;
}

if (args.Contains("--check-content"))
{
    return Cubekit.Desktop.ContentCheck.ContentChecker.ForPlayer().Run(Console.Out);
}

var contentFolder = AppContent.DefaultContentFolder;
var assetFolder = DesktopEnvironment.DefaultAssetFolder();

// Parsing the options, reading and checking the scenes and warming up the text stack don't need the
// window, so they run while the main thread opens it: start-up then costs little more than a bare window.
var parsed = Task.Run(() => PlayerOptions.Parse(args));
var scenesReady = Task.Run(() => AppContent.OpenScenes(contentFolder, assetFolder));
var textReady = Task.Run(FontCheck.Run);
// Warming is best effort and never waited for: a method not compiled yet compiles when first called.
// The player's own types go first, one pool thread each, since the first frame runs them.
foreach (var type in new[]
{
    typeof(Player), typeof(SceneRenderer), typeof(TextureCache), typeof(World), typeof(TaskRunner), typeof(SceneObject),
    typeof(AdOverlay), typeof(NoticeOverlay), typeof(Letterbox), typeof(FramePacer), typeof(PlayerScript),
    typeof(FrameTimes), typeof(RectLayout), typeof(TextLabel), typeof(ImageWidget), typeof(ButtonWidget),
})
{
    _ = Task.Run(() => JitWarmup.Run(type));
}

// A script's mistakes are reported with their line before a window opens for nothing; only scripted runs
// (tests, demos, the benchmark) wait for the options here.
PlayerScript? script = null;
if (args.Any(a => a == "--script" || a.StartsWith("--script=", StringComparison.Ordinal)))
{
    var (early, earlyCode) = parsed.GetAwaiter().GetResult();
    if (early is null)
    {
        return earlyCode;
    }

    try
    {
        script = PlayerScript.Load(early.Script!);
    }
    catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(ex is FormatException ? ex.Message : $"--script: cannot read '{early.Script}' ({ex.Message})");
        return ExitCodes.BadScriptOrScenes;
    }
}

if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return ExitCodes.NoDisplay;
}

Player.OpenWindow();

// Blocking waits, not awaits: everything after the window opened must stay on the main thread.
var (options, exitCode) = parsed.GetAwaiter().GetResult();
if (options is null)
{
    Raylib_cs.Raylib.CloseWindow();
    return exitCode;
}

var dataFolder = Path.GetFullPath(options.DataDir ?? DesktopEnvironment.DefaultDataFolder());
var dataProblem = DataFolderCheck.Problem(dataFolder);

using var stderr = new TextLogSink(Console.Error);
using var logFile = dataProblem is null ? LogFile.Open(Path.Combine(dataFolder, "logs"), "player.log", Console.Error) : null;
var log = logFile is null ? new EngineLog(TimeProvider.System, stderr) : new EngineLog(TimeProvider.System, stderr, logFile);
if (dataProblem is not null)
{
    log.Error(dataProblem);
}

// Whatever escapes on another thread still reaches the log before the process ends.
AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error($"Player crashed: {e.ExceptionObject}");

// A terminal's Ctrl+C, a closed terminal or a polite kill close the window as its close button does.
var stopSignal = 0;
Player? running = null;
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

SceneCatalog scenes;
try
{
    scenes = scenesReady.GetAwaiter().GetResult();
}
catch (Exception ex) when (ex is SceneLoadException or IOException)
{
    log.Error(ex.Message);
    log.Flush();
    Raylib_cs.Raylib.CloseWindow();
    return ExitCodes.BadScriptOrScenes;
}

var fonts = textReady.GetAwaiter().GetResult();
if (fonts.Fatal is not null)
{
    log.Error(fonts.Fatal);
    Raylib_cs.Raylib.CloseWindow();
    return ExitCodes.NoFont;
}

foreach (var warning in fonts.Warnings)
{
    log.Info(warning);
}

var opener = new SystemOpener(log);
Services.Log = log;
Services.App = new DesktopEnvironment(assetFolder, dataFolder, options.Lang, opener) { DataFolderProblem = dataProblem, CanShowArabic = fonts.Arabic };
using var adNetwork = new TestAdNetwork(options.Ads, log);
Services.Ads = adNetwork;
using var http = new DesktopHttpClient();
Services.Http = http;
if (dataProblem is null)
{
    PackageFile.RemoveInterruptedCopies(dataFolder, [DeneQuarn.FileName1, DeneQuarn.FileName2, InstallOnArrival.SkinPack], log);
}

var gallery = new PicturesGallery(log);
gallery.RemoveInterruptedSaves();
Services.Gallery = gallery;

RemoteFileSettings.DownloadUrl = options.DownloadUrl ?? RemoteFileSettings.DefaultDownloadUrl;
var world = AppContent.CreateWorld(log, scenes);
var start = options.Scene ?? AppContent.StartScene;
if (!scenes.Contains(start))
{
    log.Error($"Scene {start} is not in the build list");
    log.Flush();
    Raylib_cs.Raylib.CloseWindow();
    return ExitCodes.BadScriptOrScenes;
}

// Raylib's own F12 screenshots land in the working directory; keep them inside the app data folder.
var captures = Path.Combine(dataFolder, "captures");
var capturesUsable = dataProblem is null && TryCreate(captures);

using var textures = new TextureCache(assetFolder, log);
var notice = new NoticeOverlay(textures);
var clipboard = new DesktopClipboard(log, Raylib_cs.Raylib.SetClipboardText);
var bridge = new DesktopJavaBridge(log, opener.Open, text =>
{
    clipboard.Set(text);
    notice.Show(UiText.Get("notice.link_copied"));
}, launch: opener.Launch);
Services.Java = bridge;
var code = ExitCodes.Failed;
try
{
    world.LoadSceneNow(start);
    var player = new Player(world, options, script, textures, [new AdOverlay(adNetwork, textures), notice]);
    running = player;
    if (stopSignal != 0)
    {
        player.RequestStop();
    }

    if (capturesUsable)
    {
        Directory.SetCurrentDirectory(captures);
    }

    code = player.Run();
    if (stopSignal != 0)
    {
        log.Info($"Closed by signal {stopSignal}");
        code = ExitCodes.Signalled(stopSignal);
    }
}
catch (Exception ex)
{
    log.Error($"Player failed: {ex}");
}
finally
{
    // Saves and opens asked for in the last frames still land; a hung one does not keep the app open.
    var opensStarted = bridge.Idle().ContinueWith(_ => opener.Idle(), TaskScheduler.Default).Unwrap();
    if (!Task.WaitAll([gallery.Idle(), opensStarted, clipboard.Idle()], TimeSpan.FromSeconds(5)))
    {
        log.Error("Gave up waiting for saves, opens and copies still in progress");
    }

    log.Info("Player closed");
    log.Flush();
    textures.Dispose();
    Raylib_cs.Raylib.CloseWindow();
}

return code;

void Stop(PosixSignalContext context)
{
    // The loop ends at its next frame and every exit path below still runs.
    context.Cancel = true;
    stopSignal = context.Signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };
    running?.RequestStop();
}

static bool TryCreate(string folder)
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
