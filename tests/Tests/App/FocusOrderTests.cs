/*
 * Opens panels in the running app and compares the focus order with the expected control names,
 * then checks that arrow keys act on a focused skin figure instead of moving focus.
 */
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The order the keys walk on the app's own panels, and its mirror in Arabic.</summary>
[Collection(AppStateTests.Name)]
public sealed class FocusOrderTests
{
    /// <summary>
    /// Each row gives the language, the panel number and the control names in walking order; the
    /// first name is also where focus must start.
    /// </summary>
    public static TheoryData<string, int, string[]> Panels => new()
    {
        { "en", 2, ["Addons", "Skins", "Wallpapers", "Share", "Privacy", "Demo", "Language"] },
        // The Arabic layout is mirrored, and its rows read from the right: the same controls come in the same order.
        { "ar", 2, ["Addons", "Skins", "Wallpapers", "Share", "Privacy", "Demo", "Language"] },
        { "en", 4, ["Back", "Skin1", "Skin2", "Skin3", "Skin4", "Skin5", "Skin6", "Pack"] },
        { "ar", 4, ["Back", "Skin1", "Skin2", "Skin3", "Skin4", "Skin5", "Skin6", "Pack"] },
        { "en", 15, ["Back", "Watch"] },
        { "ar", 15, ["Back", "Watch"] },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_keys_walk_a_panel_in_reading_order_and_start_on_its_first_control(string language, int panel, string[] expected)
    {
        var app = new AppHost(language: language);
        app.PastSplash();
        // The panel is opened directly, and a step runs before the focus order is read.
        app.Controller.NotAd(app.Panel(panel));
        app.Driver.Step();
        var world = app.T.World;

        // Names become full paths, so Watch on panel 15 is App/s15/Watch.
        Assert.Equal(expected.Select(n => $"App/s{panel}/{n}"), world.Focus.Order().Select(o => o.Path));
        Assert.Equal($"App/s{panel}/{expected[0]}", world.Focus.Current!.Path);
    }

    [Fact]
    public void A_skin_page_puts_its_figure_in_the_walk_and_the_arrows_turn_it()
    {
        var app = new AppHost();
        app.PastSplash();
        app.Controller.NotAd(app.Panel(9));
        app.Driver.Step();
        var world = app.T.World;
        // Single also fails the test if the figure is missing from the walk or appears twice.
        var figure = world.Focus.Order().Single(o => o.Widgets.Any(w => w.GetType().Name == "SkinFigureWidget"));
        world.Focus.Focus(figure);
        var before = WidgetDump.FactsOf(figure).Yaw;

        app.Driver.Key(NavKey.Right, NavKey.Right);

        // Two presses to the right must leave focus on the figure, so the changed yaw comes from
        // the keys turning it.
        Assert.Same(figure, world.Focus.Current);
        Assert.NotEqual(before, WidgetDump.FactsOf(figure).Yaw);
    }
}
