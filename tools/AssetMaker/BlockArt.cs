/*
 * Supplies the bitmap, gradient, block and glow drawing that the add-on pictures, wallpapers and
 * pack icons build on. Nothing is kept between calls: each drawing method makes and disposes its
 * own paint.
 */
using SkiaSharp;

namespace Cubekit.AssetMaker;

/// <summary>Drawing helpers shared by the pictures: flat fills, gradients and shaded blocks.</summary>
public static class BlockArt
{
    public static SKBitmap New(int width, int height) => new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    public static void Gradient(SKCanvas canvas, int width, int height, SKColor top, SKColor bottom, int y0, int y1)
    {
        // Rows above y0 or below y1 keep the nearest end colour, while the rectangle still covers
        // the full width and height.
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp) };
        canvas.DrawRect(0, 0, width, height, paint);
    }

    public static void Fill(SKCanvas canvas, float x, float y, float w, float h, SKColor c)
    {
        using var paint = new SKPaint { Color = c };
        canvas.DrawRect(x, y, w, h, paint);
    }

    /// <summary>A block with a lighter top edge and darker bottom and right edges.</summary>
    public static void Block(SKCanvas canvas, float x, float y, float size, SKColor c)
    {
        // The edge is a tenth of the size but at least 2, so 40 gives 4 and 16 gives 2. The right
        // edge is painted last and covers the ends of the other two.
        var edge = Math.Max(2, size / 10);
        Fill(canvas, x, y, size, size, c);
        Fill(canvas, x, y, size, edge, Lighter(c));
        Fill(canvas, x, y + size - edge, size, edge, SkinPainter.Darker(c, 0.75f));
        Fill(canvas, x + size - edge * 0.7f, y, edge * 0.7f, size, SkinPainter.Darker(c, 0.85f));
    }

    /// <summary>A soft additive glow around a point, for light-giving blocks.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor c)
    {
        // Plus adds light to what is already there, so overlapping glows brighten each other, and
        // the block beneath must be painted first.
        using var glow = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, [c.WithAlpha(110), c.WithAlpha(0)], SKShaderTileMode.Clamp),
            BlendMode = SKBlendMode.Plus,
        };
        canvas.DrawCircle(x, y, radius, glow);
    }

    /// <summary>
    /// The cap at 255 comes before the cast, since a byte would wrap: 240 + 30 would become 14.
    /// </summary>
    public static SKColor Lighter(SKColor c) => new(
        (byte)Math.Min(255, c.Red + 30), (byte)Math.Min(255, c.Green + 30), (byte)Math.Min(255, c.Blue + 30), c.Alpha);
}
