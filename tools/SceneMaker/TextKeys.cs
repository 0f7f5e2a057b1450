using System.Text.Json;
using Cubekit.App.Core;

namespace Cubekit.SceneMaker;

/// <summary>
/// Gives every visible scene text its UI text key: the key whose English text is the label's text, so the
/// panel definitions stay written in plain English and the engine shows the text in the user's language.
/// Texts without a letter, the brand and the add-on names (shown in English everywhere) need no key.
/// </summary>
internal static class TextKeys
{
    public const string EnglishTable = "src/App/content/strings/en.json";

    private static readonly Lazy<Dictionary<string, string>> KeysByText = new(ReadKeys);

    /// <summary>Texts that read the same in every language.</summary>
    public static IReadOnlySet<string> Untranslated { get; } = new HashSet<string>(
    [
        Ui.AppName, DeneQuarn.AppName1, DeneQuarn.AppName2, $"{DeneQuarn.AccountName1} {DeneQuarn.AccountName2}",
        DeneQuarn.ModName1EN, DeneQuarn.ModName2EN, .. LanguageDialog.Names,
    ]);

    /// <summary>Writes the key into each label under <paramref name="root"/>; texts with no key stop the maker, naming their labels.</summary>
    public static void Wire(Node root)
    {
        var missing = new List<string>();
        foreach (var (path, node) in root.Walk(""))
        {
            if (node.LabelEntry is not { } label || !NeedsKey(label.Text))
            {
                continue;
            }

            if (KeysByText.Value.TryGetValue(label.Text, out var key))
            {
                label.Key = key;
            }
            else
            {
                missing.Add($"{path}: \"{label.Text}\"");
            }
        }

        if (missing.Count > 0)
        {
            throw new InvalidOperationException(
                $"these texts have no key in {EnglishTable} (add each to every string table):{Environment.NewLine}{string.Join(Environment.NewLine, missing)}");
        }
    }

    public static bool NeedsKey(string text) => text.Any(char.IsLetter) && !Untranslated.Contains(text);

    // Where two keys share an English text, the first in the table wins, so a scene file does not change
    // when a later key with the same text is added.
    private static Dictionary<string, string> ReadKeys()
    {
        using var stream = File.OpenRead(Path.Combine(Generator.RepoRoot, EnglishTable));
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(stream) ?? [];
        var keys = new Dictionary<string, string>();
        foreach (var (key, text) in table)
        {
            keys.TryAdd(text, key);
        }

        return keys;
    }
}
