using System.Text;
using SkiaSharp;
using Topten.RichTextKit;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Lays out and rasterises a label with RichTextKit: bidirectional runs, shaping with joined Arabic forms,
/// per-character font fallback through the system font manager, wrapping and alignment. Text that does not
/// fit its box is set smaller until it does, so a longer translation is never cut or broken inside a word.
/// The result is white coverage with straight alpha; the player tints it with the label's colour.
/// </summary>
public static class TextRasterizer
{
    /// <summary>The smallest a label is set to fit, as a share of its own size: below that it stops being read at a glance.</summary>
    public const float MinShrink = 0.55f;

    private const float ShrinkStep = 0.94f;

    public static SKBitmap Rasterize(string text, float fontSize, bool bold, TextAlign align, bool wrap, float boxWidth, float boxHeight, float scale)
    {
        var layout = Layout(text, fontSize, bold, align, wrap, boxWidth, boxHeight, scale);
        var block = layout.Block;
        var width = (int)Math.Ceiling(Math.Max(boxWidth * scale, block.MeasuredWidth));
        // Marks stacked above a letter (a hamza over an alef, a shadda with a vowel) can rise above the font's
        // ascent, and the lowest marks below its descent: the bitmap gets room for all the ink, the same on
        // both sides so the text stays centred where the line box would put it.
        var room = (int)Math.Ceiling(Overhang(block));
        var height = (int)Math.Ceiling(Math.Max(1, block.MeasuredHeight)) + (2 * room);
        // Text far over its box is cut at a bound rather than taking the memory a bitmap of it would.
        (width, height) = (Math.Min(width, ContentLimits.MaxLabelBitmapSide), Math.Min(height, ContentLimits.MaxLabelBitmapSide));
        // Coverage only: labels are white ink tinted when drawn, so colour would be a waste of four times the
        // memory while a screen's labels wait to go up.
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), height, SKColorType.Alpha8, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        if (!wrap)
        {
            // Unwrapped text keeps its alignment inside the box: lay it out over the box width.
            block.MaxWidth = width;
        }

        block.Paint(canvas, new SKPoint(0, room));
        return bitmap;
    }

    /// <summary>How far the block's ink reaches above its top or below its bottom, in pixels (0 when it stays inside).</summary>
    public static float Overhang(TextBlock block)
    {
        var over = 0f;
        using var font = new SKFont();
        foreach (var run in block.FontRuns)
        {
            if (run.Glyphs.Length == 0 || run.Typeface is null)
            {
                continue;
            }

            font.Typeface = run.Typeface;
            font.Size = run.Style.FontSize;
            var glyphs = run.Glyphs.ToArray();
            var bounds = new SKRect[glyphs.Length];
            font.GetGlyphWidths(glyphs, null, bounds);
            var baseline = run.Line.YCoord + run.Line.BaseLine;
            for (var i = 0; i < glyphs.Length; i++)
            {
                var y = baseline + run.GlyphPositions[i].Y;
                over = Math.Max(over, Math.Max(-(y + bounds[i].Top), y + bounds[i].Bottom - block.MeasuredHeight));
            }
        }

        return over;
    }

    /// <summary>
    /// The label laid out at the largest size, from its own down to <see cref="MinShrink"/> of it, at which it
    /// fits a box of <paramref name="boxWidth"/> × <paramref name="boxHeight"/> canvas units (a height of 0 or
    /// less leaves the height free). Sizes in the result are in pixels: canvas units × <paramref name="scale"/>.
    /// </summary>
    public static TextFit Layout(string text, float fontSize, bool bold, TextAlign align, bool wrap, float boxWidth, float boxHeight, float scale)
    {
        // Over the limits the check refuses, the label draws what it can: its text cut, its size bounded.
        (text, fontSize) = (ContentLimits.Clip(text), ContentLimits.ClampFontSize(fontSize));
        var codePoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var size = fontSize;
        var least = fontSize * MinShrink;
        while (true)
        {
            var block = Block(text, size, bold, align, wrap, boxWidth, scale);
            var fits = block.MeasuredWidth <= boxWidth * scale + 0.5f
                && (boxHeight <= 0 || block.MeasuredHeight <= boxHeight * scale + 0.5f)
                && !BreaksInsideWord(block, codePoints);
            if (fits || size * ShrinkStep < least)
            {
                return new TextFit(block, size, fits);
            }

            size *= ShrinkStep;
        }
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

    private static TextBlock Block(string text, float size, bool bold, TextAlign align, bool wrap, float boxWidth, float scale)
    {
        var block = new TextBlock
        {
            MaxWidth = wrap ? Math.Max(1, boxWidth * scale) : null,
            Alignment = ToAlignment(align, text),
        };
        block.AddText(text, new Style
        {
            FontFamily = UiFont.Family ?? UiFont.LinuxFamily,
            FontSize = size * scale,
            FontWeight = bold ? 700 : 400,
            TextColor = SKColors.White,
        });
        return block;
    }

    /// <summary>Whether a line starts in the middle of a word: the layout ran out of width for one word alone.</summary>
    private static bool BreaksInsideWord(TextBlock block, int[] codePoints)
    {
        foreach (var line in block.Lines.Skip(1))
        {
            var at = line.Start;
            if (at > 0 && at < codePoints.Length && IsWordPart(codePoints[at - 1]) && IsWordPart(codePoints[at]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsWordPart(int codePoint) =>
        Rune.IsLetterOrDigit(new Rune(codePoint)) || Rune.GetUnicodeCategory(new Rune(codePoint)) is System.Globalization.UnicodeCategory.NonSpacingMark;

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
