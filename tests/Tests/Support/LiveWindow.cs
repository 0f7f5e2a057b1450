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

    public LiveWindow(PlayerRun run, string display, params string[] args)
    {
        _run = run;
        _display = display;
        File.WriteAllText(run.PathOf("live.txt"), string.Concat(Enumerable.Repeat("wait 0.25\ndump live.json\n", 2000)) + "quit\n");
        _player = run.Start(display, [.. args, "--script", "live.txt"]);
        _window = Xdotool("search", "--sync", "--name", "^Cube Companion$").Split('\n')[0];
    }

    /// <summary>Waits until the widget tree shows what <paramref name="shown"/> looks for; fails after the limit.</summary>
    public IReadOnlyList<WidgetState> WaitFor(Func<IReadOnlyList<WidgetState>, bool> shown, string what, int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        IReadOnlyList<WidgetState> dump = [];
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            Assert.False(_player.HasExited, $"the player ended while waiting for {what}");
            try
            {
                dump = _run.Dump("live.json");
                if (shown(dump))
                {
                    return dump;
                }
            }
            catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException)
            {
                // Caught mid-write; the next dump is whole.
            }

            Thread.Sleep(50);
        }

        Assert.Fail($"waited {seconds} s for {what}");
        return dump;
    }

    public IReadOnlyList<WidgetState> WaitForLive(string path) => WaitFor(d => Live(d, path), path);

    public IReadOnlyList<WidgetState> WaitForText(string path, string text) =>
        WaitFor(d => d.Any(w => w.Path == path && w.Live && w.Text == text), $"'{text}' on {path}");

    public static bool Live(IReadOnlyList<WidgetState> dump, string path) => dump.Any(w => w.Path == path && w.Live);

    /// <summary>Presses and releases the mouse at a canvas point (from the top left, y down), holding it over a few frames.</summary>
    public void Click(float x, float y)
    {
        var geometry = Xdotool("getwindowgeometry", "--shell", _window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        var box = Letterbox.Fit(new Vector2(1080, 1920), geometry["WIDTH"], geometry["HEIGHT"]);
        var (sx, sy, _, _) = box.ToScreen(x, box.Canvas.Y - y, 0, 0);
        Xdotool("mousemove", "--window", _window, ((int)sx).ToString(CultureInfo.InvariantCulture), ((int)sy).ToString(CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
        Thread.Sleep(120);
    }

    /// <summary>Holds a key for about <paramref name="milliseconds"/>, which may be shorter than a frame.</summary>
    public void Key(string key, int milliseconds)
    {
        Xdotool("windowfocus", "--sync", _window);
        Xdotool("keydown", key);
        Thread.Sleep(milliseconds);
        Xdotool("keyup", key);
    }

    /// <summary>Ends the player; what it wrote to standard error is then in the run.</summary>
    public void Dispose()
    {
        if (!_player.HasExited)
        {
            _player.Kill(entireProcessTree: false);
        }

        _run.Wait(_player);
    }

    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = _display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output.Trim();
    }
}
