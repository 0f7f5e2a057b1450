using Cubekit.Desktop.Rendering;
using SkiaSharp;

namespace Cubekit.Desktop;

/// <summary>
/// Checks the system fonts before text is drawn: with no font at all the text stack throws on every label,
/// and a missing script only shows empty boxes, so both are said plainly at start-up.
/// </summary>
public static class FontCheck
{
    /// <summary>What the fonts allow: a reason the player cannot show text, and warnings for scripts it cannot show.</summary>
    public sealed record Result(string? Fatal, IReadOnlyList<string> Warnings);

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
        using (var arabic = fonts.MatchCharacter('\u0645'))
        {
            if (arabic is null)
            {
                warnings.Add("No font has Arabic letters: Arabic text shows as empty boxes. Install fonts-dejavu-core or fonts-noto-core.");
            }
        }

        try
        {
            TextRasterizer.WarmUp();
        }
        catch (Exception ex)
        {
            return new Result($"No usable font: laying out text failed ({ex.Message}). Install fonts-dejavu-core and start again.", warnings);
        }

        return new Result(null, warnings);
    }
}
