using System.Numerics;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Fits the portrait canvas into the window with bars: one uniform scale and an offset, used both to draw
/// (canvas to screen) and to map the mouse back (screen to canvas). Canvas y points up; screen y down.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, Vector2 Canvas)
{
    public static Letterbox Fit(Vector2 canvas, float windowWidth, float windowHeight)
    {
        var scale = Math.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        return new Letterbox(scale, (windowWidth - canvas.X * scale) / 2, (windowHeight - canvas.Y * scale) / 2, canvas);
    }

    /// <summary>A canvas rect (left, bottom, width, height) as a screen rect (left, top, width, height).</summary>
    public (float X, float Y, float W, float H) ToScreen(float x, float y, float w, float h) =>
        (OffsetX + x * Scale, OffsetY + (Canvas.Y - y - h) * Scale, w * Scale, h * Scale);

    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X - OffsetX) / Scale, Canvas.Y - (screen.Y - OffsetY) / Scale);
}
