/*
 * Paints the app icon at any square size: a rounded dark ground, then three visible faces of a
 * block, with every position a fraction of the size. The caller disposes the bitmap.
 */
using SkiaSharp;

namespace Cubekit.AssetMaker;

/// <summary>The app's icon: a block seen from above a corner, in the app's colours, on its dark ground.</summary>
internal static class AppIcon
{
    public static SKBitmap Paint(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(0x1B, 0x10, 0x33);
        canvas.DrawRoundRect(new SKRect(0, 0, size, size), size * 0.2f, size * 0.2f, paint);

        float s = size;
        var top = new SKPoint(s * 0.5f, s * 0.16f);
        var left = new SKPoint(s * 0.18f, s * 0.34f);
        var right = new SKPoint(s * 0.82f, s * 0.34f);
        // The three faces meet at this point, and neighbouring faces share their corner points, so
        // the edges join without gaps. At size 256 it lies at (128, 133.12).
        var middle = new SKPoint(s * 0.5f, s * 0.52f);
        var bottomLeft = new SKPoint(s * 0.18f, s * 0.7f);
        var bottomRight = new SKPoint(s * 0.82f, s * 0.7f);
        var bottom = new SKPoint(s * 0.5f, s * 0.88f);
        Face(canvas, paint, new SKColor(0xC9, 0xA6, 0xF2), top, right, middle, left);
        Face(canvas, paint, new SKColor(0x9C, 0x63, 0xDB), left, middle, bottom, bottomLeft);
        Face(canvas, paint, new SKColor(0x6E, 0x3D, 0xA8), middle, right, bottomRight, bottom);
        return bitmap;
    }

    private static void Face(SKCanvas canvas, SKPaint paint, SKColor colour, params SKPoint[] corners)
    {
        paint.Color = colour;
        // A fan splits the four corners into triangles 0-1-2 and 0-2-3, so they must be passed in
        // order around the face. No vertex colours are given, so the paint's colour fills it.
        using var vertices = SKVertices.CreateCopy(SKVertexMode.TriangleFan, corners, null, null);
        canvas.DrawVertices(vertices, SKBlendMode.Dst, paint);
    }
}
