using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// Saves and installs paid for by the rewarded video, or gone ahead with when none can be had, walked in the
/// real window with real clicks on the places the widget tree names.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class VideoRoadWindowTests(XvfbDisplay display) : IDisposable
{
    /// <summary>
    /// Ads that answer at once, so the first change of panel already meets a loaded interstitial, and a short
    /// video; at half speed the saved toast comes half a second after the reward and stays a second, so it is
    /// still up when the test has closed the video.
    /// </summary>
    private static readonly string[] WithVideo = ["--ads", "always", "--ad-video", "1", "--ad-latency", "0", "--speed", "2"];

    private readonly PlayerRun _run = new();

    private string Album => Path.Combine(_run.PicturesDir, GallerySave.Album);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Skin 2 is armed and its save left from the offer before skin 5 is picked: the video saves skin 5 alone,
    /// and its page and the toast come back.
    /// </summary>
    [Fact]
    public void A_skin_saved_through_the_video_is_the_one_on_screen_and_no_other()
    {
        using (var app = new LiveWindow(_run, display.Name, WithVideo))
        {
            app.WaitForLive("App/s2");
            app.Open("App/s2/Skins", "App/s4");
            app.Open("App/s4/Skin2", "App/s10");
            app.ClickOn("App/s10/Save");
            Assert.True(PlayerRun.Find(app.WaitForLive("App/s15"), "App/s15/Preview/one2").Live);
            app.ClickOn("App/s15/Back");
            app.WaitForLive("App/s10");
            app.ClickOn("App/s10/Back");
            app.Open("App/s4/Skin5", "App/s13");
            app.ClickOn("App/s13/Save");

            var offer = app.WaitForText("App/s15/VideoStatus", "A video is ready.");
            Assert.Equal(["App/s15/Preview/one5"], LivePreviews(offer));
            Assert.Equal(DeneQuarn.Skin5, PlayerRun.Find(offer, "App/s15/Preview/one5/Figure").Skin);

            var back = WatchToTheEnd(app, "App/s15/Watch");
            Assert.True(LiveWindow.Live(back, "App/s13"));
            Assert.Equal(1, app.LogCount("InterOpen"));
        }

        AssertAlbumHolds(DeneQuarn.Skin5);
    }

    /// <summary>
    /// A skin page and wallpaper 1 are opened before wallpaper 2: its page, the offer and the saved file are
    /// wallpaper 2, and the reward leads to the main menu.
    /// </summary>
    [Fact]
    public void A_wallpaper_saved_through_the_video_is_wallpaper_2_after_other_picks()
    {
        using (var app = new LiveWindow(_run, display.Name, WithVideo))
        {
            app.WaitForLive("App/s2");
            app.Open("App/s2/Skins", "App/s4");
            app.Open("App/s4/Skin1", "App/s9");
            app.ClickOn("App/s9/Back");
            app.ClickOn("App/s4/Back");
            app.Open("App/s2/Wallpapers", "App/s5");
            app.Open("App/s5/Wallpaper1", "App/s7/Wall1");
            app.ClickOn("App/s7/Back");
            var page = app.Open("App/s5/Wallpaper2", "App/s7/Wall2");
            Assert.False(LiveWindow.Live(page, "App/s7/Wall1"));
            app.ClickOn("App/s7/Wall2/Save");

            var offer = app.WaitForText("App/s15/VideoStatus", "A video is ready.");
            Assert.Equal(["App/s15/Preview/wall2"], LivePreviews(offer));

            var back = WatchToTheEnd(app, "App/s15/Watch");
            Assert.True(LiveWindow.Live(back, "App/s2"));
            Assert.Equal(2, app.LogCount("InterOpen"));
        }

        AssertAlbumHolds(DeneQuarn.Wallpaper2);
    }

    /// <summary>
    /// The saved toast is the user's only word that the save worked, so it must be there once the video is
    /// closed, however long the user took to close it after the end.
    /// </summary>
    [Fact]
    public void The_saved_toast_shows_after_a_video_closed_late()
    {
        using var app = new LiveWindow(_run, display.Name, WithVideo);
        app.WaitForLive("App/s2");
        app.Open("App/s2/Skins", "App/s4");
        app.Open("App/s4/Skin1", "App/s9");
        app.ClickOn("App/s9/Save");
        app.ClickOn("App/s15/Watch");
        app.WaitForLog("RewardedFinish");
        Thread.Sleep(2000);
        app.CloseAd();
        app.WaitForLog("RewardedClosed");
        Assert.NotNull(app.TryWaitFor(d => LiveWindow.Live(d, "App/Toast"), "the saved toast", 3));
    }

    /// <summary>
    /// Offline, one run installs both add-ons through the controller's road and saves a skin: each offer says
    /// no video can be had and goes on without one, and each step shows what came of it.
    /// </summary>
    [Fact]
    public void Offline_both_add_ons_install_and_a_skin_saves_in_one_run()
    {
        var opened = _run.PathOf("opened.txt");
        DesktopHandlers.Install(_run, withGame: true, opened);
        using (var app = new LiveWindow(_run, display.Name, "--ads", "offline", "--ad-latency", "0", "--speed", "4"))
        {
            app.WaitForLive("App/s2");
            app.Open("App/s2/Addons", "App/s3");
            app.Open("App/s3/Addon1", "App/s6");
            app.ClickOn("App/s6/Install");
            GoOnWithoutVideo(app, "App/s16", "App/s8");
            app.WaitForText("App/s8/Install/Caption", "INSTALL");
            app.ClickOn("App/s8/Install");
            var first = app.WaitForText("App/s8/Outcome", "The add-on was sent to the game.");
            Assert.Equal($"Saved in {_run.DataDir}", PlayerRun.Find(first, "App/s8/Place").Text);

            // Back on the list after a hand-off, the app asks for a rating, once.
            app.ClickOn("App/s8/Back");
            app.ClickOn("App/s6/Back");
            app.ClickOn("App/Rating/Card/Dismiss");
            app.WaitFor(d => !LiveWindow.Live(d, "App/Rating/Card"), "the rating dialog to close");
            app.Open("App/s3/Addon2", "App/s6");
            Assert.Equal("Pastel Blocks", PlayerRun.Find(app.WaitForLive("App/s6"), "App/s6/Card/Name").Text);
            app.ClickOn("App/s6/Install");
            var ready = app.WaitForText("App/s8/Install/Caption", "INSTALL");
            Assert.Equal("", PlayerRun.Find(ready, "App/s8/Outcome").Text);
            app.ClickOn("App/s8/Install");
            app.WaitForText("App/s8/Outcome", "The add-on was sent to the game.");

            app.ClickOn("App/s8/Back");
            app.ClickOn("App/s6/Back");
            app.ClickOn("App/s3/Back");
            app.Open("App/s2/Skins", "App/s4");
            app.Open("App/s4/Skin3", "App/s11");
            app.ClickOn("App/s11/Save");
            Assert.Equal(["App/s15/Preview/one3"], LivePreviews(app.WaitForLive("App/s15")));
            GoOnWithoutVideo(app, "App/s15", "App/s11");
            Assert.True(LiveWindow.Live(app.WaitForText("App/Toast", "Saved to Gallery"), "App/s11"));
            Assert.Equal(0, app.LogCount("RewardedOpen"));
            Assert.Equal(2, app.LogCount("RewardedUnavailable: going ahead without a video"));
        }

        AssertAlbumHolds(DeneQuarn.Skin3);
        Assert.Equal(
            [Path.Combine(_run.DataDir, DeneQuarn.FileName1), Path.Combine(_run.DataDir, DeneQuarn.FileName2)],
            _run.WaitForLines(opened, 2));
        foreach (var package in new[] { DeneQuarn.FileName1, DeneQuarn.FileName2 })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, package)), File.ReadAllBytes(Path.Combine(_run.DataDir, package)));
        }
    }

    /// <summary>Presses an offer that has no video to give: it says so, and one press goes on without one.</summary>
    internal static void GoOnWithoutVideo(LiveWindow app, string offer, string next)
    {
        var shown = app.WaitForText($"{offer}/VideoStatus", "No video is available right now.");
        Assert.Equal("Continue without a video", PlayerRun.Find(shown, $"{offer}/Watch/Caption").Text);
        app.ClickOn($"{offer}/Watch");
        Assert.NotNull(app.TryWaitFor(d => LiveWindow.Live(d, next), next, 5));
    }

    /// <summary>Plays the video to its end, closes it with its ×, and returns the tree once the saved toast shows.</summary>
    private static IReadOnlyList<WidgetState> WatchToTheEnd(LiveWindow app, string watch)
    {
        app.ClickOn(watch);
        app.WaitForLog("RewardedOpen");
        app.WaitForLog("RewardedFinish");
        app.CloseAd();
        app.WaitForLog("RewardedClosed");
        return app.WaitForText("App/Toast", "Saved to Gallery");
    }

    private static string[] LivePreviews(IReadOnlyList<WidgetState> dump) =>
        [.. dump.Where(w => w.Live && w.Path.Count(c => c == '/') == 3 && w.Path.StartsWith("App/s15/Preview/", StringComparison.Ordinal)).Select(w => w.Path)];

    private void AssertAlbumHolds(string file)
    {
        Assert.Equal([file], Directory.GetFiles(Album).Select(Path.GetFileName));
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, file)), File.ReadAllBytes(Path.Combine(Album, file)));
    }
}
