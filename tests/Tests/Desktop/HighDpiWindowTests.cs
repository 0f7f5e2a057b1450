using System.Diagnostics;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>A desktop scaled to 150 % (Xft.dpi 144), on a 1080-pixel screen of its own.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HighDpiWindowTests
{
    [Fact]
    public void At_150_percent_the_scaled_window_fits_a_1080_pixel_screen()
    {
        using var display = XvfbDisplay.Own("1920x1080x24", keep: true);
        using (var set = Process.Start("xprop", ["-display", display.Name, "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t144\n"]))
        {
            set.WaitForExit();
            Assert.Equal(0, set.ExitCode);
        }

        using var run = new PlayerRun();
        var code = run.Run(display.Name, ["--screenshot", "s.png", "--at", "1"]);

        Assert.True(code == 0, run.Stderr);
        using var shot = run.Shot("s.png");
        // 648 × 1.5 pixels: drawn at the desktop's scale, and short enough for the banner to stay on screen.
        Assert.Equal((546, 972), (shot.Width, shot.Height));
    }
}
