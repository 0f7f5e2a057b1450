/*
 * Runs the real player in a window on a virtual X display and checks it from outside. A test
 * writes a script of waits, presses, clicks, dumps and screenshots into the run's folder, starts
 * the player with it, and looks at the results only after the player has quit. Dumps tell which
 * objects are live and what they say, screenshots show what the ads cover, and the log on stderr
 * tells what the ads did.
 */
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// The collection hands its virtual display to the constructor, while each test gets its own
/// PlayerRun, disposed with the class.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class AppWindowTests(XvfbDisplay display) : IDisposable
{
    private static readonly SKColor Background = new(0x1B, 0x10, 0x33);
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Start_shows_account_then_title_then_menu_with_banner_and_a_menu_press_goes_through_the_interstitial()
    {
        // The steps depend on timing: the first waits carry the app through the account and title
        // screens to the menu. The click at 990 1830 hits the interstitial's close button, after
        // which s4 must be live. Of the four openings from the menu, the first and the last are
        // followed by closing an ad, by that click and by "back".
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 7
            dump account.json
            wait 8
            dump title.json
            wait 7
            screenshot menu.png
            dump menu.json
            press App/s2/Skins
            wait 1.5
            screenshot inter.png
            click 990 1830
            wait 1
            screenshot skins.png
            dump skins.json
            press App/s4/Back
            wait 0.5
            press App/s2/Addons
            wait 0.5
            press App/s3/Back
            wait 0.5
            press App/s2/Skins
            wait 0.5
            press App/s4/Back
            wait 0.5
            press App/s2/Wallpapers
            wait 1.5
            back
            wait 0.5
            dump escape.json
            quit
            """);

        var code = _run.Run(display.Name, ["--speed", "4", "--ad-latency", "0.2", "--script", "s.txt"]);
        // The player's stderr becomes the failure message, since the exit code alone says little.
        Assert.True(code == 0, _run.Stderr);

        var account = _run.Dump("account.json");
        // Both start screens use the same two labels on s1, so the dumps are told apart by their
        // texts and not by their paths.
        Assert.Equal(("Moss", "Lantern"), (PlayerRun.Find(account, "App/s1/Name1").Text, PlayerRun.Find(account, "App/s1/Name2").Text));
        Assert.True(PlayerRun.Find(account, "App/s1").Live);
        var title = _run.Dump("title.json");
        Assert.Equal(("Cube", "Companion"), (PlayerRun.Find(title, "App/s1/Name1").Text, PlayerRun.Find(title, "App/s1/Name2").Text));
        Assert.True(PlayerRun.Find(_run.Dump("menu.json"), "App/s2").Live);

        using (var menu = _run.Shot("menu.png"))
        {
            // The banner runs along the bottom: light ground, the yellow "Test ad" badge at its left.
            Assert.True(Screenshot.Near(menu.At(700, 20), "#F4F1FA"));
            Assert.True(Screenshot.Near(menu.At(114, 46), "#FFD54A"));
            Assert.True(Screenshot.Near(menu.At(40, 1000), "#1B1033"));
        }

        using (var inter = _run.Shot("inter.png"))
        {
            // The interstitial covers the screen: dark backdrop, badge top left, its card in the middle.
            Assert.True(Screenshot.Near(inter.At(130, 1852), "#FFD54A"));
            Assert.True(Screenshot.Near(inter.At(130, 1300), "#2D1F4F"));
            // The same point that showed the banner's ground must now be covered; once the ad is
            // closed, it has to be light again.
            Assert.False(Screenshot.Near(inter.At(700, 20), "#F4F1FA"));
        }

        var skins = _run.Dump("skins.json");
        Assert.True(PlayerRun.Find(skins, "App/s4").Live);
        Assert.False(PlayerRun.Find(skins, "App/s2").Live);
        using var after = _run.Shot("skins.png");
        Assert.True(Screenshot.Near(after.At(700, 20), "#F4F1FA"));
        Assert.Contains("InterClosed", _run.Stderr);

        // The fourth change shows the next interstitial; Escape closes it, and the panel behind it stays.
        var escape = _run.Dump("escape.json");
        Assert.True(PlayerRun.Find(escape, "App/s5").Live);
        // Splitting on the word gives one piece more than it occurs, so three pieces mean two
        // closed interstitials.
        Assert.Equal(2, _run.Stderr.Split("InterClosed").Length - 1);
    }

    [Fact]
    public void Offline_ads_still_reach_every_panel_the_buttons_lead_to()
    {
        // Each pair is a button to press and the number of the panel that must then be on screen;
        // each button sits on the panel reached by the pair before it.
        var steps = new (string Press, int Panel)[]
        {
            ("App/s2/Addons", 3), ("App/s3/Addon1", 6), ("App/s6/Back", 3), ("App/s3/Back", 2),
            ("App/s2/Skins", 4), ("App/s4/Skin3", 11), ("App/s11/Back", 4), ("App/s4/Skin6", 14), ("App/s14/Back", 4), ("App/s4/Back", 2),
            ("App/s2/Wallpapers", 5), ("App/s5/Back", 2),
        };
        // For the first pair this writes "press App/s2/Addons", "wait 0.4" and "dump step0.json",
        // so the dump number is the index into steps. The opening wait lets the start screens
        // pass.
        var script = "wait 21\n" + string.Concat(steps.Select((s, i) => $"press {s.Press}\nwait 0.4\ndump step{i}.json\n")) + "quit\n";
        File.WriteAllText(_run.PathOf("s.txt"), script);

        var code = _run.Run(display.Name, ["--speed", "4", "--ads", "offline", "--ad-latency", "0", "--script", "s.txt"]);
        Assert.True(code == 0, _run.Stderr);

        for (var i = 0; i < steps.Length; i++)
        {
            // The pattern keeps panel roots such as App/s3 and drops their children such as
            // App/s3/Back. The comparison then demands that the expected panel is live and no
            // other.
            var live = _run.Dump($"step{i}.json").Where(w => w.Live && System.Text.RegularExpressions.Regex.IsMatch(w.Path, @"^App/s\d+$")).Select(w => w.Path);
            Assert.Equal([$"App/s{steps[i].Panel}"], live);
        }

        // Proves that the ads really did fail during the walk, without which the test would say
        // nothing about being offline.
        Assert.Contains("HandleFailedToReceiveAd event received with message: Network error", _run.Stderr);
    }
}
