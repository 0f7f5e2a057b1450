/*
 * Dirties static state across several classes, then checks that one AppState.ResetForTests call
 * undoes it all.
 */
using Cubekit.App;
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class AppStateResetTests
{
    [Fact]
    public void Reset_puts_content_selection_flags_counters_and_services_back_to_a_fresh_process()
    {
        var app = new AppHost();
        app.Driver.Step();
        // The starting colour is read from the record, so the test holds whatever colour ships.
        var colour = DeneQuarn.ButtonColor;
        DeneQuarn.ButtonColor = "#000000";
        SelectMod.MOD = 4;
        SaveSkin.isSkin4 = true;
        wallpaper.wall2 = true;
        sp.isDown = true;
        sp.ads = 3;
        Splash.SceneNumber = 1;
        Splash1.SceneNumber1 = 2;

        AppState.ResetForTests();

        Assert.Equal((colour, 0, false, false), (DeneQuarn.ButtonColor, SelectMod.MOD, SaveSkin.isSkin4, wallpaper.wall2));
        Assert.Equal((false, 0, false), (sp.isDown, sp.ads, sp.InstallProgressDue));
        // The two scene numbers reset to different values, 0 and 1, so each was set to something
        // else above.
        Assert.Equal((0, 1), (Splash.SceneNumber, Splash1.SceneNumber1));
        Assert.Throws<InvalidOperationException>(() => Services.Ads);
    }
}
