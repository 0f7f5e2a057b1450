/*
 * Checks that the UI string tables parse and agree on their keys. Check loads each language
 * through Read, then holds the scenes' keys against English, and English against each other table
 * in both directions. Findings are added to the caller's collection instead of being thrown, so
 * one faulty table does not stop the check of the rest. Only malformed JSON is caught; an I/O
 * error while reading a file reaches the caller.
 */
using System.Text.Json;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>
/// The UI's string tables, one flat JSON object per language: English is the fallback, so every other
/// language must carry exactly its keys, each with a text, and English must have every key a scene names.
/// </summary>
public static class StringTableCheck
{
    private static readonly string[] Languages = ["en", "ru", "es", "pt", "ar"];

    /// <summary>Checks the tables in <paramref name="folder"/> against each other and against <paramref name="sceneKeys"/>, the keys the scenes name (each with the first scene file naming it).</summary>
    public static void Check(string folder, IReadOnlyDictionary<string, string> sceneKeys, ICollection<ContentProblem> problems)
    {
        // Content without string tables shows the scenes' own texts.
        if (!Directory.Exists(folder))
        {
            return;
        }

        // A language whose file is missing or unreadable gets no entry here, so it is reported
        // once and not again for every key.
        var tables = new Dictionary<string, Dictionary<string, string>>();
        foreach (var language in Languages)
        {
            var where = $"strings/{language}.json";
            var path = Path.Combine(folder, language + ".json");
            if (!File.Exists(path))
            {
                problems.Add(new(where, "is missing", "every UI language needs its table, even if it copies English"));
                continue;
            }

            if (Read(path, where, problems) is { } table)
            {
                tables[language] = table;
            }
        }

        // Without English there is nothing to compare with, and its absence has already been
        // reported above.
        if (!tables.TryGetValue("en", out var english))
        {
            return;
        }

        // Testing English alone is enough: a key it has but another table lacks is found by the
        // next loop.
        foreach (var (key, scene) in sceneKeys.Where(k => !english.ContainsKey(k.Key)))
        {
            problems.Add(new("strings/en.json", $"the key '{key}' that {scene} names is missing", "add its text to every table, or the label shows its scene text in every language"));
        }

        foreach (var (language, table) in tables.Where(t => t.Key != "en"))
        {
            // If English has keys a and b and this table has b and c, this loop reports a and the
            // next one reports c.
            foreach (var key in english.Keys.Where(k => !table.ContainsKey(k)))
            {
                problems.Add(new($"strings/{language}.json", $"the key '{key}' is missing", "translate the English text into this language"));
            }

            foreach (var key in table.Keys.Where(k => !english.ContainsKey(k)))
            {
                problems.Add(new($"strings/{language}.json", $"the key '{key}' is not in en.json", "add its English text, or remove the key"));
            }
        }
    }

    private static Dictionary<string, string>? Read(string path, string where, ICollection<ContentProblem> problems)
    {
        JsonDocument document;
        try
        {
            // The default options apply, so comments and trailing commas count as invalid JSON.
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException ex)
        {
            problems.Add(new(where, $"cannot be read ({ex.Message})", "write it as valid JSON"));
            return null;
        }

        // The table holds strings of its own, so it stays usable after the document is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new(where, "is not a JSON object", "write one object of keys and texts"));
                return null;
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // The kind is tested first because GetString throws on a number, an object or a
                // boolean.
                if (entry.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(entry.Value.GetString()))
                {
                    problems.Add(new(where, $"the key '{entry.Name}' has no text", "give it the text to show"));
                }
                else if (entry.Value.GetString()!.Length > ContentLimits.MaxTextLength)
                {
                    problems.Add(new(where, $"the key '{entry.Name}' has {entry.Value.GetString()!.Length} characters", $"a label shows at most {ContentLimits.MaxTextLength}: shorten it"));
                }

                // The key is stored even when its text was refused, so Check does not also call it
                // missing. Assigning through the indexer lets a repeated key keep its last text,
                // where Add would throw.
                table[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : "";
            }

            return table;
        }
    }
}
