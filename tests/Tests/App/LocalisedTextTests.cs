/*
 * Checks which texts the add-on pages show for the chosen add-on and the UI language. Most tests
 * start an AppHost, set the static SelectMod.MOD and show panel 6 through NotAd, because the
 * description is filled in when the page appears. The tests of the name labels instead build a
 * small world with Names and step it once. DeneQuarn holds the expected texts in static fields, so
 * a test that changes one puts it back.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Presentation;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class LocalisedTextTests
{
    private const string About = "App/s6/Card/About";

    /// <summary>
    /// The codes come in several spellings (pt_PT.UTF-8, es-AR, ru) and must still find their
    /// language. French and Chinese have no text here and fall back to English.
    /// </summary>
    public static TheoryData<int, string, string> Descriptions => new()
    {
        { 2, "pt_PT.UTF-8", DeneQuarn.AboutModePortuguese2 },
        { 1, "ru", DeneQuarn.AboutModeRU1 },
        { 1, "es-AR", DeneQuarn.AboutModeSpanish1 },
        { 2, "ar_EG", DeneQuarn.AboutModeArabic2 },
        { 1, "fr", DeneQuarn.AboutModeEN1 },
        { 2, "zh_CN", DeneQuarn.AboutModeEN2 },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void The_add_on_page_shows_the_picked_add_ons_description_in_the_UI_language(int addOn, string language, string expected)
    {
        var app = new AppHost(language: language);
        app.PastSplash();
        // The pick has to be set before panel 6 is shown; a later change would not reach the label
        // until the page appears again.
        SelectMod.MOD = addOn;

        app.Controller.NotAd(app.Panel(6));

        Assert.Equal(expected, app.Driver.Text(About));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_add_on_without_a_description_leaves_the_label_as_it_was(int mod)
    {
        var app = new AppHost();
        app.PastSplash();
        // Read before the pick, so the test compares with whatever the label held and does not fix
        // that wording.
        var before = app.Driver.Text(About);
        SelectMod.MOD = mod;

        app.Controller.NotAd(app.Panel(6));

        Assert.Equal(before, app.Driver.Text(About));
    }

    [Fact]
    public void The_description_follows_a_new_pick_the_next_time_the_page_shows()
    {
        var app = new AppHost();
        app.PastSplash();
        SelectMod.MOD = 1;
        app.Controller.NotAd(app.Panel(6));
        SelectMod.MOD = 2;
        // The page is still open, so it keeps the text of add-on 1 although the pick is already 2.
        Assert.Equal(DeneQuarn.AboutModeEN1, app.Driver.Text(About));

        // Showing panel 3 hides panel 6, so the next call really makes the page appear again.
        app.Controller.NotAd(app.Panel(3));
        app.Controller.NotAd(app.Panel(6));

        Assert.Equal(DeneQuarn.AboutModeEN2, app.Driver.Text(About));
    }

    [Fact]
    public void The_add_on_names_are_written_in_English_whatever_the_language()
    {
        var app = new AppHost(language: "ru");
        app.PastSplash();
        app.Controller.NotAd(app.Panel(3));
        app.Driver.Step();

        Assert.Equal(DeneQuarn.ModName1EN, app.Driver.Text("App/s3/Addon1/Caption"));
        Assert.Equal(DeneQuarn.ModName2EN, app.Driver.Text("App/s3/Addon2/Caption"));
    }

    [Theory]
    [InlineData("2")]
    [InlineData("yes")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_a_name_whose_flag_is_exactly_1_is_written(string? flag)
    {
        // The flag is static and shared with other tests, so the finally block restores it even
        // when an assertion fails.
        var saved = DeneQuarn.ModName2;
        try
        {
            DeneQuarn.ModName2 = flag!;
            var (t, names) = Names(wireFirst: true);

            t.Driver.Step();

            // Name1 is the control: its flag is untouched and its text is written, so an unchanged
            // Name2 is due to the flag and not to a component that never ran.
            Assert.Equal(DeneQuarn.ModName1EN, names.Name1.Text);
            Assert.Equal("scene text", names.Name2.Text);
        }
        finally
        {
            DeneQuarn.ModName2 = saved;
        }
    }

    [Fact]
    public void A_missing_first_name_label_is_a_configuration_error_and_leaves_the_second_unwritten()
    {
        var (t, names) = Names(wireFirst: false);

        t.Driver.Step();

        // The empty Name1 slot stops the component before it reaches Name2, so the second label
        // keeps its starting text.
        Assert.Equal("scene text", names.Name2.Text);
        Assert.Contains("field 'Name1': the slot is not wired", Assert.Single(t.Sink.Errors));
    }

    /// <summary>
    /// Both labels start as "scene text", which lets a test tell written from untouched. With
    /// wireFirst false the first label exists in the world but the slot stays empty, as with a
    /// forgotten link in a scene.
    /// </summary>
    private static (TestWorld T, SetSelectModName Names) Names(bool wireFirst)
    {
        var t = new TestWorld();
        var names = new SetSelectModName();
        var first = t.Add("first");
        first.AddWidget(new TextLabel { Text = "scene text" });
        var second = t.Add("second");
        second.AddWidget(new TextLabel { Text = "scene text" });
        if (wireFirst)
        {
            names.Name1 = first.Label!;
        }

        names.Name2 = second.Label!;
        // Added last, so the slots are already set when the caller's Step first runs the
        // component.
        t.Add("names", names);
        return (t, names);
    }
}
