using System.Globalization;
using System.Numerics;
using Cubekit.Desktop;
using Cubekit.Tests.Support;
using Place = Cubekit.Desktop.WindowPlace.Place;

namespace Cubekit.Tests.Desktop;

/// <summary>The window's place kept across runs, fitted to the screen it opens on, and full screen by F11.</summary>
[Collection(WindowTests.Name)]
public sealed class WindowPlaceTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<Place, Place> Fits => new()
    {
        { new Place(100, 50, 500, 800), new Place(100, 50, 500, 800) },
        // Closed on a screen to the right that is gone: brought back onto this one.
        { new Place(3000, 50, 500, 800), new Place(1420, 50, 500, 800) },
        { new Place(-400, -30, 500, 800), new Place(0, 0, 500, 800) },
        // Larger than the screen, or below the minimum: the screen's size, or the minimum.
        { new Place(0, 0, 2500, 1400), new Place(0, 0, 1920, 1080) },
        { new Place(10, 10, 100, 100), new Place(10, 10, WindowPlace.MinWidth, WindowPlace.MinHeight) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_kept_place_is_fitted_wholly_onto_the_screen(Place kept, Place expected)
    {
        Assert.Equal(expected, WindowPlace.Fit(kept, Vector2.Zero, new Vector2(1920, 1080)));
    }

    [Fact]
    public void The_window_opens_where_it_was_left_and_F11_toggles_full_screen()
    {
        using (var app = new LiveWindow(_run, display.Name, "--scene", "90"))
        {
            app.WaitForLive("Background/Button");
            app.Xdotool("windowsize", app.Window, "420", "700");
            app.Xdotool("windowmove", app.Window, "200", "120");
            var kept = Path.Combine(_run.PathOf("xdg-config"), "cubekit", WindowPlace.FileName);
            Assert.True(
                SpinWait.SpinUntil(() => File.Exists(kept) && File.ReadAllText(kept).Contains("\"width\":420", StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
                "the place was not written");

            app.Keys("F11");
            Assert.True(SpinWait.SpinUntil(() => Geometry(app) is { W: 1280, H: 1024 }, TimeSpan.FromSeconds(20)), $"not full screen: {Geometry(app)}");
            app.Keys("F11");
            Assert.True(SpinWait.SpinUntil(() => Geometry(app) is { W: 420, H: 700 }, TimeSpan.FromSeconds(20)), $"not back from full screen: {Geometry(app)}");
        }

        using (var again = new LiveWindow(_run, display.Name, "--scene", "90"))
        {
            again.WaitForLive("Background/Button");
            Assert.True(SpinWait.SpinUntil(() => Geometry(again) == (200, 120, 420, 700), TimeSpan.FromSeconds(20)), $"opened at {Geometry(again)}");
        }
    }

    /// <summary>
    /// The title bar belongs to the window manager, which maximises on a double-click: the app sees only a new
    /// size, and must lay out for it, take the pointer at the new scale, and keep the size for the next start.
    /// </summary>
    [Fact]
    public void A_window_sized_by_the_window_manager_lays_out_for_its_new_size_and_keeps_it()
    {
        using (var app = new LiveWindow(_run, display.Name, "--scene", "1", "--ads", "never", "--speed", "4", "--screenshot", "wide.png", "--at", "60"))
        {
            app.WaitForLive("App/s2");
            app.Xdotool("windowmove", app.Window, "0", "0");
            app.Xdotool("windowsize", app.Window, "1280", "1024");
            var kept = Path.Combine(_run.PathOf("xdg-config"), "cubekit", WindowPlace.FileName);
            Assert.True(
                SpinWait.SpinUntil(() => File.Exists(kept) && File.ReadAllText(kept).Contains("\"width\":1280,\"height\":1024", StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
                "the new size was not kept");

            app.ClickOn("App/s2/Skins");
            app.WaitForLive("App/s4");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(_run.PathOf("wide.png")), TimeSpan.FromSeconds(60)), "no screenshot");
        }

        // The canvas is letterboxed into the new size: the pack's button and the page beside it where the new scale puts them.
        using var shot = _run.Shot("wide.png");
        Assert.Equal((1280, 1024), (shot.Width, shot.Height));
        var pack = PlayerRun.Find(_run.Dump("live.json"), "App/s4/Pack").Rect;
        var middle = pack[1] + (pack[3] / 2);
        Assert.True(Screenshot.Near(shot.At(pack[0] + 10, middle), "#2A1B4D", 8), $"the button: {shot.At(pack[0] + 10, middle)}");
        Assert.True(Screenshot.Near(shot.At(pack[0] - 40, middle), "#1B1033", 8), $"beside it: {shot.At(pack[0] - 40, middle)}");
        Assert.True(Screenshot.Near(shot.At(-10, middle), "#000000", 24), $"the letterbox: {shot.At(-10, middle)}");

        using var again = new LiveWindow(_run, display.Name, "--scene", "90");
        again.WaitForLive("Background/Button");
        Assert.True(SpinWait.SpinUntil(() => Geometry(again) is { W: 1280, H: 1024 }, TimeSpan.FromSeconds(20)), $"opened at {Geometry(again)}");
    }

    private static (int X, int Y, int W, int H) Geometry(LiveWindow app)
    {
        var g = app.Xdotool("getwindowgeometry", "--shell", app.Window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }
}
