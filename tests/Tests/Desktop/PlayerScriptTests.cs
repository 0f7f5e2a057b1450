/*
 * Checks the player's script language from text to effect: parsing into typed actions, playing
 * those actions frame by frame, and reporting lines that cannot be read. Parsing tests compare
 * actions or error text directly, the playback test calls Next once per frame against a small test
 * world, and the last test runs the real player to see its exit code.
 */
using System.Numerics;
using Cubekit.Desktop;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

public sealed class PlayerScriptTests
{
    [Fact]
    public void Each_line_becomes_its_typed_action_with_its_line_number()
    {
        var script = PlayerScript.Parse("""
            # a demo
            wait 1.5
            press App/s2/Skins   # the skins menu

            click 990 1830
            back
            drag App/s6/Picture -120.5 0
            screenshot out.png
            dump out.json
            quit
            """, "demo.txt");

        Assert.Equal(
            [
                new WaitAction(2, 1.5f), new PressAction(3, "App/s2/Skins"), new ClickAction(5, new Vector2(990, 1830)),
                new BackAction(6), new DragAction(7, "App/s6/Picture", new Vector2(-120.5f, 0)),
                new ScreenshotAction(8, "out.png"), new DumpAction(9, "out.json"), new QuitAction(10),
            ],
            script.Actions);
    }

    [Fact]
    public void The_frame_a_tap_or_drag_acts_on_names_its_line_and_no_other_frame_does()
    {
        var t = new TestWorld();
        t.Add("Box");
        var script = PlayerScript.Parse("click 10 20\ndrag Box 6 0\nback\npress Nowhere\nclick 30 40\n", "s.txt");
        var acted = new List<int>();
        var released = new List<bool>();
        for (var frame = 0; frame < 16; frame++)
        {
            // Next moves the script on by one frame, and ActedLine is read straight after it
            // because it describes that same frame.
            var input = script.Next(t.World, default, []);
            acted.Add(script.ActedLine);
            released.Add(frame > 0 && !input.PointerHeld);
        }

        // A tap holds for two frames and lets go on the third; a drag moves over six more and lets go; a press
        // of an object that is not there does nothing, so it marks no frame.
        Assert.Equal([0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 5, 0], acted);
        // Each marked frame must also be one where the pointer is up: the tap ends on frame 2, the
        // drag on frame 10 and the last tap on frame 14.
        Assert.All(acted.Select((line, frame) => (line, frame)).Where(a => a.line > 0), a => Assert.True(released[a.frame]));
    }

    /// <summary>
    /// NaN is listed because it parses as a float yet is no usable wait. The last case puts a blank
    /// line before the bad one, so the reported line must be 3, not 2.
    /// </summary>
    [Theory]
    [InlineData("wait", 1)]
    [InlineData("wait soon", 1)]
    [InlineData("wait -1", 1)]
    [InlineData("wait NaN", 1)]
    [InlineData("click 10", 1)]
    [InlineData("press", 1)]
    [InlineData("quit now", 1)]
    [InlineData("drag App/x 1 y", 1)]
    [InlineData("jump 3", 1)]
    [InlineData("wait 1\n\nclick 1 2 3", 3)]
    public void A_line_it_cannot_read_is_reported_with_the_file_and_line(string text, int line)
    {
        var error = Assert.Throws<FormatException>(() => PlayerScript.Parse(text, "s.txt"));

        Assert.StartsWith($"s.txt:{line}: cannot read '", error.Message);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_broken_script_stops_the_player_before_it_opens_a_window()
    {
        using var run = new PlayerRun();
        File.WriteAllText(run.PathOf("s.txt"), "wait 1\nprses App/s2\n");

        // No X server answers on this display: opening a window there would crash the window library.
        var code = run.Run(":987", ["--script", "s.txt"], timeoutSeconds: 60);

        Assert.Equal(4, code);
        Assert.Contains("s.txt:2: cannot read 'prses App/s2'", run.Stderr);
    }
}
