using Cubekit.App.Core;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class ThemeTests
{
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
        var theme = new SetGameName { GameName5 = Widget(t, "title", label: true).Label!, button2 = Widget(t, "button", label: false).Image! };
        t.Add("theme", theme);

        t.Driver.Step();

        Assert.Equal(new Colour(196 / 255f, 86 / 255f, 219 / 255f), t.Driver.ColourOf("title"));
        Assert.Equal(new Colour(156 / 255f, 99 / 255f, 219 / 255f), t.Driver.ColourOf("button"));
        Assert.Empty(t.Sink.Errors);
    }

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
}
