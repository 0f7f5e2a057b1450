namespace Cubekit.App.Platform;

/// <summary>The five languages the app speaks; every other system language reads as English.</summary>
public enum UiLanguage
{
    English,
    Russian,
    Spanish,
    Portuguese,
    Arabic,
}
