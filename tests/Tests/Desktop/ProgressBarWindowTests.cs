/*
 * Starts the player in a real window, takes a screenshot and a dump at an early moment, and judges
 * a progress bar by two pixels. The dump says where the bar lies, and the screenshot gives the
 * colours at its middle and just inside its edge.
 */
using Cubekit.App.Core;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

[Collection(WindowTests.Name)]
public sealed class ProgressBarWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>The skin pack's bar before Prepare, and the splash bar a moment after it starts.</summary>
    [Theory]
    [InlineData("20", "0.5", "Install/Bar")]
    [InlineData("1", "0.3", "App/s1/LoadingBack")]
    public void A_bar_with_little_or_nothing_done_looks_empty_inside_its_themed_rim(string scene, string at, string bar)
    {
        var code = _run.Run(display.Name, ["--scene", scene, "--screenshot", "shot.png", "--at", at, "--dump", "dump.json"]);
        Assert.True(code == 0, _run.Stderr);

        var rect = PlayerRun.Find(_run.Dump("dump.json"), bar).Rect;
        using var shot = _run.Shot("shot.png");
        // The rectangle holds x, y, width and height, so this is the bar's centre; the rim sample
        // sits one unit in from the edge at rect[1].
        var middle = shot.At(rect[0] + (rect[2] / 2), rect[1] + (rect[3] / 2));
        var rim = shot.At(rect[0] + (rect[2] / 2), rect[1] + 1);

        Assert.False(Screenshot.Near(middle, DeneQuarn.ButtonColor, 60), $"the empty part of the bar is {middle}");
        Assert.False(Screenshot.Near(middle, DeneQuarn.ColorProgressBar, 60), $"the empty part of the bar is {middle}");
        // Differing from both theme colours is not enough, as a pale middle would pass; the three
        // channels must sum to under 120 of 765.
        Assert.True(middle.Red + middle.Green + middle.Blue < 120, $"the empty part of the bar is {middle}, not dark");
        Assert.True(Screenshot.Near(rim, DeneQuarn.ButtonColor, 40), $"the bar's rim is {rim}");
    }
}
