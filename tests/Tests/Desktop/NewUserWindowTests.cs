using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Install;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// A new user's whole first run in the real window with real clicks: both add-ons and the skin pack
/// installed and a skin and a wallpaper saved, each paid for by one offer, with a video to watch and with
/// none to be had; every step says on screen what came of it, and the files are where the user looks.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class NewUserWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("always")]
    [InlineData("offline")]
    public void A_new_user_installs_everything_and_saves_a_skin_and_a_wallpaper_in_one_run(string ads)
    {
        var opened = _run.PathOf("opened.txt");
        DesktopHandlers.Install(_run, withGame: true, opened);
        var video = ads == "always";

        // Half speed with a video, so the saved toast is still up once the test has closed it.
        string[] args = video
            ? ["--ads", "always", "--ad-video", "1", "--ad-latency", "0", "--speed", "2"]
            : ["--ads", "offline", "--ad-latency", "0", "--speed", "4"];
        using (var app = new LiveWindow(_run, display.Name, args))
        {
            app.WaitForLive("App/s2");
            app.Open("App/s2/Addons", "App/s3");
            app.Open("App/s3/Addon1", "App/s6");
            app.ClickOn("App/s6/Install");
            Pay(app, video, "App/s16", "App/s8");
            HandOver(app);

            // Once paid for, the other add-on installs from the same offer: straight to its bar, ready.
            app.ClickOn("App/s8/Back");
            app.ClickOn("App/s6/Back");
            app.ClickOn("App/Rating/Card/Dismiss");
            app.WaitFor(d => !LiveWindow.Live(d, "App/Rating/Card"), "the rating dialog to close");
            app.Open("App/s3/Addon2", "App/s6");
            app.ClickOn("App/s6/Install");
            Assert.False(LiveWindow.Live(app.WaitForLive("App/s8"), "App/s16"));
            HandOver(app);

            app.ClickOn("App/s8/Back");
            app.ClickOn("App/s6/Back");
            app.ClickOn("App/s3/Back");
            app.Open("App/s2/Skins", "App/s4");
            app.ClickOn("App/s4/Pack");
            Pay(app, video, "App/s16", "Install/Go");
            app.WaitForText("Install/Go/Caption", "Prepare");
            app.ClickOn("Install/Go");
            app.WaitForText("Install/Go/Caption", "Install");
            app.ClickOn("Install/Go");
            var installed = app.WaitFor(
                d => d.Any(w => w.Path == "Installed/Outcome" && w.Live && w.Text != ""), "what came of the skin pack");
            Assert.True(LiveWindow.Live(installed, "Installed/Ready"), "the pack was handed to the game, but the screen does not say it is ready");
            Assert.Equal("The skin pack was sent to the game.", PlayerRun.Find(installed, "Installed/Outcome").Text);
            Assert.Equal($"Saved in {_run.DataDir}", PlayerRun.Find(installed, "Installed/Place").Text);

            // The first installed screen comes back by itself, to the skin list it was asked on.
            app.WaitForLog("Scene 2 loaded");
            app.WaitForLive("App/s4");
            app.Open("App/s4/Skin2", "App/s10");
            app.ClickOn("App/s10/Save");
            Pay(app, video, "App/s15", "App/s10");
            Assert.True(LiveWindow.Live(app.WaitForText("App/Toast", "Saved to Gallery"), "App/s10"));

            app.ClickOn("App/s10/Back");
            app.ClickOn("App/s4/Back");
            app.Open("App/s2/Wallpapers", "App/s5");
            app.Open("App/s5/Wallpaper1", "App/s7/Wall1");
            app.ClickOn("App/s7/Wall1/Save");
            Pay(app, video, "App/s15", "App/s2");
            Assert.True(LiveWindow.Live(app.WaitForText("App/Toast", "Saved to Gallery"), "App/s2"));

            // One offer for the add-ons, one for the pack, one for each save, and no other.
            Assert.Equal((video ? 4 : 0, video ? 0 : 4), (app.LogCount("RewardedOpen"), app.LogCount("RewardedUnavailable: going ahead without a video")));
        }

        var album = Path.Combine(_run.PicturesDir, GallerySave.Album);
        Assert.Equal([DeneQuarn.Skin2, DeneQuarn.Wallpaper1], Directory.GetFiles(album).Select(Path.GetFileName).Order());
        foreach (var picture in new[] { DeneQuarn.Skin2, DeneQuarn.Wallpaper1 })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, picture)), File.ReadAllBytes(Path.Combine(album, picture)));
        }

        string[] packages = [DeneQuarn.FileName1, DeneQuarn.FileName2, InstallOnArrival.SkinPack];
        Assert.Equal(packages.Select(p => Path.Combine(_run.DataDir, p)), _run.WaitForLines(opened, packages.Length));
        foreach (var package in packages)
        {
            Assert.True(File.Exists(Path.Combine(_run.DataDir, package)), $"{package} is not in the data folder");
        }
    }

    /// <summary>
    /// Pays at an offer: with a video, waits until one is ready, watches it to its end and closes it; with
    /// none to be had, the offer says so and goes ahead. Either way <paramref name="next"/> follows.
    /// </summary>
    private static void Pay(LiveWindow app, bool video, string offer, string next)
    {
        if (!video)
        {
            VideoRoadWindowTests.GoOnWithoutVideo(app, offer, next);
            return;
        }

        app.WaitForText($"{offer}/VideoStatus", "A video is ready.");
        var (finished, closed) = (app.LogCount("RewardedFinish"), app.LogCount("RewardedClosed"));
        app.ClickOn($"{offer}/Watch");
        app.WaitForLog("RewardedFinish", finished + 1);
        app.CloseAd();
        app.WaitForLog("RewardedClosed", closed + 1);
        app.WaitForLive(next);
    }

    /// <summary>Waits for INSTALL on the add-on's bar, presses it, and checks the screen says the game has it and where it was saved.</summary>
    private void HandOver(LiveWindow app)
    {
        app.WaitForText("App/s8/Install/Caption", "INSTALL");
        app.ClickOn("App/s8/Install");
        var done = app.WaitForText("App/s8/Outcome", "The add-on was sent to the game.");
        Assert.Equal($"Saved in {_run.DataDir}", PlayerRun.Find(done, "App/s8/Place").Text);
    }
}
