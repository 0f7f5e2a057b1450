using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The wallpaper page's tall picture dragged with the real mouse in the real window.</summary>
[Collection(WindowTests.Name)]
public sealed class WallpaperPageWindowTests(XvfbDisplay display) : IDisposable
{
    private const string Page = "App/s7/Wall1";
    private const string Picture = Page + "/View/Picture";

    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_picture_drags_both_ways_between_its_top_and_its_bottom_and_opens_at_its_top()
    {
        using var app = new LiveWindow(_run, display.Name, "--ads", "never", "--speed", "4");
        app.WaitForLive("App/s2");
        app.Open("App/s2/Wallpapers", "App/s5");
        var opened = app.Open("App/s5/Wallpaper1", Page);
        AssertAtTop(opened);

        // Up shows more of the picture from the first drag; down then brings it back.
        app.Drag(540, 900, -300);
        var up = Y(app.WaitFor(d => Y(d) > -250, "the picture moved up"));
        app.Drag(540, 900, 150);
        var down = Y(app.WaitFor(d => Y(d) < up, "the picture moved down"));
        Assert.InRange(down, -250, up - 7);

        // Dragged far up, it stops with its bottom at the window's bottom; dragged far down, with its top at the top.
        for (var i = 0; i < 12; i++)
        {
            app.Drag(540, 1200, -700);
        }

        var bottom = app.WaitFor(d => Y(d) == 303, "the picture at its bottom");
        Assert.Equal(Rect(bottom, Page + "/View")[1], Rect(bottom, Picture)[1], 1f);
        AssertCovers(bottom);

        for (var i = 0; i < 12; i++)
        {
            app.Drag(540, 500, 700);
        }

        AssertAtTop(app.WaitFor(d => Y(d) == -250, "the picture back at its top"));

        app.Drag(540, 900, -300);
        app.WaitFor(d => Y(d) > -250, "the picture moved up");
        app.ClickOn("App/s7/Back");
        app.WaitForLive("App/s5");
        AssertAtTop(app.Open("App/s5/Wallpaper1", Page));
    }

    private static void AssertAtTop(IReadOnlyList<WidgetState> dump)
    {
        Assert.Equal(-250, Y(dump));
        var view = Rect(dump, Page + "/View");
        var picture = Rect(dump, Picture);
        // Rects are from the bottom left: the tops line up.
        Assert.Equal(view[1] + view[3], picture[1] + picture[3], 1f);
        AssertCovers(dump);
    }

    /// <summary>Whatever of the picture is outside its window lies under the bands, and the title and ‹ are drawn over them.</summary>
    private static void AssertCovers(IReadOnlyList<WidgetState> dump)
    {
        var paths = dump.Select(w => w.Path).ToList();
        var view = Rect(dump, Page + "/View");
        var above = Rect(dump, Page + "/Above");
        var below = Rect(dump, Page + "/Below");
        Assert.Equal(view[1] + view[3], above[1], 1f);
        Assert.Equal(1920, above[1] + above[3], 1f);
        Assert.Equal(0, below[1], 1f);
        Assert.Equal(view[1], below[1] + below[3], 1f);
        foreach (var band in new[] { "Above", "Below" })
        {
            Assert.True(paths.IndexOf($"{Page}/{band}") > paths.IndexOf(Picture), $"{band} is drawn before the picture");
            Assert.True(paths.IndexOf($"{Page}/{band}") > paths.IndexOf(Page + "/View/Hint"), $"{band} is drawn before the hint");
        }

        foreach (var top in new[] { "App/s7/Title", "App/s7/Back" })
        {
            Assert.True(paths.IndexOf(top) > paths.IndexOf($"{Page}/Above"), $"{top} is drawn under the band");
        }
    }

    private static float Y(IReadOnlyList<WidgetState> dump) => PlayerRun.Find(dump, Picture).Position[1];

    private static float[] Rect(IReadOnlyList<WidgetState> dump, string path) => PlayerRun.Find(dump, path).Rect;
}
