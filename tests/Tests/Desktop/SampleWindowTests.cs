/*
 * Runs the player on the sample scene and checks what it draws, how a scripted press changes it,
 * and how the player exits when it cannot start. Drawing is checked by pairing the dump, which
 * says where each object lies, with the screenshot's pixels. The start-up tests pass a null
 * display and tell the failures apart by exit code: 3 for no display, 2 for a wrong option.
 */
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

[Collection(WindowTests.Name)]
public sealed class SampleWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Sample_scene_draws_shaped_text_and_the_themed_button()
    {
        var code = _run.Run(display.Name, ["--scene", "90", "--screenshot", "shot.png", "--at", "0.5", "--dump", "dump.json"]);
        Assert.True(code == 0, _run.Stderr);

        var dump = _run.Dump("dump.json");
        using var shot = _run.Shot("shot.png");
        var background = new SKColor(0x1B, 0x10, 0x33);

        // The Arabic line is right-aligned: its ink ends at the box's right edge and leaves the left side empty.
        var arabic = PlayerRun.Find(dump, "Background/Arabic");
        // Ink columns are counted from the box's left edge. In a box 1000 pixels wide, the last
        // inked column must lie past 900 and the first past 300.
        var ink = shot.InkColumns(arabic.Rect, background);
        var boxWidth = shot.PixelWidth(arabic.Rect[2]);
        Assert.NotEmpty(ink);
        Assert.True(ink.Max() > boxWidth * 0.9, $"Arabic ink ends at {ink.Max()} of {boxWidth}");
        Assert.True(ink.Min() > boxWidth * 0.3, $"Arabic ink starts at {ink.Min()} of {boxWidth}");

        // The English line is centred.
        var english = shot.InkColumns(PlayerRun.Find(dump, "Background/English").Rect, background);
        // The middle of the ink must fall within the central fifth of the width. The Arabic box's
        // width serves here too, so the check relies on both boxes being equally wide.
        Assert.InRange((english.Min() + english.Max()) / 2.0, boxWidth * 0.4, boxWidth * 0.6);

        // The button shows its theme colour near its left edge, away from the caption.
        var button = PlayerRun.Find(dump, "Background/Button").Rect;
        Assert.True(Screenshot.Near(shot.At(button[0] + 60, button[1] + button[3] / 2), "#9C63DB"));
    }

    [Fact]
    public void Scripted_press_reaches_the_button_operation()
    {
        // The second wait gives the press time to reach the caption before the dump records it;
        // quit ends the run so that Run can return.
        File.WriteAllText(_run.PathOf("press.txt"), "wait 0.3\npress Background/Button\nwait 0.3\ndump after.json\nscreenshot after.png\nquit\n");

        var code = _run.Run(display.Name, ["--scene", "90", "--script", "press.txt"]);

        Assert.True(code == 0, _run.Stderr);
        Assert.Equal("Pressed once", PlayerRun.Find(_run.Dump("after.json"), "Background/Button/Caption").Text);
        Assert.True(File.Exists(_run.PathOf("after.png")));
    }

    [Fact]
    public void Without_a_display_the_player_says_so_instead_of_crashing()
    {
        var code = _run.Run(null, ["--scene", "90"]);

        Assert.Equal(3, code);
        Assert.Contains("No display", _run.Stderr);
    }

    [Fact]
    public void A_wrong_option_is_reported_as_such_also_without_a_display()
    {
        var code = _run.Run(null, ["--bogus"]);

        Assert.Equal(2, code);
        Assert.Contains("--bogus", _run.Stderr);
        // Both faults are present in this run, so the option must be checked before the display
        // for its message to be the one shown.
        Assert.DoesNotContain("No display", _run.Stderr);
    }
}
