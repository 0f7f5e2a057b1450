using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cubekit.SceneMaker;

/// <summary>
/// Writes JSON for reviewers: a value that fits on one line (indentation aside), every list of plain values
/// and every small record of them (a rect, a label, an image, a call) stays on one line; anything longer
/// puts each member on a line of its own, so an added object or field is an added line. Texts keep their
/// letters unescaped.
/// </summary>
internal static class CompactJsonWriter
{
    private const int LineWidth = 110;
    private const int Indent = 2;
    private const int RecordMembers = 6;

    private static readonly JsonSerializerOptions Leaf = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Write(text, node, "", 0);
        return text.Append('\n').ToString();
    }

    private static void Write(StringBuilder text, JsonNode? node, string prefix, int depth)
    {
        var pad = new string(' ', depth * Indent);
        var line = OneLine(node);
        if (node is not (JsonObject or JsonArray) || IsPlain(node) || prefix.Length + line.Length <= LineWidth)
        {
            text.Append(pad).Append(prefix).Append(line);
            return;
        }

        var (open, close) = node is JsonObject ? ('{', '}') : ('[', ']');
        text.Append(pad).Append(prefix).Append(open).Append('\n');
        var members = node is JsonObject o
            ? o.Select(m => (Prefix: Key(m.Key), m.Value)).ToList()
            : node.AsArray().Select(v => (Prefix: "", Value: v)).ToList();
        for (var i = 0; i < members.Count; i++)
        {
            Write(text, members[i].Value, members[i].Prefix, depth + 1);
            text.Append(i < members.Count - 1 ? ",\n" : "\n");
        }

        text.Append(pad).Append(close);
    }

    private static bool IsPlain(JsonNode node) => node switch
    {
        JsonArray a => a.All(v => v is JsonValue),
        JsonObject o => o.Count <= RecordMembers && o.All(m => m.Value is JsonValue || (m.Value is JsonArray a && IsPlain(a))),
        _ => true,
    };

    private static string OneLine(JsonNode? node) => node switch
    {
        JsonObject o when o.Count == 0 => "{}",
        JsonObject o => "{ " + string.Join(", ", o.Select(m => Key(m.Key) + OneLine(m.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(OneLine)) + "]",
        null => "null",
        _ => node.ToJsonString(Leaf),
    };

    private static string Key(string name) => JsonSerializer.Serialize(name, Leaf) + ": ";
}
