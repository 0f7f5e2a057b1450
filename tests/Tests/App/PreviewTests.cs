/*
 * Checks which gallery pictures are live after the user's choice, and how far a drag scrolls the
 * preview. The choice lives in static fields of SelectMod, so a test sets them before it shows or
 * adds the component that reads them, then asks the driver which named objects are live. The
 * shared collection keeps these tests from running in parallel with others in it that touch the
 * same statics. The last test does the same through the full app instead of a bare test world.
 */
using System.Numerics;
using Cubekit.App.Gallery;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class PreviewTests
{
    private static ImageWidget Picture(TestWorld t, string name)
    {
        var o = t.Add(name);
        return o.AddWidget(new ImageWidget());
    }

    /// <summary>
    /// Keeps the order of the names passed in, so results can be compared directly with an ordered
    /// list.
    /// </summary>
    private static string[] Live(TestWorld t, params string[] names) => names.Where(n => t.Driver.IsLive(n)).ToArray();

    [Fact]
    public void SetScreen_shows_the_picked_add_ons_pictures_skips_unwired_ones_and_logs_the_number()
    {
        var t = new TestWorld();
        Cubekit.App.Platform.Services.Log = t.Log;
        var screen = new SetScreen { one = Picture(t, "one"), one1 = Picture(t, "one1"), two1 = Picture(t, "two1") };
        var host = t.Add("host");
        // The host is hidden before the component is added, so the choice is read only at Show.
        // The log confirms it: two shows give exactly "1" and "3", with nothing from the adding
        // itself.
        host.Hide();
        host.AddComponent(screen);

        SelectMod.MOD = 1;
        host.Show();
        Assert.Equal(["one"], Live(t, "one", "one1", "two1"));

        host.Hide();
        // No picture is wired for add-on 3. The one shown before must go dark again, and the
        // number is logged all the same.
        SelectMod.MOD = 3;
        host.Show();
        Assert.Empty(Live(t, "one", "one1", "two1"));
        Assert.Equal(["1", "3"], t.Sink.Infos);
    }

    /// <summary>
    /// Any skin number above zero wins over the wallpaper: skin 3 with wall 1 shows one3. The
    /// wallpaper counts only when the skin is 0, and with both at 0 nothing shows.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "one3")]
    [InlineData(0, 2, "wall2")]
    [InlineData(0, 1, "wall1")]
    [InlineData(6, 2, "one6")]
    [InlineData(0, 0, null)]
    public void SetSkinImage_prefers_the_skin_then_the_wallpaper(int skin, int wall, string? expected)
    {
        var t = new TestWorld();
        Cubekit.App.Platform.Services.Log = t.Log;
        string[] names = ["one1", "one2", "one3", "one4", "one5", "one6", "wall1", "wall2"];
        var pictures = names.ToDictionary(n => n, n => Picture(t, n));
        var preview = new SetSkinImage
        {
            one1 = pictures["one1"],
            one2 = pictures["one2"],
            one3 = pictures["one3"],
            one4 = pictures["one4"],
            one5 = pictures["one5"],
            one6 = pictures["one6"],
            wall1 = pictures["wall1"],
            wall2 = pictures["wall2"],
        };
        (SelectMod.SKIN, SelectMod.WALL, SelectMod.MOD) = (skin, wall, 4);

        // No frame is stepped before the assertions, so the component picks its picture during
        // this call and the statics must already be set.
        t.Add("host", preview);

        Assert.Equal(expected is null ? [] : [expected], Live(t, names));
        Assert.Equal(["4"], t.Sink.Infos);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "a")]
    [InlineData(3, "c")]
    [InlineData(4, "d")]
    public void Select1024_shows_one_picture_by_add_on_number(int mod, string? expected)
    {
        var t = new TestWorld();
        var pick = new Select1024 { a1024 = Picture(t, "a"), b1024 = Picture(t, "b"), c1024 = Picture(t, "c"), d1024 = Picture(t, "d") };
        SelectMod.MOD = mod;

        t.Add("host", pick);

        Assert.Equal(expected is null ? [] : [expected], Live(t, "a", "b", "c", "d"));
    }

    /// <summary>
    /// Each event moves the image by 7 and the text by 20: 43 events give 301 and 860, 36 the other
    /// way give -252 and -720. A vertical delta of zero counts as a move in the negative direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 43, 301f, 860f)]
    [InlineData(-1f, 36, -252f, -720f)]
    [InlineData(0f, 36, -252f, -720f)]
    public void ScrollImage_steps_a_fixed_amount_per_drag_event_up_to_one_step_past_its_limits(float dy, int moves, float imageY, float textY)
    {
        var t = new TestWorld();
        var image = t.Add("image").AddWidget(new RawImageWidget());
        var text = Picture(t, "text");
        var scroll = new ScrollImage { image = image, text = text };
        t.Add("scroll", scroll);

        // The three extra events check that both positions stay put once the limit has been
        // passed.
        for (var i = 0; i < moves + 3; i++)
        {
            // The vertical delta cycles through 1, 41 and 81 times dy, which shows that only its
            // sign matters. The sideways 5 must leave the image's x at 0.
            scroll.OnDrag(new DragEvent(Vector2.Zero, new Vector2(5, dy * (1 + (i % 3) * 40))));
            if (i == moves - 1)
            {
                Assert.Equal(imageY, t.Driver.Position("image").Y, 3);
                Assert.Equal(textY, t.Driver.Position("text").Y, 3);
            }
        }

        Assert.Equal(new Vector3(0, imageY, 0), t.Driver.Position("image"));
        Assert.Equal(textY, t.Driver.Position("text").Y, 3);
    }

    [Theory]
    [InlineData(1, new[] { "App/s6/Shots/one", "App/s6/Shots/two", "App/s6/Banner/a1024" })]
    [InlineData(2, new[] { "App/s6/Shots/one1", "App/s6/Shots/two1", "App/s6/Banner/b1024" })]
    public void The_add_on_page_shows_the_picked_add_ons_pictures(int mod, string[] expected)
    {
        var app = new AppHost();
        app.PastSplash();
        SelectMod.MOD = mod;

        app.Controller.NotAd(app.Panel(6));

        string[] all =
        [
            "App/s6/Shots/one", "App/s6/Shots/two", "App/s6/Shots/one1", "App/s6/Shots/two1",
            "App/s6/Banner/a1024", "App/s6/Banner/b1024", "App/s6/Banner/c1024", "App/s6/Banner/d1024",
        ];
        // Filtering all eight pictures, not just the expected ones, makes a picture of another
        // add-on show up as a surplus entry. Both sides are sorted because order carries no
        // meaning here.
        Assert.Equal(expected.Order(), all.Where(app.Driver.IsLive).Order());
    }
}
