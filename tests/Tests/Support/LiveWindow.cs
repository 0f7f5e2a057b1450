using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubekit.Desktop.Rendering;

namespace Cubekit.Tests.Support;

/// <summary>
/// The real player driven by real X input: the player's script only dumps the widget tree every quarter
/// second of engine time, the test reads it to know what is on screen, and clicks and keys go through xdotool.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    private readonly PlayerRun _run;
    private readonly string _display;
    private readonly Process _player;
    private readonly string _window;
    private readonly StateWait _stirs;

    private static readonly Vector2 Canvas = new(1080, 1920);

    public LiveWindow(PlayerRun run, string display, params string[] args)
    {
        _run = run;
        _display = display;
        File.WriteAllText(run.PathOf("live.txt"), string.Concat(Enumerable.Repeat("wait 0.25\ndump live.json\n", 2000)) + "quit\n");
        _player = run.Start(display, [.. args, "--script", "live.txt"]);
        // Each dump and log line the player writes lands in the run's folder and has a wait look again.
        _stirs = new StateWait().OnFiles(run.Folder).OnExit(_player);
        _window = Xdotool("search", "--sync", "--name", "^Cube Companion$").Split('\n')[0];
    }

    /// <summary>The player's window, for xdotool.</summary>
    public string Window => _window;

    /// <summary>Waits until the widget tree shows what <paramref name="shown"/> looks for; fails after the limit.</summary>
    public IReadOnlyList<WidgetState> WaitFor(Func<IReadOnlyList<WidgetState>, bool> shown, string what, int seconds = 30)
    {
        if (TryWaitFor(shown, what, seconds) is { } dump)
        {
            return dump;
        }

        Assert.Fail($"waited {seconds} s for {what}");
        return [];
    }

    /// <summary>Waits until the widget tree shows what <paramref name="shown"/> looks for; null after the limit.</summary>
    public IReadOnlyList<WidgetState>? TryWaitFor(Func<IReadOnlyList<WidgetState>, bool> shown, string what, double seconds)
    {
        IReadOnlyList<WidgetState>? match = null;
        _stirs.Until(
            () =>
            {
                Assert.False(_player.HasExited, $"the player ended while waiting for {what}");
                match = LatestDump() is { } dump && shown(dump) ? dump : null;
                return match is not null;
            },
            TimeSpan.FromSeconds(seconds));
        return match;
    }

    /// <summary>The dump last written; null while one is caught mid-write, since the next is whole and stirs the wait again.</summary>
    private IReadOnlyList<WidgetState>? LatestDump()
    {
        try
        {
            return _run.Dump("live.json");
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public IReadOnlyList<WidgetState> WaitForLive(string path) => WaitFor(d => Live(d, path), path);

    public IReadOnlyList<WidgetState> WaitForText(string path, string text) =>
        WaitFor(d => d.Any(w => w.Path == path && w.Live && w.Text == text), $"'{text}' on {path}");

    public static bool Live(IReadOnlyList<WidgetState> dump, string path) => dump.Any(w => w.Path == path && w.Live);

    /// <summary>Waits until a state the player brings about holds, looking again each time it writes to the run's folder; fails after the limit or when the player ends first.</summary>
    public void WaitUntil(Func<bool> state, string what, int seconds = 30)
    {
        var held = _stirs.Until(
            () =>
            {
                Assert.False(_player.HasExited, $"the player ended while waiting for {what}");
                return state();
            },
            TimeSpan.FromSeconds(seconds));
        Assert.True(held, $"waited {seconds} s for {what}");
    }

    /// <summary>The window's place and size on the screen, as X has them now.</summary>
    public (int X, int Y, int Width, int Height) Geometry() => XdotoolRun.Geometry(_display, _window);

    /// <summary>How the canvas sits in the window at its size now.</summary>
    private Letterbox ScreenBox()
    {
        var (_, _, width, height) = Geometry();
        return Letterbox.Fit(Canvas, width, height);
    }

    /// <summary>Presses and releases the mouse at a canvas point (from the top left, y down), holding it over a few frames.</summary>
    public void Click(float x, float y)
    {
        var box = ScreenBox();
        var (sx, sy, _, _) = box.ToScreen(x, box.Canvas.Y - y, 0, 0);
        Xdotool("mousemove", "--window", _window, ((int)sx).ToString(CultureInfo.InvariantCulture), ((int)sy).ToString(CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
        Thread.Sleep(120);
    }

    /// <summary>
    /// Presses at a canvas point (from the top left, y down), moves the pointer by <paramref name="dy"/>
    /// canvas units down (up when negative) in small steps a frame or two apart, and lets go.
    /// </summary>
    public void Drag(float x, float y, float dy)
    {
        var box = ScreenBox();
        var (sx, sy, _, _) = box.ToScreen(x, box.Canvas.Y - y, 0, 0);
        var (_, ey, _, _) = box.ToScreen(x, box.Canvas.Y - (y + dy), 0, 0);
        Xdotool("mousemove", "--window", _window, ((int)sx).ToString(CultureInfo.InvariantCulture), ((int)sy).ToString(CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        Thread.Sleep(60);
        const int Steps = 12;
        for (var i = 1; i <= Steps; i++)
        {
            var at = sy + ((ey - sy) * i / Steps);
            Xdotool("mousemove", "--window", _window, ((int)sx).ToString(CultureInfo.InvariantCulture), ((int)at).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(40);
        }

        Xdotool("mouseup", "1");
        Thread.Sleep(120);
    }

    /// <summary>Moves the pointer to the centre of an object's canvas rect once the latest dump shows it live.</summary>
    public void MoveTo(string path)
    {
        var rect = PlayerRun.Find(WaitForLive(path), path).Rect;
        var box = ScreenBox();
        var (sx, sy, _, _) = box.ToScreen(rect[0] + (rect[2] / 2), rect[1] + (rect[3] / 2), 0, 0);
        Xdotool("mousemove", "--window", _window, ((int)sx).ToString(CultureInfo.InvariantCulture), ((int)sy).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(120);
    }

    /// <summary>Clicks the centre of an object's canvas rect once the latest dump shows it live, so layout changes move the click with it.</summary>
    public void ClickOn(string path)
    {
        var rect = PlayerRun.Find(WaitForLive(path), path).Rect;
        Click(rect[0] + rect[2] / 2, Canvas.Y - (rect[1] + rect[3] / 2));
    }

    /// <summary>Closes the full-screen ad on top with its ×, at the top right.</summary>
    public void CloseAd() => Click(AdOverlay.CloseButton.X, Canvas.Y - AdOverlay.CloseButton.Y);

    /// <summary>
    /// Clicks a button that changes the panel through a menu and waits for the panel; when the change brought
    /// the full-screen interstitial (the first, fourth, seventh …), closes it with its × first.
    /// </summary>
    public IReadOnlyList<WidgetState> Open(string button, string panel)
    {
        var ads = LogCount("InterOpen");
        ClickOn(button);
        WaitForLive(panel);
        if (LogCount("InterOpen") > ads)
        {
            var closed = LogCount("InterClosed");
            CloseAd();
            WaitForLog("InterClosed", closed + 1);
        }

        return WaitForLive(panel);
    }

    /// <summary>How many lines of the player's log, written through as it runs, hold <paramref name="text"/>.</summary>
    public int LogCount(string text)
    {
        var log = Path.Combine(_run.DataDir, "logs", "player.log");
        if (!File.Exists(log))
        {
            return 0;
        }

        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var count = 0;
        while (reader.ReadLine() is { } line)
        {
            count += line.Contains(text, StringComparison.Ordinal) ? 1 : 0;
        }

        return count;
    }

    /// <summary>Waits until the log holds <paramref name="text"/> on at least <paramref name="count"/> lines.</summary>
    public void WaitForLog(string text, int count = 1, int seconds = 30)
    {
        var found = _stirs.Until(
            () =>
            {
                Assert.False(_player.HasExited, $"the player ended while waiting for '{text}' in its log");
                return LogCount(text) >= count;
            },
            TimeSpan.FromSeconds(seconds));
        Assert.True(found, $"waited {seconds} s for '{text}' ×{count} in the log");
    }

    /// <summary>Holds a key for about <paramref name="milliseconds"/>, which may be shorter than a frame.</summary>
    public void Key(string key, int milliseconds)
    {
        Xdotool("windowfocus", "--sync", _window);
        Xdotool("keydown", key);
        Thread.Sleep(milliseconds);
        Xdotool("keyup", key);
    }

    /// <summary>Presses keys one after another (xdotool names, such as Tab, shift+Tab, alt+Left), each held over a few frames.</summary>
    public void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Key(key, 80);
            Thread.Sleep(80);
        }
    }

    /// <summary>Presses Tab once for each control named, waiting each time for the focus to reach it.</summary>
    public void Tabs(params string[] order)
    {
        foreach (var path in order)
        {
            Keys("Tab");
            WaitForFocus(path);
        }
    }

    /// <summary>Presses a key and waits for the focus to land on <paramref name="path"/>.</summary>
    public void KeyTo(string key, string path)
    {
        Keys(key);
        WaitForFocus(path);
    }

    /// <summary>Waits until the dump shows the keyboard focus on <paramref name="path"/>.</summary>
    public void WaitForFocus(string path)
    {
        if (TryWaitFor(d => d.Any(w => w.Path == path && w.Live && w.Focused == true), path, 30) is null)
        {
            var on = _run.Dump("live.json").FirstOrDefault(w => w.Focused == true)?.Path ?? "nothing";
            Assert.Fail($"waited 30 s for the focus on {path}; it is on {on}");
        }
    }

    /// <summary>Ends the player; what it wrote to standard error is then in the run.</summary>
    public void Dispose()
    {
        _stirs.Dispose();
        if (!_player.HasExited)
        {
            _player.Kill(entireProcessTree: false);
        }

        _run.Wait(_player);
    }

    public string Xdotool(params string[] args) => XdotoolRun.On(_display, args);
}
