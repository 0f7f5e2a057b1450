using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Cubekit.SceneMaker;

/// <summary>
/// Turns the engine's scene types into JSON nodes in their declaration order, leaving out every value the
/// loader would fill in anyway, so a scene file holds only what a reader needs to see.
/// </summary>
internal static class SceneJson
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>An entry of another layer's widget kind, held as JSON until the scene is written.</summary>
    public static JsonElement ToElement(object entry) => JsonSerializer.SerializeToElement(ToNode(entry));

    public static JsonNode ToNode(object entry)
    {
        var type = entry.GetType();
        var defaults = Activator.CreateInstance(type);
        var node = new JsonObject();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken))
        {
            if (property.IsDefined(typeof(JsonExtensionDataAttribute)))
            {
                // Entries of other layers' widget kinds sit in the object itself, as the loader reads them.
                foreach (var (name, element) in (IDictionary<string, JsonElement>?)property.GetValue(entry) ?? new Dictionary<string, JsonElement>())
                {
                    node[name] = Value(element);
                }

                continue;
            }

            var value = Value(property.GetValue(entry));
            if (value is null || JsonNode.DeepEquals(value, Value(property.GetValue(defaults))))
            {
                continue;
            }

            node[JsonNamingPolicy.CamelCase.ConvertName(property.Name)] = value;
        }

        return node;
    }

    private static JsonNode? Value(object? value) => value switch
    {
        null => null,
        string or bool or float or int => JsonSerializer.SerializeToNode(value, Options),
        JsonElement element => JsonNode.Parse(element.GetRawText()),
        IDictionary<string, JsonElement> fields => new JsonObject(fields.Select(f => KeyValuePair.Create(f.Key, Value(f.Value)))),
        float[] numbers => new JsonArray(numbers.Select(n => (JsonNode?)n).ToArray()),
        IEnumerable items => new JsonArray(items.Cast<object>().Select(Value).ToArray()),
        _ => ToNode(value),
    };
}
