using SkiaSharp;
using Topten.RichTextKit;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Lays out and rasterises a label with RichTextKit: bidirectional runs, shaping with joined Arabic forms,
/// per-character font fallback through the system font manager, wrapping and alignment.
/// The result is white coverage with straight alpha; the player tints it with the label's colour.
/// </summary>
public static class TextRasterizer
{
    private const string Family = "sans-serif";

    public static SKBitmap Rasterize(string text, float fontSize, bool bold, TextAlign align, bool wrap, float boxWidth, float scale)
    {
        var block = new TextBlock
        {
            MaxWidth = wrap ? Math.Max(1, boxWidth * scale) : null,
            Alignment = ToAlignment(align, text),
        };
        block.AddText(text, new Style
        {
            FontFamily = Family,
            FontSize = fontSize * scale,
            FontWeight = bold ? 700 : 400,
            TextColor = SKColors.White,
        });

        var width = (int)Math.Ceiling(Math.Max(boxWidth * scale, block.MeasuredWidth));
        var height = (int)Math.Ceiling(Math.Max(1, block.MeasuredHeight));
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        if (!wrap)
        {
            // Unwrapped text keeps its alignment inside the box: lay it out over the box width.
            block.MaxWidth = width;
        }

        block.Paint(canvas, new SKPoint(0, 0));
        return bitmap;
    }

    /// <summary>Loads the native text libraries and the system fonts for every script the app shows.</summary>
    public static void WarmUp()
    {
        using var _ = Rasterize("Aa Яя ¡Ñ ção مرحبا 100%", 32, bold: false, TextAlign.Start, wrap: true, 400, 1);
        using var __ = Rasterize("Aa مرحبا", 32, bold: true, TextAlign.Start, wrap: true, 400, 1);
    }

    /// <summary>True when the first strong character is right to left (Arabic or Hebrew).</summary>
    public static bool StartsRightToLeft(string text)
    {
        foreach (var ch in text)
        {
            if (ch is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
            {
                return true;
            }

            if (char.IsLetter(ch))
            {
                return false;
            }
        }

        return false;
    }

    private static TextAlignment ToAlignment(TextAlign align, string text) => align switch
    {
        TextAlign.Left => TextAlignment.Left,
        TextAlign.Right => TextAlignment.Right,
        TextAlign.Centre => TextAlignment.Center,
        TextAlign.Start => StartsRightToLeft(text) ? TextAlignment.Right : TextAlignment.Left,
        TextAlign.End => StartsRightToLeft(text) ? TextAlignment.Left : TextAlignment.Right,
        _ => TextAlignment.Auto,
    };
}
