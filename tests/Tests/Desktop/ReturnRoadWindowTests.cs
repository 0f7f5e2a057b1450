using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Install;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// The roads back into the app and out of the install offers, walked in the real window with real clicks
/// and keys: every separate screen hands back to the panel it was opened from, ready, with no second splash;
/// an install left at its offer leaves nothing behind; a paid install is never offered twice.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReturnRoadWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Every_separate_screen_hands_back_to_the_panel_it_was_opened_from_with_no_second_splash()
    {
        DesktopHandlers.Install(_run, withGame: true, _run.PathOf("opened.txt"));
        using var app = new LiveWindow(_run, display.Name, "--ads", "offline", "--ad-latency", "0", "--speed", "4", "--download-url", "http://127.0.0.1:9/frog.gif");
        app.WaitForLive("App/s2");

        app.ClickOn("App/s2/Demo");
        app.WaitForLive("Demo/Quad");
        app.Key("Escape", 120);
        BackOn(app, "App/s2", "Scene 1 loaded", 2);

        app.Open("App/s2/Skins", "App/s4");
        app.ClickOn("App/s4/Pack");
        VideoRoadWindowTests.GoOnWithoutVideo(app, "App/s16", "Install/Go");
        app.ClickOn("Install/Back");
        BackOn(app, "App/s4", "Scene 1 loaded", 3);

        // Paid for: the pack's screen at once, then the installed screen, which comes back by itself.
        app.ClickOn("App/s4/Pack");
        app.WaitForText("Install/Go/Caption", "Prepare");
        app.ClickOn("Install/Go");
        app.WaitForText("Install/Go/Caption", "Install");
        app.ClickOn("Install/Go");
        app.WaitForLive("Installed/Hint");
        BackOn(app, "App/s4", "Scene 2 loaded", 1);

        // The second installed screen does not say it comes back by itself, and waits for its button.
        app.ClickOn("App/s4/Pack");
        app.WaitForLog("Scene 20 loaded", 3);
        app.ClickOn("Install/Go");
        Assert.False(LiveWindow.Live(app.WaitForLive("Installed/Back"), "Installed/Hint"));
        app.ClickOn("Installed/Back");
        BackOn(app, "App/s4", "Scene 2 loaded", 2);
        Assert.Equal(1, app.LogCount("InstallSkinPack - waiting for a video"));
    }

    /// <summary>
    /// With a video to watch: an add-on install left at its offer is dropped, so the next video saves the skin
    /// picked then; the install paid for and left while its bar fills comes back to its bar, not to an offer.
    /// </summary>
    [Fact]
    public void An_install_left_at_its_offer_is_dropped_and_one_left_while_filling_comes_back_to_its_bar()
    {
        DesktopHandlers.Install(_run, withGame: true, _run.PathOf("opened.txt"));
        using (var app = new LiveWindow(_run, display.Name, "--ads", "always", "--ad-video", "1", "--ad-latency", "0", "--speed", "2"))
        {
            app.WaitForLive("App/s2");
            app.Open("App/s2/Addons", "App/s3");
            app.Open("App/s3/Addon1", "App/s6");
            app.ClickOn("App/s6/Install");
            app.WaitForLive("App/s16");
            app.Key("Escape", 120);
            app.WaitForLive("App/s6");
            app.ClickOn("App/s6/Back");
            app.ClickOn("App/s3/Back");
            app.Open("App/s2/Skins", "App/s4");
            app.Open("App/s4/Skin4", "App/s12");
            WatchOffer(app, "App/s12/Save", "App/s15");
            Assert.True(LiveWindow.Live(app.WaitForText("App/Toast", "Saved to Gallery"), "App/s12"));
            Assert.Equal(0, app.LogCount("RewardedFinish.Down == true"));

            app.ClickOn("App/s12/Back");
            app.ClickOn("App/s4/Back");
            app.Open("App/s2/Addons", "App/s3");
            app.Open("App/s3/Addon2", "App/s6");
            WatchOffer(app, "App/s6/Install", "App/s16");
            app.WaitForLive("App/s8");
            app.ClickOn("App/s8/Back");
            app.WaitForLive("App/s6");
            app.ClickOn("App/s6/Install");
            var again = app.WaitForLive("App/s8");
            Assert.False(LiveWindow.Live(again, "App/s16"));
            Assert.NotEqual("INSTALL", PlayerRun.Find(again, "App/s8/Install/Caption").Text);
            app.WaitForText("App/s8/Install/Caption", "INSTALL");
            app.ClickOn("App/s8/Install");
            app.WaitForText("App/s8/Outcome", "The add-on was sent to the game.");

            // Two offers (the one left, the one paid), one reward for an install, and one return to its bar.
            var paid = app.LogCount("the install is paid for");
            Assert.Equal((2, 1, 1), (app.LogCount("LoadingFile - LoadA = true") - paid, app.LogCount("RewardedFinish.Down == true"), paid));
        }

        Assert.Equal([DeneQuarn.Skin4], Directory.GetFiles(Path.Combine(_run.PicturesDir, GallerySave.Album)).Select(Path.GetFileName));
        Assert.True(_run.WaitForFiles(() => File.Exists(Path.Combine(_run.DataDir, DeneQuarn.FileName2)), 10));
        Assert.False(File.Exists(Path.Combine(_run.DataDir, DeneQuarn.FileName1)));
        Assert.False(File.Exists(Path.Combine(_run.DataDir, InstallOnArrival.SkinPack)));
    }

    /// <summary>
    /// Waits for the <paramref name="count"/>-th <paramref name="loaded"/> line and checks that the first dump
    /// of the app's scene after it shows <paramref name="panel"/>, live, and not the splash.
    /// </summary>
    private static void BackOn(LiveWindow app, string panel, string loaded, int count)
    {
        app.WaitForLog(loaded, count);
        var dump = app.WaitFor(d => d.Any(w => w.Path == "App"), "the app's scene");
        Assert.False(LiveWindow.Live(dump, "App/s1"), $"the splash showed on the way back to {panel}");
        Assert.True(LiveWindow.Live(dump, panel), $"{panel} was not what the app opened on");
    }

    /// <summary>Presses the button that brings an offer, and once the offer has a video ready, watches it to its end and closes it.</summary>
    private static void WatchOffer(LiveWindow app, string button, string offer)
    {
        app.ClickOn(button);
        app.WaitForText($"{offer}/VideoStatus", "A video is ready.");
        var finished = app.LogCount("RewardedFinish");
        app.ClickOn($"{offer}/Watch");
        app.WaitForLog("RewardedOpen", 1);
        app.WaitForLog("RewardedFinish", finished + 1);
        var closed = app.LogCount("RewardedClosed");
        app.CloseAd();
        app.WaitForLog("RewardedClosed", closed + 1);
    }
}
