using System.Diagnostics;
using System.Globalization;

namespace Cubekit.Tests.Support;

/// <summary>Runs xdotool against one X display and returns what it printed; a failure or a hang fails the test.</summary>
public static class XdotoolRun
{
    public static string On(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        // Read while waiting, so the time limit holds: a search for a window that never comes would block a read forever.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} hung");
        }

        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result.Trim();
    }

    /// <summary>A window's place and size on the screen, as X has them now.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string display, string window)
    {
        var g = On(display, "getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }
}
