using System.Globalization;
using System.Numerics;
using Cubekit.Desktop.Rendering;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>Real X input through xdotool, so the window's mouse mapping is what gets tested.</summary>
[Collection(WindowTests.Name)]
public sealed class RealInputTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(900, 500)]
    public void A_real_mouse_click_on_the_letterboxed_button_presses_it(int width, int height)
    {
        // The first dump is written once the first frame is on screen: from then on the player reads the mouse.
        File.WriteAllText(_run.PathOf("s.txt"), "dump ready.json\nwait 8\nscreenshot after.png\ndump after.json\nquit\n");
        var player = _run.Start(display.Name, ["--scene", "90", "--script", "s.txt"]);

        var window = Xdotool("search", "--sync", "--name", "^Cube Companion$").Split('\n')[0];
        _run.WaitForFile(player, "ready.json");
        if (width > 0)
        {
            // A landscape window: the portrait canvas sits between bars at the sides.
            Xdotool("windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            Assert.Equal((width, height), Geometry(window));
        }

        new RealMouse(display.Name).Click(540 - 200, 1920 - 900);

        Assert.True(_run.Wait(player) == 0, _run.Stderr);
        Assert.Equal("Pressed once", PlayerRun.Find(_run.Dump("after.json"), "Background/Button/Caption").Text);
        using var shot = _run.Shot("after.png");
        if (width > 0)
        {
            Assert.Equal((width, height), (shot.Width, shot.Height));
        }
    }

    /// <summary>xdotool's click holds the button for a few milliseconds, well inside one frame.</summary>
    [Fact]
    public void Clicks_shorter_than_a_frame_each_press_the_button()
    {
        using var app = new LiveWindow(_run, display.Name, "--scene", "90");
        app.WaitForLive("Background/Button");
        var (w, h) = Geometry(app.Window);
        var box = Letterbox.Fit(new Vector2(1080, 1920), w, h);
        var (x, y, _, _) = box.ToScreen(540 - 200, 900, 0, 0);
        app.Xdotool("mousemove", "--window", app.Window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
        for (var i = 1; i <= 6; i++)
        {
            app.Xdotool("click", "1");
            app.WaitForText("Background/Button/Caption", i == 1 ? "Pressed once" : $"Pressed {i} times");
        }
    }

    private (int Width, int Height) Geometry(string window)
    {
        var (_, _, width, height) = XdotoolRun.Geometry(display.Name, window);
        return (width, height);
    }

    /// <summary>The window manager reads the icon from the window's _NET_WM_ICON property: width, height, then ARGB pixels.</summary>
    [Fact]
    public void The_window_carries_the_app_s_icon()
    {
        File.WriteAllText(_run.PathOf("s.txt"), "wait 3\nquit\n");
        var player = _run.Start(display.Name, ["--scene", "90", "--script", "s.txt"]);
        var window = Xdotool("search", "--sync", "--name", "^Cube Companion$").Split('\n')[0];
        var said = IconOnceSet(window);
        var values = said[(said.IndexOf('=', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.True(values.Length > 2, said);
        Assert.Equal(("256", "256"), (values[0], values[1]));
        // The middle of the icon is the block, opaque and coloured (xprop shortens long values, so not the last rows).
        var middle = (uint)(ulong.Parse(values[2 + (128 * 256) + 128], System.Globalization.CultureInfo.InvariantCulture) & 0xFFFFFFFF);
        Assert.Equal(0xFFu, middle >> 24);
        Assert.NotEqual(0u, middle & 0xFFFFFF);

        Assert.True(_run.Wait(player) == 0, _run.Stderr);
    }

    /// <summary>
    /// The window's icon property as xprop prints it, once the player has set it: the icon may come a little
    /// after the window, so xprop follows the property and the first line that holds a value is the answer.
    /// </summary>
    private string IconOnceSet(string window)
    {
        // Line-buffered, or xprop would keep its answer in its buffer while it waits for further changes.
        var start = new System.Diagnostics.ProcessStartInfo("stdbuf") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-oL", "xprop", "-display", display.Name, "-id", window, "-spy", "-notype", "32c", "_NET_WM_ICON" })
        {
            start.ArgumentList.Add(a);
        }

        using var xprop = System.Diagnostics.Process.Start(start)!;
        var errors = xprop.StandardError.ReadToEndAsync();
        var answer = Task.Run(async () =>
        {
            while (await xprop.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line.Contains('=', StringComparison.Ordinal))
                {
                    return line;
                }
            }

            return null;
        });
        var answered = answer.Wait(TimeSpan.FromSeconds(30));
        if (!xprop.HasExited)
        {
            xprop.Kill();
        }

        xprop.WaitForExit();
        Assert.True(answered && answer.Result is not null, $"the window got no icon: {errors.Result}");
        return answer.Result;
    }

    private string Xdotool(params string[] args) => XdotoolRun.On(display.Name, args);
}
