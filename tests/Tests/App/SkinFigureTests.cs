/*
 * Opens panels of the whole app scene and checks which skin figures are on show and which image
 * they carry. Both tests build an AppHost, get past the splash, open a panel through the
 * controller and step one frame before reading the tree. LiveFigures returns the paths of the
 * figures on show, so an extra figure fails a test just as a missing one does.
 */
using System.Numerics;
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Presentation;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The figures of the app's own scene: which skin each shows and that a drag on one stays with it.</summary>
[Collection(AppStateTests.Name)]
public class SkinFigureTests
{
    private static readonly string[] Skins =
        [DeneQuarn.Skin1, DeneQuarn.Skin2, DeneQuarn.Skin3, DeneQuarn.Skin4, DeneQuarn.Skin5, DeneQuarn.Skin6];

    private static string[] LiveFigures(AppHost app) => app.Driver.Object("App")
        .DescendantsAndSelf().Where(o => o.GetWidget<SkinFigureWidget>() is not null && o.IsLive).Select(o => o.Path).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_skin_page_turns_its_own_skin_under_a_drag_and_the_page_stays_put(int skin)
    {
        var app = new AppHost();
        app.PastSplash();
        // Skin pages sit eight panels after their skin number: skin 1 is App/s9 and skin 6 is
        // App/s14.
        var page = $"App/s{skin + 8}";
        app.Controller.NotAd(app.Panel(skin + 8));
        app.Driver.Step();

        var figure = app.Driver.Object($"{page}/Frame/Figure");
        Assert.Equal([figure.Path], LiveFigures(app));
        Assert.Equal(Skins[skin - 1], figure.GetWidget<SkinFigureWidget>()!.Skin);

        var at = figure.WorldRect().Centre;
        app.Driver.PointerDown(at);
        app.Driver.PointerMove(at + new Vector2(60, 0));
        app.Driver.PointerMove(at + new Vector2(100, 0));
        // The moves end 100 units to the right of the press, and half a degree a unit makes that
        // 50 degrees.
        Assert.Equal(SkinFigureView.RestYaw + 50, figure.GetWidget<SkinFigureWidget>()!.Yaw, 3);
        app.Driver.PointerUp();

        Assert.Equal([skin + 8], app.LivePanels());
        Assert.Equal(new Vector3(540, -780, 0), app.Driver.Position($"{page}/Frame"));
    }

    [Theory]
    [InlineData(3, 0, "App/s15/Preview/one3/Figure")]
    [InlineData(5, 2, "App/s15/Preview/one5/Figure")]
    [InlineData(0, 1, null)]
    public void On_the_save_offer_the_figure_follows_the_preview_SetSkinImage_shows(int skin, int wall, string? expected)
    {
        var app = new AppHost();
        app.PastSplash();
        SelectMod.SKIN = skin;
        SelectMod.WALL = wall;

        // The selection statics must be set before panel 15 opens, because the preview is chosen
        // from them. With skin 0 and wall 1 no figure may be live.
        app.Controller.NotAd(app.Panel(15));
        app.Driver.Step();

        Assert.Equal(expected is null ? [] : [expected], LiveFigures(app));
        if (expected is not null)
        {
            Assert.Equal(Skins[skin - 1], app.Driver.Object(expected).GetWidget<SkinFigureWidget>()!.Skin);
        }
    }
}
