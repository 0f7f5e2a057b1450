using Cubekit.Desktop.Rendering;
using SkiaSharp;

namespace Cubekit.Desktop;

/// <summary>
/// Checks the system fonts before text is drawn: with no font at all the text stack throws on every label,
/// and a missing script would only show empty boxes, so both are said plainly at start-up.
/// </summary>
public static class FontCheck
{
    /// <summary>What the fonts allow: a reason the player cannot show text, warnings for scripts it cannot show, and whether Arabic can be shown.</summary>
    public sealed record Result(string? Fatal, IReadOnlyList<string> Warnings, bool Arabic = true);

    /// <summary>Finds the fonts and, when text can be shown, loads the text stack for every script the app uses.</summary>
    public static Result Run()
    {
        using var fonts = SKFontManager.CreateDefault();
        using var latin = fonts.MatchCharacter('A');
        if (latin is null)
        {
            return new Result("No usable font: the system has no font with Latin letters. Install one (Debian: apt-get install fonts-dejavu-core) and start again.", []);
        }

        var warnings = new List<string>();
        var sample = "Aa Яя ¡Ñ ção 100%";
        bool hasArabic;
        using (var arabic = fonts.MatchCharacter('\u0645'))
        {
            hasArabic = arabic is not null;
            if (hasArabic)
            {
                sample += " مرحبا";
            }
            else
            {
                warnings.Add("No font has Arabic letters: an Arabic UI reads in English, left to right. Install fonts-dejavu-core or fonts-noto-core to read it in Arabic.");
            }
        }

        try
        {
            // Loads the native text libraries and the faces for every script the fonts cover, off the main thread.
            using var regular = TextRasterizer.Rasterize(sample, 32, bold: false, TextAlign.Start, wrap: true, 400, 200, 1);
            using var bold = TextRasterizer.Rasterize(sample, 32, bold: true, TextAlign.Start, wrap: true, 400, 200, 1);
        }
        catch (Exception ex)
        {
            return new Result($"No usable font: laying out text failed ({ex.Message}). Install fonts-dejavu-core and start again.", warnings, hasArabic);
        }

        return new Result(null, warnings, hasArabic);
    }
}
