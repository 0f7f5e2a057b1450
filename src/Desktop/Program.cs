using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cubekit.App;
using Cubekit.Desktop;
using Cubekit.Desktop.Rendering;
using Cubekit.Desktop.Services;
using Cubekit.Engine;

WindowsConsole.AttachToStarter();
MemoryTrim.LimitHeaps();
ComposeTable.LeaveOut();

// Help and the content check print and quit without a window; anything else is parsed while the window opens.
if (args.Any(a => a is "-h" or "--help" or "-?" or "/?" or "--version"))
{
    return PlayerOptions.Parse(args).ExitCode;
}

if (args.Contains("--check-content"))
{
    return Cubekit.Desktop.ContentCheck.ContentChecker.ForPlayer().Run(Console.Out);
}

Player.LoadWindowLibrary();
var displayChecked = Task.Factory.StartNew(() => DisplayCheck.Problem(Environment.GetEnvironmentVariable), TaskCreationOptions.LongRunning);
// The window library crashes inside its start on a driver older than it needs: ask the driver first, unless
// a window opened with this same setup before.
var graphicsChecked = displayChecked.ContinueWith(d =>
{
    if (d.Result is not null)
    {
        return (Problem: null, Answer: null);
    }

    var answer = new GraphicsAnswer(ConfigFolder.Path, GraphicsAnswer.Describe(Environment.GetEnvironmentVariables(), DisplayCheck.Server, Environment.OSVersion.VersionString));
    return (Problem: answer.Problem(GraphicsCheck.Problem), Answer: (GraphicsAnswer?)answer);
}, TaskScheduler.Default);
var contentFolder = AppContent.DefaultContentFolder;
var assetFolder = DesktopEnvironment.DefaultAssetFolder();
// Parsing the options, reading and checking the scenes and warming up the text stack don't need the
// window, so they run while the main thread opens it: start-up then costs little more than a bare window.
// They start once the display check has its X connection: their libraries loading beside it held it up,
// and with it the window, by some ten milliseconds.
var parsed = displayChecked.ContinueWith(_ => PlayerOptions.Parse(args), TaskScheduler.Default);
// The default road's two scenes are read here too: parsing them on the main thread would hold up their first frames.
var scenesReady = displayChecked.ContinueWith(_ => AppContent.OpenScenes(contentFolder, assetFolder).ReadAhead(AppContent.StartScene, AppContent.MenuScene), TaskScheduler.Default);
var textReady = displayChecked.ContinueWith(_ => FontCheck.Run(), TaskScheduler.Default);
// The icon is only wanted once the first frame is up.
var icon = displayChecked.ContinueWith(_ => Player.LoadIcon(assetFolder), TaskScheduler.Default);
Shapes.PrepareAhead();
// A script's mistakes are reported with their line before a window opens for nothing; only scripted runs
// (tests, demos, the benchmark) wait for the options here.
PlayerScript? script = null;
if (args.Any(a => a == "--script" || a.StartsWith("--script=", StringComparison.Ordinal)))
{
    var (early, earlyCode) = parsed.GetAwaiter().GetResult();
    if (early is null)
    {
        return Settled(earlyCode);
    }

    try
    {
        script = PlayerScript.Load(early.Script!);
    }
    catch (Exception ex) when (ex is FormatException or IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(ex is FormatException ? ex.Message : $"--script: cannot read '{early.Script}' ({ex.Message})");
        return Settled(ExitCodes.BadScriptOrScenes);
    }
}

if (displayChecked.GetAwaiter().GetResult() is { } noDisplay)
{
    // A mistyped option is the first thing to mend, also where no window could open.
    if (parsed.GetAwaiter().GetResult() is (null, var badOptions))
    {
        return Settled(badOptions);
    }

    Console.Error.WriteLine(noDisplay);
    return Settled(ExitCodes.NoDisplay);
}

if (graphicsChecked.GetAwaiter().GetResult().Problem is { } oldGraphics)
{
    if (parsed.GetAwaiter().GetResult() is (null, var badOptions))
    {
        return Settled(badOptions);
    }

    Console.Error.WriteLine(oldGraphics);
    return Settled(ExitCodes.OldOpenGl);
}

