using System.Globalization;
using Cubekit.App.Presentation;
using Cubekit.Desktop;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// The player's frame record in a real window: an unchanged screen is not drawn again, not even while a
/// skin figure waits to turn, and a figure turning on its own gets every frame drawn.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DrawOnChangeWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_skin_page_is_left_undrawn_while_its_figure_rests_and_drawn_every_frame_once_it_turns()
    {
        // Skin 3 is pressed on line 6; its figure rests for TurnDelay, then turns.
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 21
            press App/s2/Skins
            wait 1
            click 990 1830
            wait 1
            press App/s4/Skin3
            wait 3.5
            dump end.json
            quit
            """);
        _run.Environment[FrameTimes.Variable] = _run.PathOf("frames.txt");

        var code = _run.Run(display.Name, ["--speed", "4", "--script", "s.txt"]);
        Assert.True(code == 0, _run.Stderr);
        // The run ends with the figure turned away from its rest view.
        Assert.NotEqual(SkinFigureView.RestYaw, PlayerRun.Find(_run.Dump("end.json"), "App/s11/Frame/Figure").Yaw!.Value, 1f);

        var frames = File.ReadLines(_run.PathOf("frames.txt")).Skip(1)
            .Select(line => line.Split(' '))
            .Select(f => (Time: double.Parse(f[2], CultureInfo.InvariantCulture), Drawn: f[3] == "1", ScriptLine: int.Parse(f[5], CultureInfo.InvariantCulture)))
            .ToList();
        // The record names the frame the press acted on; the skin page's first frame is the first one drawn
        // from there, and its figure comes to life on it.
        var pressed = frames.FindIndex(f => f.ScriptLine == 6);
        Assert.True(pressed >= 0, "no frame of the record says the press acted");
        var shown = frames.Skip(pressed).First(f => f.Drawn).Time;
        var resting = frames.Where(f => f.Time > shown + 0.3 && f.Time < shown + SkinFigureView.TurnDelay - 0.3).ToList();
        var turning = frames.Where(f => f.Time > shown + SkinFigureView.TurnDelay + 0.3).ToList();
        Assert.True(resting.Count >= 10 && turning.Count >= 10, $"{resting.Count} resting and {turning.Count} turning frames");

        // A still screen is drawn again only for the once-a-second repaint or an overlay's change (an ad coming in).
        Assert.True(resting.Count(f => f.Drawn) <= 2, $"{resting.Count(f => f.Drawn)} of {resting.Count} still frames drawn");
        Assert.All(turning, f => Assert.True(f.Drawn, $"the turning figure's frame at {f.Time:F3} s was not drawn"));
    }
}
