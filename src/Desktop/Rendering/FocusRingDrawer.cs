using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Draws the keyboard focus as a ring just outside the control: a bright band edged in dark, so it shows on
/// the lavender buttons, the dark pages and the white cards alike.
/// </summary>
public static class FocusRingDrawer
{
    private const float Gap = 10;
    private const float Band = 8;
    private static readonly Color Bright = new(255, 213, 74, 255);
    private static readonly Color Edge = new(20, 12, 40, 255);

    /// <summary>Draws the ring around a canvas rect (y up).</summary>
    public static void Draw(Letterbox box, ScreenRect rect)
    {
        var (x, y, w, h) = box.ToScreen(rect.X - Gap, rect.Y - Gap, rect.Width + 2 * Gap, rect.Height + 2 * Gap);
        var band = Math.Max(3f, Band * box.Scale);
        var edge = Math.Max(1.5f, band / 3);
        var roundness = Math.Min(0.5f, 36 * box.Scale / Math.Max(1f, Math.Min(w, h)));
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x - edge, y - edge, w + 2 * edge, h + 2 * edge), roundness, 12, band + 2 * edge, Edge);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), roundness, 12, band, Bright);
    }
}
