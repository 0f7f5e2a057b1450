using Cubekit.Desktop.Rendering;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

/// <summary>The family labels are set in, per platform, and label pictures that hold every mark the font draws.</summary>
public sealed class LabelTextTests
{
    public static TheoryData<bool, string[], string?> Systems => new()
    {
        // A current Windows, Wine's prefix, a stripped Windows, and one with only fontconfig-style names.
        { true, ["Segoe UI", "Tahoma", "Arial", "DejaVu Sans"], "Segoe UI" },
        { true, ["Tahoma", "DejaVu Sans"], "Tahoma" },
        { true, ["Arial"], "Arial" },
        { true, ["sans-serif", "DejaVu Sans"], null },
        { false, ["sans-serif", "Tahoma"], "sans-serif" },
        { false, [], null },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void The_label_family_is_one_the_platform_knows_by_name(bool windows, string[] installed, string? expected) =>
        Assert.Equal(expected, UiFont.Choose(windows, installed.Contains));

    [Fact]
    public void Bold_labels_get_a_bold_face_of_the_family_found_here()
    {
        Assert.NotNull(UiFont.Family);
        using var bold = SKFontManager.Default.MatchFamily(UiFont.Family, SKFontStyle.Bold);
        Assert.True(bold.FontWeight >= 600, $"{bold.FamilyName} weighs {bold.FontWeight}");
    }

    [Theory]
    [InlineData("أّّٰ ؤُّ إِلَّا", TextAlign.Start, false)]
    [InlineData("كُتُبٌّ ٰٓ\nإِلَّٓا", TextAlign.Centre, true)]
    public void A_line_with_marks_above_the_ascent_is_drawn_whole_and_centred_as_before(string text, TextAlign align, bool wrap)
    {
        var fit = TextRasterizer.Layout(text, 40, bold: false, align, wrap, 600, 0, 1);
        var over = TextRasterizer.Overhang(fit.Block);
        using var bitmap = TextRasterizer.Rasterize(text, 40, bold: false, align, wrap, 600, 0, 1);

        // The fixture's marks do rise past the line box, so the room is needed, and it is given on both sides.
        Assert.True(over >= 1, $"overhang {over}");
        Assert.Equal((int)Math.Ceiling(fit.Block.MeasuredHeight) + (2 * (int)Math.Ceiling(over)), bitmap.Height);
        var inked = Enumerable.Range(0, bitmap.Height).Where(y => Enumerable.Range(0, bitmap.Width).Any(x => bitmap.GetPixel(x, y).Alpha > 0)).ToList();
        Assert.True(inked[0] > 0 && inked[^1] < bitmap.Height - 1, $"ink in rows {inked[0]}..{inked[^1]} of {bitmap.Height}: cut at an edge");
        Assert.True(inked[0] < Math.Ceiling(over), "the marks above the ascent are drawn into the added room");
    }
}
