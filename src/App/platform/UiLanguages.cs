namespace Cubekit.App.Platform;

public static class UiLanguages
{
    /// <summary>Reduces a language tag ("ru", "pt_BR.UTF-8", "es-MX", "de") to a UI language.</summary>
    public static UiLanguage Reduce(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return UiLanguage.English;
        }

        var primary = tag.Split('_', '-', '.', '@')[0].ToLowerInvariant();
        return primary switch
        {
            "ru" => UiLanguage.Russian,
            "es" => UiLanguage.Spanish,
            "pt" => UiLanguage.Portuguese,
            "ar" => UiLanguage.Arabic,
            _ => UiLanguage.English,
        };
    }
}
