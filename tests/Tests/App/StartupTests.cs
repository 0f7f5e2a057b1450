/*
 * Checks the app's start: the description lookup, the change from splash to main panel, the ad
 * requests tied to it, and the splash components that move on to another scene. Time is simulated
 * through the driver, and most tests stop just before a deadline and then step just past it.
 * Several results live in static fields, which outlast a scene or a test world, and the reload
 * tests depend on that.
 */
using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class StartupTests
{
    [Fact]
    public void Descriptions_are_looked_up_by_add_on_and_language()
    {
        Assert.Equal(DeneQuarn.AboutModePortuguese2, DeneQuarn.Description(2, UiLanguage.Portuguese));
        Assert.Equal(DeneQuarn.AboutModeEN1, DeneQuarn.DescriptionAt(0));
        // The flat index runs through five languages for one add-on before the next begins.
        // Portuguese of add-on 2 is therefore index 5 + 3 = 8.
        string[] table =
        [
            DeneQuarn.AboutModeEN1, DeneQuarn.AboutModeRU1, DeneQuarn.AboutModeSpanish1, DeneQuarn.AboutModePortuguese1, DeneQuarn.AboutModeArabic1,
            DeneQuarn.AboutModeEN2, DeneQuarn.AboutModeRU2, DeneQuarn.AboutModeSpanish2, DeneQuarn.AboutModePortuguese2, DeneQuarn.AboutModeArabic2,
        ];
        Assert.Equal(table, Enumerable.Range(0, 10).Select(DeneQuarn.DescriptionAt));
        // If two texts were equal, a lookup that mixed them up could still pass the comparison
        // above.
        Assert.Equal(10, table.Distinct().Count());
        Assert.Equal(DeneQuarn.ModName1EN, DeneQuarn.ModName1ARA);
        Assert.Equal("#00113D", DeneQuarn.BackProgressPlay);
    }

    [Fact]
    public void The_main_panel_replaces_the_splash_at_15_seconds_with_no_ad_loaded()
    {
        var app = new AppHost();
        app.Driver.Run(14.9);
        Assert.Equal([1], app.LivePanels());
        // No ad request may be recorded while the splash is up. The requests appear only once the
        // clock has passed 15 seconds, at 14.9 + 0.2 = 15.1.
        Assert.Empty(app.Ads.Interstitials);
        Assert.Empty(app.Ads.Banners);

        app.Driver.Run(0.2);

        Assert.Equal([2], app.LivePanels());
        Assert.Equal([DeneQuarn.Banner], app.Ads.Banners);
        Assert.Equal(DeneQuarn.Inter, Assert.Single(app.Ads.Interstitials).UnitId);
        Assert.Equal(DeneQuarn.Reward, Assert.Single(app.Ads.Rewarded).UnitId);
        Assert.Equal(1, app.Ads.Starts);
    }

    [Fact]
    public void Splash_names_show_the_account_until_7_seconds_and_the_title_after()
    {
        var app = new AppHost();
        app.Driver.Step();
        Assert.Equal(("Moss", "Lantern"), (app.Driver.Text("App/s1/Name1"), app.Driver.Text("App/s1/Name2")));

        app.Driver.Run(6.8);
        Assert.Equal("Moss", app.Driver.Text("App/s1/Name1"));

        app.Driver.Run(0.3);
        Assert.Equal(("Cube", "Companion"), (app.Driver.Text("App/s1/Name1"), app.Driver.Text("App/s1/Name2")));
    }

    [Fact]
    public void Loading_the_controller_scene_again_resets_its_cycle_keeps_a_pending_install_and_skips_the_splash()
    {
        var app = new AppHost();
        app.PastSplash();
        app.Controller.NotAd(app.Panel(3));
        app.Controller.LoadScene(app.Panel(4));
        app.Driver.Step();
        // Set by hand to stand for a pending install. Reloading the scene must leave it alone
        // while the ad counter goes back to 1.
        sp.isDown = true;
        Assert.Equal(2, sp.ads);

        app.T.World.LoadScene(1);
        app.Driver.Step();
        app.Driver.Step();

        Assert.Equal(1, sp.ads);
        Assert.True(sp.isDown);
        Assert.False(sp.interIsShow);
        Assert.Equal([4], app.LivePanels());
        Assert.Equal((2, 2), (app.Ads.Starts, app.Ads.Banners.Count));
        // Passing the splash time again must neither add a third banner nor replace panel 4 with
        // the main panel.
        app.PastSplash();
        Assert.Equal(2, app.Ads.Banners.Count);
        Assert.Equal([4], app.LivePanels());
    }

    [Fact]
    public void Boot_splash_moves_on_to_scene_1_once_per_process()
    {
        var app = new AppHost(scene: 0);
        app.Driver.Run(4.9);
        Assert.Equal(0, app.T.World.CurrentScene);
        app.Driver.Run(0.2);
        Assert.Equal(1, app.T.World.CurrentScene);
        Assert.Equal(1, Splash.SceneNumber);

        // SceneNumber is static and already 1, so scene 0 stays put this time, even after six
        // seconds.
        app.T.World.LoadScene(0);
        app.Driver.Run(6);
        Assert.Equal(0, app.T.World.CurrentScene);
    }

    [Fact]
    public void Splash1_moves_on_to_scene_2_the_first_time_only()
    {
        var t = new TestWorld();
        // The static outlasts a test, so it is put to its starting value here for the first move
        // to happen.
        Splash1.SceneNumber1 = 1;
        t.Add("a", new Splash1());
        t.Driver.Run(5.1);
        Assert.Equal(2, Splash1.SceneNumber1);
        // This small world has no scene 2, so the logged error is the evidence that a load was
        // tried. In the second world an empty log means no attempt.
        Assert.Contains(t.Sink.Errors, e => e.Contains("Scene 2 cannot be loaded"));

        var again = new TestWorld();
        again.Add("b", new Splash1());
        again.Driver.Run(6);
        Assert.Empty(again.Sink.Errors);
    }
}
