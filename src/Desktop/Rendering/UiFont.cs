using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// The font family labels are set in: the platform's own UI family, asked for by a name the platform knows,
/// so the font manager finds its bold face too. "sans-serif" is a fontconfig alias that means nothing to
/// Windows, where a bold request for it comes back as a regular face of whatever the fallback picks.
/// </summary>
public static class UiFont
{
    /// <summary>Windows' UI family since Vista, then the one older systems and Wine ship, then one every Windows has.</summary>
    public static readonly IReadOnlyList<string> WindowsFamilies = ["Segoe UI", "Tahoma", "Arial"];

    /// <summary>Fontconfig's answer for the UI: the desktop's configured sans family.</summary>
    public const string LinuxFamily = "sans-serif";

    private static readonly Lazy<string?> Found = new(() => Choose(OperatingSystem.IsWindows(), Installed));

    /// <summary>The family found on this system, or null when it has none the labels can use.</summary>
    public static string? Family => Found.Value;

    /// <summary>The first family of the platform's list that the system has, or null when it has none.</summary>
    public static string? Choose(bool windows, Func<string, bool> installed)
    {
        var families = windows ? WindowsFamilies : [LinuxFamily];
        return families.FirstOrDefault(installed);
    }

    /// <summary>What a user reads when no family is found: what to install, said for the platform in use.</summary>
    public static string InstallHint(bool windows) => windows
        ? $"Windows should have one of {string.Join(", ", WindowsFamilies)} in its Fonts folder: restore the system fonts (Settings, Personalization, Fonts)"
        : "Install one (Debian: apt-get install fonts-dejavu-core)";

    /// <summary>Whether the face draws this character itself, without a fallback face.</summary>
    public static bool Has(SKTypeface typeface, int codePoint)
    {
        using var font = new SKFont(typeface);
        return font.ContainsGlyph(codePoint);
    }

    /// <summary>Whether the system has a face of this family with Latin letters (not only a substitute for it).</summary>
    private static bool Installed(string family)
    {
        using var typeface = SKFontManager.Default.MatchFamily(family);
        return typeface is not null && Has(typeface, 'A');
    }
}
