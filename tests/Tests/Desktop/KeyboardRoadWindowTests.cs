using Cubekit.App.Core;
using Cubekit.App.Presentation;
using Cubekit.Desktop.Rendering;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// Every road of the app walked in the real window with real key presses alone, ads and dialogs included,
/// in English and in Arabic, the focus read from the dump at each step.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class KeyboardRoadWindowTests(XvfbDisplay display) : IDisposable
{
    /// <summary>Ads that answer at once and a short video; at twice the speed the saved toast is still up for a few dumps.</summary>
    private static readonly string[] Ads = ["--scene", "1", "--ads", "always", "--ad-latency", "0", "--ad-video", "1"];

    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>The arrow that reads onwards along a row: the layout mirrors in Arabic, and so do the arrows.</summary>
    public static TheoryData<string, string, string> Languages => new()
    {
        { "en", "Right", "Left" },
        { "ar", "Left", "Right" },
    };

    /// <summary>
    /// The main menu's first change of panel brings the interstitial, whose × and advertiser's button the keys
    /// walk; the add-on is installed through the video; the rating dialog on the calm list is answered with a
    /// star; a skin page's figure turns by the arrows and the skin is saved through the video.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void An_add_on_is_installed_and_the_app_rated_with_the_keys_alone(string language, string onwards, string backwards)
    {
        var opened = _run.PathOf("opened.txt");
        DesktopHandlers.Install(_run, withGame: true, opened);
        using var app = new LiveWindow(_run, display.Name, [.. Ads, "--speed", "2", "--lang", language]);
        app.WaitForLive("App/s2");
        app.WaitForFocus("App/s2/Addons");

        app.Keys("Return");
        app.WaitForLog("InterOpen");
        app.Keys("Tab", "Return");
        app.WaitForLog("HandleAdLeavingApplication");
        app.Keys("shift+Tab", "Return");
        app.WaitForLog("InterClosed");
        app.WaitForLive("App/s3");
        app.WaitForFocus("App/s3/Back");

        app.Tabs("App/s3/Addon1", "App/s3/Addon2");
        app.KeyTo(backwards, "App/s3/Addon1");
        app.Keys("Return");
        app.WaitForLive("App/s6");
        app.WaitForFocus("App/s6/Back");
        app.Tabs("App/s6/Install");
        app.Keys("Return");
        app.WaitForLive("App/s16");
        app.WaitForFocus("App/s16/Back");
        app.Tabs("App/s16/Watch");
        WatchByKeys(app);

        app.WaitForLive("App/s8");
        app.WaitForFocus("App/s8/Back");
        app.WaitFor(d => PlayerRun.Find(d, "App/s8/Bar/Fill").Fill > 0.999f, "the full bar");
        app.Tabs("App/s8/Install");
        app.Keys("Return");
        app.WaitForLive("App/s8/OpenFolder");
        app.Tabs("App/s8/OpenFolder");
        var folders = app.LogCount(_run.DataDir);
        app.Keys("space");
        app.WaitForLog(_run.DataDir, folders + 1);
        Assert.Equal(Path.Combine(_run.DataDir, DeneQuarn.FileName1), File.ReadAllLines(opened).Single());

        // Back on the list after the hand-over, the dialog takes the focus; a star shows its answer's button.
        app.KeyTo("BackSpace", "App/s6/Back");
        app.Keys("Escape");
        app.WaitForLive("App/Rating/Card");
        app.WaitForFocus("App/Rating/Card/Dismiss");
        app.Tabs("App/Rating/Card/Star1");
        app.KeyTo(onwards, "App/Rating/Card/Star2");
        app.KeyTo(onwards, "App/Rating/Card/Star3");
        app.Keys("Return");
        app.WaitForLive("App/Rating/Card/Close");
        app.Tabs("App/Rating/Card/Star4", "App/Rating/Card/Star5", "App/Rating/Card/Close");
        app.Keys("Return");
        app.WaitFor(d => !LiveWindow.Live(d, "App/Rating/Card"), "the dialog to close");
        app.WaitForFocus("App/s3/Back");
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "rating-answered")));

        // A skin saved through its video: the fourth change of panel brings the interstitial again, closed by Escape.
        app.Keys("Escape");
        app.WaitForLive("App/s2");
        app.WaitForFocus("App/s2/Addons");
        app.Tabs("App/s2/Skins");
        app.Keys("Return");
        app.WaitForLive("App/s4");
        app.WaitForFocus("App/s4/Back");
        app.Tabs("App/s4/Skin1");
        PressThroughSecondAd(app, "App/s9");

        // On the figure the arrows turn it rather than move the focus.
        app.Tabs("App/s9/Frame/Figure");
        app.KeyTo(onwards, "App/s9/Frame/Figure");
        app.KeyTo("Down", "App/s9/Frame/Figure");
        app.Tabs("App/s9/Save");
        app.Keys("Return");
        app.WaitForLive("App/s15/Preview/one1");
        app.WaitForFocus("App/s15/Back");
        app.Tabs("App/s15/Preview/one1/Figure", "App/s15/Watch");
        WatchByKeys(app);
        app.WaitFor(d => LiveWindow.Live(d, "App/Toast") && LiveWindow.Live(d, "App/s9"), "the saved toast on the skin's page");
        app.WaitForFocus("App/s9/Back");
        Assert.True(File.Exists(Path.Combine(_run.PicturesDir, Cubekit.App.Gallery.GallerySave.Album, DeneQuarn.Skin1)));
    }

    /// <summary>
    /// One run walks the skin pack's road through its own screens, closes the rating dialog with its ×, saves
    /// a wallpaper through the video, shares, opens the privacy policy, taps the demo's square and picks the
    /// other language: every step by keys, the first interstitial closed by Enter on its ×.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_skin_pack_wallpaper_demo_share_and_language_roads_take_the_keys_alone(string language, string onwards, string backwards)
    {
        using var server = new GifServer();
        var opened = _run.PathOf("opened.txt");
        DesktopHandlers.Install(_run, withGame: true, opened);
        using var app = new LiveWindow(_run, display.Name, [.. Ads, "--speed", "2", "--lang", language, "--download-url", server.Prefix + "frog.gif"]);
        app.WaitForLive("App/s2");
        app.WaitForFocus("App/s2/Addons");

        app.Tabs("App/s2/Addons", "App/s2/Skins");
        app.Keys("Return");
        app.WaitForLog("InterOpen");
        app.Keys("Return");
        app.WaitForLog("InterClosed");
        app.WaitForLive("App/s4");
        app.WaitForFocus("App/s4/Back");
        app.Tabs("App/s4/Skin1");
        app.KeyTo(onwards, "App/s4/Skin2");
        app.KeyTo("Down", "App/s4/Skin4");
        app.KeyTo(backwards, "App/s4/Skin3");
        app.KeyTo("Up", "App/s4/Skin1");
        app.KeyTo("shift+Tab", "App/s4/Back");
        app.KeyTo("shift+Tab", "App/s4/Pack");
        app.Keys("Return");
        app.WaitForLive("App/s16");
        app.WaitForFocus("App/s16/Back");
        app.Tabs("App/s16/Watch");
        WatchByKeys(app);

        app.WaitForLive("Install/Go");
        app.WaitForFocus("Install/Back");
        app.Tabs("Install/Go");
        app.Keys("Return");
        app.WaitFor(d => PlayerRun.Find(d, "Install/Bar/Fill").Fill > 0.999f, "the pack's full bar");
        app.Keys("Return");
        // The first installed screen in a process comes back by itself, so a key pressed there would race its return.
        app.WaitForLive("Installed/Back");
        app.WaitForLive("App/s4");
        app.WaitForFocus("App/s4/Back");

        // The hand-over asks for a rating on the calm main menu; its × is first and closes it.
        app.Keys("Escape");
        app.WaitForLive("App/Rating/Card");
        app.WaitForFocus("App/Rating/Card/Dismiss");
        app.Keys("Return");
        app.WaitFor(d => !LiveWindow.Live(d, "App/Rating/Card"), "the dialog to close");
        app.WaitForFocus("App/s2/Addons");

        // The app's scene came back from the pack's screens with its own count: its first change brings an ad again.
        app.Tabs("App/s2/Skins", "App/s2/Wallpapers");
        PressThroughSecondAd(app, "App/s5");
        app.Tabs("App/s5/Wallpaper1");
        app.KeyTo(onwards, "App/s5/Wallpaper2");
        app.Keys("Return");
        app.WaitForLive("App/s7/Wall2");
        app.WaitForFocus("App/s7/Back");

        // The page keys scroll the picture in the steps a drag makes, and leave the focus where it was.
        const string Picture = "App/s7/Wall2/View/Picture";
        const float Page = World.PageDragEvents * 7;
        foreach (var (key, y) in new[] { ("Next", ScrollImage.Lowest + Page), ("End", ScrollImage.Highest), ("Prior", ScrollImage.Highest - Page), ("Home", ScrollImage.Lowest) })
        {
            app.Keys(key);
            app.WaitFor(d => Math.Abs(PlayerRun.Find(d, Picture).Position[1] - y) < 0.01, $"{key}: the picture at {y}");
        }

        app.WaitForFocus("App/s7/Back");
        app.Tabs("App/s7/Wall2/Save");
        app.Keys("Return");
        app.WaitForLive("App/s15/Preview/wall2");
        app.WaitForFocus("App/s15/Back");
        app.Tabs("App/s15/Watch");
        WatchByKeys(app);
        app.WaitFor(d => LiveWindow.Live(d, "App/Toast") && LiveWindow.Live(d, "App/s2"), "the saved toast on the main menu");
        Assert.True(File.Exists(Path.Combine(_run.PicturesDir, Cubekit.App.Gallery.GallerySave.Album, DeneQuarn.Wallpaper2)));

        app.WaitForFocus("App/s2/Addons");
        app.Tabs("App/s2/Skins", "App/s2/Wallpapers", "App/s2/Share");
        app.Keys("Return");
        app.WaitForLog($"Share: {DeneQuarn.storePageURL}");
        app.KeyTo(onwards, "App/s2/Privacy");
        app.Keys("Return");
        app.WaitUntil(() => Browsed().Contains(DeneQuarn.privacyPolicyURL), "the privacy policy in the browser", 10);

        app.Tabs("App/s2/Demo");
        app.Keys("Return");
        app.WaitForLive("Demo/Quad");
        app.WaitForFocus("Demo/Back");
        app.Tabs("Demo/Quad");
        app.Keys("Return");
        app.WaitFor(d => PlayerRun.Find(d, "Demo/Quad").Colour == "#00FF00", "the square to turn green");
        app.WaitUntil(() => Browsed().Contains(Path.Combine(_run.DataDir, Cubekit.App.Install.OpenFileExample.FileName)), "the GIF opened", 10);
        Assert.Equal(1, server.Requests);
        app.KeyTo("shift+Tab", "Demo/Back");
        app.Keys("Return");
        app.WaitForLive("App/s2");
        app.WaitForFocus("App/s2/Addons");

        // The language dialog keeps the focus to itself; a pick builds the menu again in the other language.
        app.KeyTo("shift+Tab", "App/s2/Language");
        app.Keys("Return");
        app.WaitForLive("App/Language/Card");
        app.WaitForFocus("App/Language/Card/Dismiss");
        app.Tabs("App/Language/Card/Lang1", "App/Language/Card/Lang2", "App/Language/Card/Lang3", "App/Language/Card/Lang4", "App/Language/Card/Lang5");
        if (language == "ar")
        {
            app.Tabs("App/Language/Card/Dismiss", "App/Language/Card/Lang1");
        }

        app.Keys("Return");
        app.WaitForText("App/s2/Addons/Caption", language == "ar" ? "Add-ons" : "الإضافات");
        app.WaitForFocus("App/s2/Addons");
        app.Tabs("App/s2/Skins");
    }

    /// <summary>The ring must stand out on the darkest control, on the app's own button colour and on the white × of a full-screen ad.</summary>
    public static TheoryData<string, string[], string?> Rings => new()
    {
        { "dark", ["Tab", "Tab", "Tab", "Tab"], "App/s2/Share" },
        // The first Tab shows the ring on the first control, so a new user sees where the keys start.
        { "themed", ["Tab"], "App/s2/Addons" },
        { "light", ["Return"], null },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void The_focus_ring_stands_out_around_dark_and_light_controls(string shade, string[] keys, string? focused)
    {
        using (var app = new LiveWindow(_run, display.Name, [.. Ads, "--speed", "4", "--screenshot", "ring.png", "--at", "60"]))
        {
            app.WaitForLive("App/s2");
            app.WaitForFocus("App/s2/Addons");
            app.Keys(keys);
            if (focused is null)
            {
                app.WaitForLog("InterOpen");
            }
            else
            {
                app.WaitForFocus(focused);
            }

            app.WaitUntil(() => File.Exists(_run.PathOf("ring.png")), "the screenshot", 60);
        }

        var rect = focused is null
            ? [AdOverlay.CloseButton.X - 60, AdOverlay.CloseButton.Y - 60, 120, 120]
            : PlayerRun.Find(_run.Dump("live.json"), focused).Rect;
        using var shot = _run.Shot("ring.png");
        var middle = rect[1] + (rect[3] / 2);
        var inside = shot.At(rect[0] + 8, middle);
        var brightness = (inside.Red + inside.Green + inside.Blue) / 3;
        Assert.True(shade switch { "dark" => brightness < 80, "light" => brightness > 200, _ => brightness is > 80 and < 200 }, $"{shade}: {inside}");

        // Left of the control, past a small gap: a bright band, and a dark edge outside it whatever lies behind.
        var across = Enumerable.Range(4, 24).Select(d => (Units: d, Colour: shot.At(rect[0] - d, middle))).ToList();
        var band = across.Where(p => Screenshot.Near(p.Colour, "#FFD54A", 40)).ToList();
        Assert.True(band.Count > 0, $"{shade}: no ring left of the control: {string.Join(" ", across.Select(p => p.Colour))}");
        Assert.Contains(across, p => p.Units > band.Max(b => b.Units) && p.Colour.Red + p.Colour.Green + p.Colour.Blue < 150);
    }

    private string Browsed() => File.Exists(_run.PathOf("browser.txt")) ? File.ReadAllText(_run.PathOf("browser.txt")) : "";

    /// <summary>Starts the focused offer's video, lets it play to its end and closes it with Enter on its ×.</summary>
    private static void WatchByKeys(LiveWindow app)
    {
        var finished = app.LogCount("RewardedFinish");
        var closed = app.LogCount("RewardedClosed");
        app.Keys("Return");
        app.WaitForLog("RewardedFinish", finished + 1);
        app.Keys("Return");
        app.WaitForLog("RewardedClosed", closed + 1);
    }

    /// <summary>Enter on a panel change that brings the run's second interstitial, closed by Escape, then the new panel's first control.</summary>
    private static void PressThroughSecondAd(LiveWindow app, string panel)
    {
        app.Keys("Return");
        app.WaitForLog("InterOpen", 2);
        app.Keys("Escape");
        app.WaitForLog("InterClosed", 2);
        app.WaitForLive(panel);
        app.WaitForFocus($"{panel}/Back");
    }
}
