using Cubekit.Desktop.Rendering;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Scenes;

/// <summary>
/// A toast, or the desktop's own notice (the copied link), shows over whatever panel is up: it must never hide
/// a button there, nor sit under the banner.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class ToastPlacementTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(21)]
    public void No_toast_covers_a_button_of_any_panel_or_the_banner(int scene)
    {
        var app = new AppHost(scene);
        var root = app.Driver.World.Root;
        var toasts = root.DescendantsAndSelf().Where(o => o.Name is "Toast" or "Notice").Select(o => (o.Path, Rect: o.WorldRect())).ToList();
        Assert.NotEmpty(toasts);
        toasts.Add(("the desktop's notice", NoticeOverlay.Place(app.Driver.World.CanvasSize)));
        // A veil over the whole canvas (the rating dialog's, which closes it) is under everything by design.
        var buttons = root.DescendantsAndSelf().Where(o => o.Button is not null).Select(o => (o.Path, Rect: o.WorldRect()))
            .Where(b => b.Rect.Width < 1080 || b.Rect.Height < 1920).ToList();
        Assert.NotEmpty(buttons);

        var covered = (from t in toasts from b in buttons where Overlap(t.Rect, b.Rect) select $"{t.Path} covers {b.Path}").ToList();
        Assert.Empty(covered);
        Assert.All(toasts, t => Assert.True(t.Rect.Y >= AdOverlay.BannerHeight, $"{t.Path} sits under the banner"));
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Top && b.Y < a.Top;
}
