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
            app.WaitUntil(() => File.Exists(kept) && File.ReadAllText(kept).Contains("\"width\":420", StringComparison.Ordinal), "the place to be written", 20);

            app.Keys("F11");
            app.WaitUntil(() => app.Geometry() is { Width: 1280, Height: 1024 }, "full screen", 20);
            app.Keys("F11");
            app.WaitUntil(() => app.Geometry() is { Width: 420, Height: 700 }, "the window back from full screen", 20);
        }

        using (var again = new LiveWindow(_run, display.Name, "--scene", "90"))
        {
            again.WaitForLive("Background/Button");
            again.WaitUntil(() => again.Geometry() == (200, 120, 420, 700), "the window at its kept place", 20);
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
            app.WaitUntil(() => File.Exists(kept) && File.ReadAllText(kept).Contains("\"width\":1280,\"height\":1024", StringComparison.Ordinal), "the new size to be kept", 20);

            app.ClickOn("App/s2/Skins");
            app.WaitForLive("App/s4");
            app.WaitUntil(() => File.Exists(_run.PathOf("wide.png")), "the screenshot", 60);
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
        again.WaitUntil(() => again.Geometry() is { Width: 1280, Height: 1024 }, "the window at its kept size", 20);
    }
}
