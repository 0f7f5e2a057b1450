/*
 * Checks that theme colours from the static content record reach the widgets on the first frame.
 * The first tests wire a few widgets to a SetGameName component in a small world, and the later
 * ones use whole app scenes. Tests that change the record save its values and restore them in a
 * finally block, because the record is shared by the whole process.
 */
using Cubekit.App.Core;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the record's
/// colours are changed during a test.
/// </summary>
[Collection(AppStateTests.Name)]
public class ThemeTests
{
    /// <summary>
    /// Marks a widget that has not been painted. Its alpha of 0.5 also shows whether painting makes
    /// a widget opaque.
    /// </summary>
    private static readonly Colour Scene = new(0.1f, 0.2f, 0.3f, 0.5f);

    private static SceneObject Widget(TestWorld t, string name, bool label)
    {
        var o = t.Add(name);
        if (label)
        {
            o.AddWidget(new TextLabel { Colour = Scene });
        }
        else
        {
            o.AddWidget(new ImageWidget { Colour = Scene });
        }

        return o;
    }

    [Fact]
    public void Only_the_wired_widgets_are_painted_and_a_half_transparent_one_becomes_opaque()
    {
        var t = new TestWorld();
        // The component's other widget fields stay unset, and the empty error log below shows that
        // they are passed over.
        var theme = new SetGameName { GameName5 = Widget(t, "title", label: true).Label!, button2 = Widget(t, "button", label: false).Image! };
        t.Add("theme", theme);

        t.Driver.Step();

        Assert.Equal(new Colour(196 / 255f, 86 / 255f, 219 / 255f), t.Driver.ColourOf("title"));
        // These are the bytes of #9C63DB: 9C is 156, 63 is 99 and DB is 219.
        Assert.Equal(new Colour(156 / 255f, 99 / 255f, 219 / 255f), t.Driver.ColourOf("button"));
        Assert.Empty(t.Sink.Errors);
    }

    /// <summary>
    /// The cases are an empty text, a missing hash, five digits in place of six, letters that are
    /// not hexadecimal, and null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("9C63DB")]
    [InlineData("#9C63D")]
    [InlineData("#GG63DB")]
    [InlineData(null)]
    public void A_malformed_button_colour_leaves_the_button_coloured_widgets_alone_and_paints_the_rest(string? colour)
    {
        var saved = DeneQuarn.ButtonColor;
        try
        {
            DeneQuarn.ButtonColor = colour!;
            var t = new TestWorld();
            var theme = new SetGameName
            {
                button1 = Widget(t, "button", false).Image!,
                SplashLoading = Widget(t, "splash", true).Label!,
                LoadingBack = Widget(t, "back", false).Image!,
                Loading = Widget(t, "bar", false).Image!,
                GameName28 = Widget(t, "title", true).Label!,
            };
            t.Add("theme", theme);

            t.Driver.Step();

            // The comparison includes alpha, so a widget made opaque but otherwise unchanged would
            // fail too. The bar and the title take other entries of the record and must still be
            // painted.
            Assert.All(new[] { "button", "splash", "back" }, n => Assert.Equal(Scene, t.Driver.ColourOf(n)));
            Assert.Equal(new Colour(32 / 255f, 133 / 255f, 82 / 255f), t.Driver.ColourOf("bar"));
            Assert.Equal(new Colour(196 / 255f, 86 / 255f, 219 / 255f), t.Driver.ColourOf("title"));
        }
        finally
        {
            DeneQuarn.ButtonColor = saved;
        }
    }

    [Fact]
    public void The_app_scene_takes_its_colours_from_the_content_record()
    {
        var saved = (DeneQuarn.ButtonColor, DeneQuarn.TextTitleColor);
        try
        {
            var app = new AppHost();
            // The record changes after the app is built but before its first frame, so the colours
            // have to be read when that frame runs.
            DeneQuarn.ButtonColor = "#123456";
            DeneQuarn.TextTitleColor = "#ABCDEF";
            app.Driver.Step();

            Assert.Equal("#123456", app.Driver.ColourOf("App/s2/Addons").ToHtml());
            Assert.Equal("#123456", app.Driver.ColourOf("App/s10/Save").ToHtml());
            Assert.Equal("#123456", app.Driver.ColourOf("App/s1/LoadingBack").ToHtml());
            Assert.Equal("#ABCDEF", app.Driver.ColourOf("App/s4/Title").ToHtml());
        }
        finally
        {
            (DeneQuarn.ButtonColor, DeneQuarn.TextTitleColor) = saved;
        }
    }

    public static TheoryData<int> ThemedScenes => [0, 1, 2, 10, 11, 15, 16, 20, 21, 30];

    [Theory]
    [MemberData(nameof(ThemedScenes))]
    public void A_new_record_leaves_no_widget_of_the_scene_in_an_old_theme_colour(int scene)
    {
        var app = new AppHost(scene);
        // Copied before the change, both to restore the record and to recognise widgets that kept
        // an old colour.
        string[] old = [DeneQuarn.ButtonColor, DeneQuarn.TextTitleColor, DeneQuarn.ColorProgressBar];
        DeneQuarn.ButtonColor = "#112233";
        DeneQuarn.TextTitleColor = "#445566";
        DeneQuarn.ColorProgressBar = "#778899";
        try
        {
            app.Driver.Step();
        }
        finally
        {
            (DeneQuarn.ButtonColor, DeneQuarn.TextTitleColor, DeneQuarn.ColorProgressBar) = (old[0], old[1], old[2]);
        }

        // Alpha is dropped before comparing, so a see-through widget in an old colour is found as
        // well, and widgets without a colour are skipped. The query runs only inside Assert.Empty,
        // after the record is restored, which does no harm because it compares with the copied
        // values.
        var stale = app.Driver.World.Root.DescendantsAndSelf()
            .SelectMany(o => o.Widgets.Select(w => (o.Path, Colour: w.Facts.Colour)))
            .Where(w => w.Colour is { } c && old.Contains(new Colour(c.R, c.G, c.B).ToHtml()))
            .Select(w => $"{w.Path} {w.Colour!.Value.ToHtml()}");
        Assert.Empty(stale);
    }
}
