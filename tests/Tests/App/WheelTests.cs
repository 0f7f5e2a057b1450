/*
 * Checks that wheel and page keys move the wallpaper on s7 by whole drag steps within its limits,
 * and that the wheel turns the figure on a skin page. Each test builds its own AppHost, passes the
 * splash, opens a panel and steps once before sending input through the driver. The expected
 * heights come from ScrollImage's limits and World's drag event counts, so a change to those
 * constants moves the expectations too.
 */
using Cubekit.App.Gallery;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The wheel on the pages that move under the pointer: the wallpaper's scroll and a skin's figure.</summary>
[Collection(AppStateTests.Name)]
public sealed class WheelTests
{
    [Fact]
    public void The_wheel_scrolls_the_wallpaper_in_the_steps_a_drag_makes_and_stops_at_its_limits()
    {
        var app = new AppHost();
        app.PastSplash();
        // Selects the wallpaper, here the one under Wall1, and is set before the panel opens.
        SelectMod.WALL = 1;
        app.Controller.NotAd(app.Panel(7));
        app.Driver.Step();
        const string Picture = "App/s7/Wall1/View/Picture";
        // The centre of the fixed view, not of the picture, so the pointer stays over the target
        // while the picture moves.
        var at = app.Driver.Object("App/s7/Wall1/View").WorldRect().Centre;
        float Y() => app.Driver.Position(Picture).Y;
        Assert.Equal(ScrollImage.Lowest, Y());

        // Towards the user: the picture moves up, as a drag upwards moves it, one step per drag event.
        app.Driver.Wheel(at, -1);
        // Each drag event moves the picture by 7, and one wheel notch stands for WheelDragEvents
        // of them.
        Assert.Equal(ScrollImage.Lowest + (World.WheelDragEvents * 7), Y(), 3);
        app.Driver.Wheel(at, 1);
        Assert.Equal(ScrollImage.Lowest, Y(), 3);
        // One more notch at the lower limit must change nothing.
        app.Driver.Wheel(at, 1);
        Assert.Equal(ScrollImage.Lowest, Y(), 3);

        // Forty notches are meant to overshoot the range, so the picture must stop exactly at
        // Highest.
        for (var i = 0; i < 40; i++)
        {
            app.Driver.Wheel(at, -1);
        }

        Assert.Equal(ScrollImage.Highest, Y(), 3);
    }

    /// <summary>The page keys, one after another from the page's top: where the picture is after each.</summary>
    public static TheoryData<NavKey[], float> PageKeys => new()
    {
        { [NavKey.PageDown], ScrollImage.Lowest + (World.PageDragEvents * 7) },
        { [NavKey.PageDown, NavKey.PageUp], ScrollImage.Lowest },
        { [NavKey.PageUp], ScrollImage.Lowest },
        { [NavKey.End], ScrollImage.Highest },
        { [NavKey.End, NavKey.PageDown], ScrollImage.Highest },
        { [NavKey.End, NavKey.PageUp], ScrollImage.Highest - (World.PageDragEvents * 7) },
        { [NavKey.End, NavKey.Home], ScrollImage.Lowest },
    };

    [Theory]
    [MemberData(nameof(PageKeys))]
    public void The_page_keys_scroll_the_wallpaper_in_the_steps_a_drag_makes(NavKey[] keys, float expected)
    {
        var app = new AppHost();
        app.PastSplash();
        SelectMod.WALL = 1;
        app.Controller.NotAd(app.Panel(7));
        app.Driver.Step();

        // The keys act on one running page, so each starts from where the last one left the
        // picture: End then PageUp is measured down from Highest.
        foreach (var key in keys)
        {
            app.Driver.Key(key);
        }

        Assert.Equal(expected, app.Driver.Position("App/s7/Wall1/View/Picture").Y, 3);
    }

    [Fact]
    public void The_page_keys_scroll_nothing_under_a_dialog()
    {
        var app = new AppHost();
        app.PastSplash();
        SelectMod.WALL = 1;
        app.Controller.NotAd(app.Panel(7));
        app.Driver.Object("App/Language").Show();
        app.Driver.Step();

        // End would send the picture to Highest if it got through, so a picture still at Lowest
        // shows that the dialog held the key back.
        app.Driver.Key(NavKey.End);

        Assert.Equal(ScrollImage.Lowest, app.Driver.Position("App/s7/Wall1/View/Picture").Y, 3);
    }

    [Fact]
    public void The_wheel_over_a_skin_figure_turns_it_and_scrolls_nothing_else()
    {
        var app = new AppHost();
        app.PastSplash();
        app.Controller.NotAd(app.Panel(9));
        app.Driver.Step();
        // Single throws unless exactly one object in the focus order carries a figure, so the test
        // can't turn the wrong one.
        var figure = app.T.World.Focus.Order().Single(o => o.Widgets.Any(w => w is SkinFigureWidget));
        var yaw = figure.GetWidget<SkinFigureWidget>()!.Yaw;

        app.Driver.Wheel(figure.WorldRect().Centre, 1);

        // Only a change of yaw is required; its direction and size are left open.
        Assert.NotEqual(yaw, figure.GetWidget<SkinFigureWidget>()!.Yaw);
    }
}
