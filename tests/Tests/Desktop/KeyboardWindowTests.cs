using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>Roads walked with real key presses alone, the focus read from the dump at each step.</summary>
[Collection(WindowTests.Name)]
public sealed class KeyboardWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("en", "Right")]
    [InlineData("ar", "Left")]
    public void The_skin_road_is_walked_with_the_keyboard_alone(string language, string onwards)
    {
        using var app = new LiveWindow(_run, display.Name, "--scene", "1", "--speed", "4", "--lang", language);
        app.WaitForLive("App/s2");
        app.WaitForFocus("App/s2/Addons");

        // The first Tab shows the focus on the first control, mirrored layout or not.
        app.Tabs("App/s2/Addons", "App/s2/Skins", "App/s2/Wallpapers", "App/s2/Share");

        // Share and Privacy share a row: the arrow onwards is the one the language reads towards.
        app.Keys(onwards);
        app.WaitForFocus("App/s2/Privacy");
        app.Keys("shift+Tab", "shift+Tab", "shift+Tab");
        app.WaitForFocus("App/s2/Skins");

        // The first panel change brings the full-screen ad: its × is focused first and Enter closes it.
        var ads = app.LogCount("InterOpen");
        app.Keys("Return");
        app.WaitForLive("App/s4");
        if (app.LogCount("InterOpen") > ads)
        {
            app.Keys("Return");
            app.WaitForLog("InterClosed");
        }

        app.WaitForFocus("App/s4/Back");
        app.Keys("Tab", "space");
        app.WaitForLive("App/s9");
        app.WaitForFocus("App/s9/Back");

        app.Keys("BackSpace");
        app.WaitForLive("App/s4");
        app.WaitForFocus("App/s4/Back");
        app.Keys("alt+Left");
        app.WaitForLive("App/s2");
        app.WaitForFocus("App/s2/Addons");
    }

    [Fact]
    public void The_wheel_scrolls_the_wallpaper_page_both_ways()
    {
        using var app = new LiveWindow(_run, display.Name, "--scene", "1", "--speed", "4");
        app.WaitForLive("App/s2");
        app.Open("App/s2/Wallpapers", "App/s5");
        app.Open("App/s5/Wallpaper1", "App/s7");
        const string Picture = "App/s7/Wall1/View/Picture";
        var lowest = PlayerRun.Find(app.WaitForLive(Picture), Picture).Position[1];
        app.MoveTo("App/s7/Wall1/View");

        // Button 5 turns the wheel towards the user: the picture moves up, as a drag upwards moves it, by the
        // picture's step of 7 for each of a notch's drag events. Notches that come within one frame add up.
        const float Notch = World.WheelDragEvents * 7;
        app.Xdotool("click", "--repeat", "3", "--delay", "60", "5");
        app.WaitFor(d => Math.Abs(PlayerRun.Find(d, Picture).Position[1] - (lowest + (3 * Notch))) < 0.01, "the picture three notches up");
        app.Xdotool("click", "4");
        app.WaitFor(d => Math.Abs(PlayerRun.Find(d, Picture).Position[1] - (lowest + (2 * Notch))) < 0.01, "the picture a notch back down");
    }

    [Fact]
    public void Arabic_picked_from_the_main_menu_applies_at_once_and_is_kept_for_the_next_start()
    {
        using (var app = new LiveWindow(_run, display.Name, "--scene", "1", "--speed", "4"))
        {
            app.WaitForLive("App/s2");
            app.ClickOn("App/s2/Language");
            app.WaitForLive("App/Language");
            app.WaitForFocus("App/Language/Card/Dismiss");
            app.Keys("shift+Tab");
            app.WaitForFocus("App/Language/Card/Lang5");
            app.Keys("Return");
            app.WaitForText("App/s2/Addons/Caption", "الإضافات");
            app.WaitForText("App/s2/Share/Caption", "شارك التطبيق");
        }

        using (var again = new LiveWindow(_run, display.Name, "--scene", "1", "--speed", "4"))
        {
            again.WaitForText("App/s2/Addons/Caption", "الإضافات");
        }

        using var english = new LiveWindow(_run, display.Name, "--scene", "1", "--speed", "4", "--lang", "en");
        english.WaitForText("App/s2/Addons/Caption", "Add-ons");
    }
}
