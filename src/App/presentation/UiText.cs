using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubekit.App.Platform;

namespace Cubekit.App.Presentation;

/// <summary>
/// The interface's texts by key, in the UI language. The tables are content (strings/CODE.json beside the
/// asset folder, flat objects of dotted keys), read once on first use. A key a language lacks reads in
/// English; a key even English lacks reads as itself, so the screen shows what is missing, with one warning.
/// </summary>
public static partial class UiText
{
    private static readonly Lock Gate = new();
    private static readonly ConcurrentDictionary<string, bool> Warned = new();
    private static volatile Dictionary<UiLanguage, Dictionary<string, string>>? _tables;

    /// <summary>The file name (without ".json") of each language's table.</summary>
    public static string Code(UiLanguage language) => language switch
    {
        UiLanguage.Russian => "ru",
        UiLanguage.Spanish => "es",
        UiLanguage.Portuguese => "pt",
        UiLanguage.Arabic => "ar",
        _ => "en",
    };

    /// <summary>The tables' folder for an asset folder: both sit in the content folder.</summary>
    public static string FolderFor(string assetFolder) =>
        Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetFolder)))!, "strings");

    /// <summary>The text of <paramref name="key"/> in the UI language at the moment of the call.</summary>
    public static string Get(string key) => Get(key, Services.Language);

    public static string Get(string key, UiLanguage language) => Find(key, language) ?? key;

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> or English; null, with one warning, when neither has it.</summary>
    public static string? Find(string key, UiLanguage language)
    {
        var tables = Tables();
        if (tables[language].TryGetValue(key, out var text) || tables[UiLanguage.English].TryGetValue(key, out text))
        {
            return text;
        }

        if (Warned.TryAdd(key, true))
        {
            Services.Log.Info($"Warning: no UI text for '{key}' in any language");
        }

        return null;
    }

    /// <summary>Whether screens in <paramref name="language"/> read from right to left.</summary>
    public static bool RightToLeft(UiLanguage language) => language == UiLanguage.Arabic;

    /// <summary>Fills the text's placeholders with the invariant culture, so numbers read the same in every locale.</summary>
    public static string Format(string key, params object?[] args)
    {
        var language = Services.Language;
        var text = Get(key, language);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException) when (language != UiLanguage.English)
        {
            // A swapped table with a broken placeholder must not cost the user the message.
            Services.Log.Info($"Warning: the {Code(language)} text for '{key}' has a broken placeholder; using English");
            return string.Format(CultureInfo.InvariantCulture, Get(key, UiLanguage.English), args);
        }
    }

    /// <summary>Reads the tables from <paramref name="folder"/> now, in place of whatever was read before.</summary>
    internal static void LoadFrom(string folder)
    {
        lock (Gate)
        {
            _tables = Read(folder);
            Warned.Clear();
        }
    }

    /// <summary>Drops the tables, so the next lookup reads them again from beside the asset folder.</summary>
    internal static void Unload()
    {
        lock (Gate)
        {
            _tables = null;
            Warned.Clear();
        }
    }

    private static Dictionary<UiLanguage, Dictionary<string, string>> Tables()
    {
        var tables = _tables;
        if (tables is not null)
        {
            return tables;
        }

        lock (Gate)
        {
            return _tables ??= Read(FolderFor(Services.App.AssetFolder));
        }
    }

    private static Dictionary<UiLanguage, Dictionary<string, string>> Read(string folder) =>
        Enum.GetValues<UiLanguage>().ToDictionary(language => language, language => ReadTable(Path.Combine(folder, Code(language) + ".json")));

    // A missing or broken table leaves its language to the English fallback rather than stopping the app.
    private static Dictionary<string, string> ReadTable(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var table = JsonSerializer.Deserialize(stream, TableJson.Default.DictionaryStringString) ?? [];
            var empty = table.FirstOrDefault(pair => pair.Value is null).Key;
            return empty is null ? table : throw new JsonException($"'{empty}' has no text");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Services.Log.Error($"UI texts {path}: {ex.Message}");
            return [];
        }
    }

    // Generated ahead of time: the reflection-built reader costs the first screen over ten milliseconds.
    [JsonSourceGenerationOptions(AllowDuplicateProperties = false)]
    [JsonSerializable(typeof(Dictionary<string, string>))]
    private sealed partial class TableJson : JsonSerializerContext
    {
    }
}
