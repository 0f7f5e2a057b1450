using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The language picked from the main menu applies to every screen at once, with no restart.</summary>
[Collection(AppStateTests.Name)]
public sealed class LanguagePickTests
{
    [Fact]
    public void Picking_Arabic_rebuilds_the_app_in_it_on_the_main_menu_and_English_brings_it_back()
    {
        var app = new AppHost();
        app.PastSplash();
        var d = app.Driver;
        d.Click("App/s2/Language");
        Assert.True(d.IsLive("App/Language"));
        // The dialog covers the menu: the keys walk its own buttons only, the × first.
        Assert.Equal(
            ["Dismiss", "Lang1", "Lang2", "Lang3", "Lang4", "Lang5"],
            app.T.World.Focus.Order().Select(o => o.Name));
        Assert.Equal("العربية", d.Text("App/Language/Card/Lang5/Caption"));
        Assert.Equal([1], Ticked(d));

        d.Click("App/Language/Card/Lang5");
        d.Run(0.1);

        Assert.Equal("ar", app.Env.SystemLanguage);
        Assert.Equal(UiLanguage.Arabic, Services.Language);
        Assert.Equal([2], app.LivePanels());
        Assert.False(d.IsLive("App/Language"));
        Assert.Equal(UiText.Get("menu.addons", UiLanguage.Arabic), d.Text("App/s2/Addons/Caption"));
        Assert.Equal(UiText.Get("language.title", UiLanguage.Arabic), d.Text("App/s2/Language/Caption"));
        // Laid out mirrored: the row's first control in reading order is now on the right.
        Assert.True(d.Object("App/s2/Demo").WorldRect().X > d.Object("App/s2/Language").WorldRect().X);

        d.Click("App/s2/Language");
        Assert.Equal([5], Ticked(d));
        d.Click("App/Language/Card/Lang1");
        d.Run(0.1);
        Assert.Equal("Add-ons", d.Text("App/s2/Addons/Caption"));
        Assert.Equal([2], app.LivePanels());
    }

    [Fact]
    public void Back_closes_the_dialog_and_the_current_language_changes_nothing()
    {
        var app = new AppHost();
        app.PastSplash();
        var d = app.Driver;
        d.Click("App/s2/Language");
        d.Back();
        Assert.False(d.IsLive("App/Language"));
        Assert.Equal([2], app.LivePanels());

        // A baseline is needed because starting the app has already logged a load of scene 1. An
        // equal count after the pick means that no rebuild took place.
        var loads = app.T.Sink.Infos.Count(l => l.Contains("Scene 1 loaded", StringComparison.Ordinal));
        d.Click("App/s2/Language");
        d.Click("App/Language/Card/Lang1");
        d.Run(0.1);
        Assert.Equal(loads, app.T.Sink.Infos.Count(l => l.Contains("Scene 1 loaded", StringComparison.Ordinal)));
        Assert.False(d.IsLive("App/Language"));
    }

    /// <summary>The numbers of the language buttons whose tick shows.</summary>
    private static int[] Ticked(HeadlessDriver d) =>
        Enumerable.Range(1, LanguageChoice.Codes.Length).Where(n => d.IsLive($"App/Language/Card/Lang{n}/{LanguageChoice.MarkName}")).ToArray();
}
