namespace Cubekit.App.Platform;

public static class UiLanguages
{
    private static readonly string[] Spoken = ["en", "ru", "es", "pt", "ar"];

    /// <summary>Whether the app has texts in the tag's language (English included).</summary>
    public static bool IsSpoken(string tag) => Spoken.Contains(Primary(tag));

    /// <summary>Reduces a language tag ("ru", "pt_BR.UTF-8", "es-MX", "de") to a UI language.</summary>
    public static UiLanguage Reduce(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return UiLanguage.English;
        }

        return Primary(tag) switch
        {
            "ru" => UiLanguage.Russian,
            "es" => UiLanguage.Spanish,
            "pt" => UiLanguage.Portuguese,
            "ar" => UiLanguage.Arabic,
            _ => UiLanguage.English,
        };
    }

    private static string Primary(string tag) => tag.Split('_', '-', '.', '@')[0].ToLowerInvariant();
}
