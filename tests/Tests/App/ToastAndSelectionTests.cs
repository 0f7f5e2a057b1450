/*
 * Checks the message shown after a save and the static selection that picks leave behind. Toasts
 * come either from a saver component, which shows the label at once, or from the controller, which
 * waits a second first; both use the same App/Toast label. Picks go through SelectMod, which sets
 * the chosen numbers and the flags of the pending saves on SaveSkin and wallpaper. These are
 * static, so tests set the ones they depend on before acting.
 */
using Cubekit.App.Gallery;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class ToastAndSelectionTests
{
    /// <summary>
    /// Region and encoding after the language code make no difference, and a language without its
    /// own text, such as French, gets the English one.
    /// </summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "ru_RU.UTF-8", "Загружено в галерею" },
        { "es", "Guardado en la galería" },
        { "pt-BR", "Salvo na Galeria" },
        { "ar", "تم الحفظ في المعرض" },
        { "en_GB", "Saved to Gallery" },
        { "fr", "Saved to Gallery" },
        { "de_DE", "Saved to Gallery" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_placed_saver_toasts_at_once_in_the_UI_language_for_two_seconds(string language, string expected)
    {
        var app = new AppHost(language: language);
        app.PastSplash();
        var saver = PlacedSaver(app, new SaveSkin());

        saver.Toast();

        // No frame runs between the call and this check, so the label must become visible within
        // Toast itself.
        Assert.True(app.Driver.IsLive("App/Toast"));
        Assert.Equal(expected, app.Driver.Text("App/Toast"));
        app.Driver.Run(1.95);
        Assert.True(app.Driver.IsLive("App/Toast"));
        app.Driver.Run(0.1);
        Assert.False(app.Driver.IsLive("App/Toast"));
        // Hiding the label does not clear its text.
        Assert.Equal(expected, app.Driver.Text("App/Toast"));
    }

    [Fact]
    public void The_controllers_toast_shows_one_second_late_and_reads_the_language_then()
    {
        var app = new AppHost(language: "en");
        app.PastSplash();

        app.Controller.Toast();
        // The language changes during the one-second wait, and the Spanish text below shows that
        // it is read when the toast appears, not when it is asked for.
        app.Env.SystemLanguage = "es";
        app.Driver.Run(0.95);
        Assert.False(app.Driver.IsLive("App/Toast"));
        app.Driver.Run(0.1);
        Assert.True(app.Driver.IsLive("App/Toast"));
        Assert.Equal("Guardado en la galería", app.Driver.Text("App/Toast"));
        // The toast appeared at 1 second and lasts two. It is still up at 1.05 + 1.9 = 2.95
        // seconds and gone at 3.05.
        app.Driver.Run(1.9);
        Assert.True(app.Driver.IsLive("App/Toast"));
        app.Driver.Run(0.1);
        Assert.False(app.Driver.IsLive("App/Toast"));
    }

    [Fact]
    public void Two_toasts_a_second_apart_are_not_serialised()
    {
        var app = new AppHost();
        app.PastSplash();
        var walls = PlacedSaver(app, new wallpaper());
        var live = new List<bool>();

        walls.Toast();
        app.Driver.Run(1);
        walls.Toast();
        // The samples fall at 1.5, 2.05, 2.5 and 3.05 seconds after the first toast. The first
        // toast's hide at 2 seconds also takes down the second, which on its own would have lasted
        // until 3.
        foreach (var step in new[] { 0.5, 0.55, 0.45, 0.55 })
        {
            app.Driver.Run(step);
            live.Add(app.Driver.IsLive("App/Toast"));
        }

        Assert.Equal([true, false, false, false], live);
    }

    [Fact]
    public void Picks_record_the_selection_and_arm_the_pending_saves()
    {
        var app = new AppHost();
        app.Driver.Step();
        Assert.Equal(1, SelectMod.MOD);
        var select = app.Driver.Object("App").GetComponent<SelectMod>()!;
        SelectMod.SKIN = 0;
        SelectMod.WALL = 0;
        SaveSkin.isSkin3 = false;
        wallpaper.wall1 = false;

        select.skin3();
        select.wall1();
        select.mod4();

        // The wallpaper pick set the skin from 3 back to 0, and the add-on pick changed neither of
        // them.
        Assert.Equal((4, 0, 1), (SelectMod.MOD, SelectMod.SKIN, SelectMod.WALL));
        Assert.True(wallpaper.wall1);

        // Picking the same skin twice leaves its flag set, so the flag is assigned and not
        // toggled.
        select.skin2();
        select.skin2();
        Assert.Equal(2, SelectMod.SKIN);
        Assert.True(SaveSkin.isSkin2);
        Assert.Equal(1, SelectMod.WALL);
    }

    [Fact]
    public void A_pick_drops_every_other_pending_save_and_a_wallpaper_pick_forgets_the_skin()
    {
        var app = new AppHost();
        app.Driver.Step();
        var select = app.Driver.Object("App").GetComponent<SelectMod>()!;

        select.skin3();
        select.skin5();
        Assert.Equal((false, true), (SaveSkin.isSkin3, SaveSkin.isSkin5));

        select.wall1();
        Assert.Equal((0, 1), (SelectMod.SKIN, SelectMod.WALL));
        Assert.Equal((false, true), (SaveSkin.isSkin5, wallpaper.wall1));

        select.wall2();
        select.skin1();
        // The rule is one-sided: a skin pick clears the wallpaper's pending flag but keeps its
        // number, so WALL is still 2.
        Assert.Equal((1, 2), (SelectMod.SKIN, SelectMod.WALL));
        Assert.Equal((true, false, false), (SaveSkin.isSkin1, wallpaper.wall1, wallpaper.wall2));
    }

    [Fact]
    public void A_selection_component_that_first_runs_later_sets_the_add_on_back_to_1()
    {
        var app = new AppHost();
        app.Driver.Step();
        app.Driver.Object("App").GetComponent<SelectMod>()!.mod2();
        Assert.Equal(2, SelectMod.MOD);

        // Panel 16 is hidden, so the new component does not run in the next step and the add-on
        // stays 2. It first runs when the panel opens, and that sets the add-on to 1.
        app.Panel(16).AddComponent(new SelectMod());
        app.Driver.Step();
        Assert.Equal(2, SelectMod.MOD);

        app.Controller.NotAd(app.Panel(16));
        app.Driver.Step();
        Assert.Equal(1, SelectMod.MOD);
    }

    [Fact]
    public void Scene_buttons_pick_and_open_the_matching_page()
    {
        var app = new AppHost();
        app.PastSplash();
        app.Controller.NotAd(app.Panel(4));
        app.Driver.Step();
        // Cleared first, so that only the click can account for the flag being set below.
        SaveSkin.isSkin5 = false;

        app.Driver.Click("App/s4/Skin5");
        app.Driver.Step();

        Assert.Equal(5, SelectMod.SKIN);
        Assert.True(SaveSkin.isSkin5);
        // One click both picks the skin and opens its page, panel 5 + 8 = 13.
        Assert.Equal([13], app.LivePanels());
    }

    /// <summary>A saver that saves at once from its own buttons, placed on the app with the controller's toast label.</summary>
    private static T PlacedSaver<T>(AppHost app, T saver)
        where T : Cubekit.Engine.Component
    {
        var toast = app.Driver.Object("App/Toast").Label!;
        // Only these two saver types receive the label; a component of another type would be added
        // without one.
        switch (saver)
        {
            case SaveSkin skins: skins.toast = toast; break;
            case wallpaper walls: walls.toast = toast; break;
        }

        // The label is assigned before the component joins the app, so it is in place by the time
        // the component first runs.
        return app.Driver.Object("App").AddComponent(saver);
    }
}
