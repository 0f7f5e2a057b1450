using System.Buffers;

namespace Cubekit.App.Platform;

/// <summary>
/// Reads language tags. The UI language is read afresh at every use, several times a frame, so reading a tag
/// allocates nothing.
/// </summary>
public static class UiLanguages
{
    private static readonly string[] Spoken = ["en", "ru", "es", "pt", "ar"];

    /// <summary>What ends a tag's language part: its territory, encoding or modifier.</summary>
    private static readonly SearchValues<char> AfterLanguage = SearchValues.Create("_-.@");

    /// <summary>Whether the app has texts in the tag's language (English included).</summary>
    public static bool IsSpoken(string tag)
    {
        var primary = Primary(tag);
        foreach (var spoken in Spoken)
        {
            if (primary.Equals(spoken, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reduces a language tag ("ru", "pt_BR.UTF-8", "es-MX", "de") to a UI language.</summary>
    public static UiLanguage Reduce(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return UiLanguage.English;
        }

        var primary = Primary(tag);
        return primary.Equals("ru", StringComparison.OrdinalIgnoreCase) ? UiLanguage.Russian
            : primary.Equals("es", StringComparison.OrdinalIgnoreCase) ? UiLanguage.Spanish
            : primary.Equals("pt", StringComparison.OrdinalIgnoreCase) ? UiLanguage.Portuguese
            : primary.Equals("ar", StringComparison.OrdinalIgnoreCase) ? UiLanguage.Arabic
            : UiLanguage.English;
    }

    /// <summary>The tag's language part: what comes before its territory, encoding or modifier.</summary>
    private static ReadOnlySpan<char> Primary(string tag)
    {
        var end = tag.AsSpan().IndexOfAny(AfterLanguage);
        return end < 0 ? tag : tag.AsSpan(0, end);
    }
}
