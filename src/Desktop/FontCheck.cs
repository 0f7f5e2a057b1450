using Cubekit.Desktop.Rendering;
using SkiaSharp;

namespace Cubekit.Desktop;

/// <summary>
/// Checks the system fonts before text is drawn: with no font at all the text stack throws on every label,
/// and a missing script would only show empty boxes, so both are said plainly at start-up, with what to do
/// on the platform the app runs on.
/// </summary>
public static class FontCheck
{
    /// <summary>What the fonts allow: a reason the player cannot show text, warnings for scripts it cannot show, and whether Arabic can be shown.</summary>
    public sealed record Result(string? Fatal, IReadOnlyList<string> Warnings, bool Arabic = true);

    /// <summary>Finds the fonts and, when text can be shown, loads the text stack for every script the app uses.</summary>
    public static Result Run()
    {
        var windows = OperatingSystem.IsWindows();
        // The family the labels are set in, not the fallback's first answer for a letter: a fallback can
        // name a face the font manager then does not list, or one the labels never use.
        if (UiFont.Family is not { } family)
        {
            return new Result($"No usable font: the system has no UI font with Latin letters. {UiFont.InstallHint(windows)} and start again.", []);
        }

        var warnings = new List<string>();
        var sample = "Aa Яя ¡Ñ ção 100%";
        var hasArabic = HasArabic(family);
        if (hasArabic)
        {
            sample += " مرحبا";
        }
        else
        {
            warnings.Add(windows
                ? "No font has Arabic letters: an Arabic UI reads in English, left to right. Add the Arabic supplemental fonts (Settings, Apps, Optional features) to read it in Arabic."
                : "No font has Arabic letters: an Arabic UI reads in English, left to right. Install fonts-dejavu-core or fonts-noto-core to read it in Arabic.");
        }

        try
        {
            // Loads the native text libraries and the faces for every script the fonts cover, off the main thread.
            using var regular = TextRasterizer.Rasterize(sample, 32, bold: false, TextAlign.Start, wrap: true, 400, 200, 1);
            using var bold = TextRasterizer.Rasterize(sample, 32, bold: true, TextAlign.Start, wrap: true, 400, 200, 1);
        }
        catch (Exception ex)
        {
            return new Result($"No usable font: laying out text in {family} failed ({ex.Message}). {UiFont.InstallHint(windows)} and start again.", warnings, hasArabic);
        }

        return new Result(null, warnings, hasArabic);
    }

    /// <summary>Arabic shows when the UI face has its letters, or when the fallback the text stack uses finds a face that does.</summary>
    private static bool HasArabic(string family)
    {
        const int Meem = '\u0645';
        var fonts = SKFontManager.Default;
        using var face = fonts.MatchFamily(family);
        if (face is not null && UiFont.Has(face, Meem))
        {
            return true;
        }

        using var fallback = fonts.MatchCharacter(Meem);
        return fallback is not null && UiFont.Has(fallback, Meem);
    }
}
