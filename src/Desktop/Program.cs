using Cubekit.App;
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

if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: set DISPLAY (for example run under xvfb-run) to open the window.");
    return 3;
}

var contentFolder = AppContent.DefaultContentFolder;
var assetFolder = DesktopEnvironment.DefaultAssetFolder();

// Parsing the options, reading and checking the scenes and warming up the text stack don't need the
// window, so they run while the main thread opens it: start-up then costs little more than a bare window.
var parsed = Task.Run(() => PlayerOptions.Parse(args));
var scenesReady = Task.Run(() => AppContent.OpenScenes(contentFolder, assetFolder));
var textReady = Task.Run(TextRasterizer.WarmUp);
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
        Console.Error.WriteLine(ex.Message);
        return 4;
    }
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
Directory.CreateDirectory(dataFolder);

using var stderr = new TextLogSink(Console.Error);
using var logFile = TextLogSink.ToFile(Path.Combine(dataFolder, "logs", "player.log"));
var log = new EngineLog(TimeProvider.System, stderr, logFile);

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
    return 4;
}

var opener = new SystemOpener(log);
Services.Log = log;
Services.App = new DesktopEnvironment(assetFolder, dataFolder, options.Lang, opener);
using var adNetwork = new TestAdNetwork(options.Ads, log);
Services.Ads = adNetwork;
using var http = new DesktopHttpClient();
Services.Http = http;
var gallery = new PicturesGallery(log);
Services.Gallery = gallery;

var world = AppContent.CreateWorld(log, scenes);
var start = options.Scene ?? AppContent.StartScene;
if (!scenes.Contains(start))
{
    log.Error($"Scene {start} is not in the build list");
    log.Flush();
    Raylib_cs.Raylib.CloseWindow();
    return 4;
}

// Raylib's own F12 screenshots land in the working directory; keep them inside the app data folder.
var captures = Path.Combine(dataFolder, "captures");
Directory.CreateDirectory(captures);

textReady.GetAwaiter().GetResult();
using var textures = new TextureCache(assetFolder);
var notice = new NoticeOverlay(textures);
var bridge = new DesktopJavaBridge(log, opener.Open, text =>
{
    Raylib_cs.Raylib.SetClipboardText(text);
    notice.Show(UiText.Get("notice.link_copied"));
});
Services.Java = bridge;
var code = 1;
try
{
    world.LoadSceneNow(start);
    var player = new Player(world, options, script, textures, [new AdOverlay(adNetwork, textures), notice]);
    Directory.SetCurrentDirectory(captures);
    code = player.Run();
}
catch (Exception ex)
{
    log.Error($"Player failed: {ex}");
}
finally
{
    // Saves and opens asked for in the last frames still land; a hung one does not keep the app open.
    var opensStarted = bridge.Idle().ContinueWith(_ => opener.Idle(), TaskScheduler.Default).Unwrap();
    if (!Task.WaitAll([gallery.Idle(), opensStarted], TimeSpan.FromSeconds(5)))
    {
        log.Error("Gave up waiting for saves and opens still in progress");
    }

    log.Info("Player closed");
    log.Flush();
    textures.Dispose();
    Raylib_cs.Raylib.CloseWindow();
}

return code;