// A terminal's Ctrl+C, a closed terminal or a polite kill close the window as its close button does,
// also when they come before the window is open.
var stopSignal = 0;
Player? running = null;
EngineLog? runningLog = null;
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

ScreenInfo.Measure();

// Everything up to the first scene is made on a pool thread while the main thread opens the window.
var starting = Task.Run(() => PlayerStart.Make(parsed, scenesReady, textReady, assetFolder, script));
// Warming is best effort and never waited for: a method not compiled yet compiles when first called.
// The player's own types go first, one pool thread each, since the first frame runs them.
// Code compiled to native ahead of time has nothing to warm.
if (RuntimeFeature.IsDynamicCodeSupported)
{
    Action[] warmers =
    [
        () => JitWarmup.Run(typeof(Player)), () => JitWarmup.Run(typeof(SceneRenderer)), () => JitWarmup.Run(typeof(TextureCache)),
        () => JitWarmup.Run(typeof(World)), () => JitWarmup.Run(typeof(TaskRunner)), () => JitWarmup.Run(typeof(SceneObject)),
        () => JitWarmup.Run(typeof(AdOverlay)), () => JitWarmup.Run(typeof(NoticeOverlay)), () => JitWarmup.Run(typeof(Letterbox)),
        () => JitWarmup.Run(typeof(FramePacer)), () => JitWarmup.Run(typeof(PlayerScript)), () => JitWarmup.Run(typeof(FrameTimes)),
        () => JitWarmup.Run(typeof(RectLayout)), () => JitWarmup.Run(typeof(TextLabel)), () => JitWarmup.Run(typeof(ImageWidget)),
        () => JitWarmup.Run(typeof(ButtonWidget)),
    ];
    foreach (var warm in warmers)
    {
        _ = Task.Run(warm);
    }
}

var windowPlace = Player.OpenWindow(ScreenInfo.Current);
DisplayCheck.Release();
GraphicsCheck.Release();

// A blocking wait, not an await: everything after the window opened must stay on the main thread.
var (start, exitCode) = starting.GetAwaiter().GetResult();
if (start is null)
{
    Raylib_cs.Raylib.CloseWindow();
    return Settled(exitCode);
}

var log = start.Log;
var code = ExitCodes.Failed;
try
{
    var player = start.Player;
    player.Place = windowPlace;
    player.AfterFirstFrame = () =>
    {
        graphicsChecked.Result.Answer?.Keep();
        Player.SetIcon(icon.GetAwaiter().GetResult());
    };
    running = player;
    runningLog = log;
    if (stopSignal != 0)
    {
        player.RequestStop();
    }

    if (start.Captures is { } captures)
    {
        Directory.SetCurrentDirectory(captures);
    }

    code = player.Run();
    StopWatchdog.LoopEnded();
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
    // Saves, package copies and opens asked for in the last frames still land, also when a signal closes the
    // app: a copy cut off would lose the new package. A hung one does not keep the app open.
    var opensStarted = start.Bridge.Idle().ContinueWith(_ => start.Opener.Idle(), TaskScheduler.Default).Unwrap();
    if (!Task.WaitAll([start.Gallery.Idle(), Cubekit.App.Install.AssetCopy.Idle(), opensStarted, start.Clipboard.Idle()], TimeSpan.FromSeconds(5)))
    {
        log.Error("Gave up waiting for saves, opens and copies still in progress");
    }

    log.Info("Player closed");
    log.Flush();
    start.Dispose();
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
    StopWatchdog.Arm(ExitCodes.Signalled(stopSignal), () =>
    {
        // A copy cut off would lose the new package.
        Cubekit.App.Install.AssetCopy.Idle().Wait(TimeSpan.FromSeconds(4));
        runningLog?.Info($"Closed by signal {stopSignal}; the frame under way did not end within a second");
        runningLog?.Flush();
    });
}

// Threads still in native code when the process returns (the display check opening its X connection, the text
// stack loading its fonts) race the exit's teardown and end it by a segmentation fault instead of its code.
int Settled(int code)
{
    foreach (var work in new Task[] { displayChecked, graphicsChecked, textReady })
    {
        try
        {
            work.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Only its ending matters here; its failure was reported where it mattered, or does not.
        }
    }

    DisplayCheck.Release();
    GraphicsCheck.Release();
    return code;
}
