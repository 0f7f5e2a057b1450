using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cubekit.Engine.Widgets;

/// <summary>The widget tree as plain records: what tests and the player's --dump read.</summary>
public static partial class WidgetDump
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = DumpJson.Default,
    };

    public static IReadOnlyList<WidgetState> Capture(World world)
    {
        var list = new List<WidgetState>();
        var focused = world.Focus.Current;
        foreach (var child in world.Root.Children)
        {
            Visit(child, child.Rect.Resolve(world.Root.WorldRect()));
        }

        return list;

        void Visit(SceneObject o, ScreenRect rect)
        {
            var facts = FactsOf(o);
            list.Add(new WidgetState(
                o.Path,
                o.Shown,
                o.IsLive,
                facts.Text,
                facts.Colour?.ToHtml(),
                facts.Fill,
                [o.Rect.LocalPosition.X, o.Rect.LocalPosition.Y, o.Rect.LocalPosition.Z],
                [rect.X, rect.Y, rect.Width, rect.Height],
                facts.Skin,
                facts.Yaw,
                facts.Pitch,
                ReferenceEquals(o, focused) ? true : null));
            foreach (var child in o.Children)
            {
                Visit(child, child.Rect.Resolve(rect));
            }
        }
    }

    /// <summary>An object's facts: for each, the first of its widgets that has one.</summary>
    public static WidgetFacts FactsOf(SceneObject o)
    {
        var facts = default(WidgetFacts);
        foreach (var w in o.Widgets)
        {
            var f = w.Facts;
            facts = new(facts.Text ?? f.Text, facts.Colour ?? f.Colour, facts.Fill ?? f.Fill, facts.Skin ?? f.Skin, facts.Yaw ?? f.Yaw, facts.Pitch ?? f.Pitch);
        }

        return facts;
    }

    public static string ToJson(World world) => JsonSerializer.Serialize(Capture(world), Info<IReadOnlyList<WidgetState>>());

    public static IReadOnlyList<WidgetState> FromJson(string json) =>
        JsonSerializer.Deserialize(json, Info<List<WidgetState>>()) ?? [];

    private static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Json.GetTypeInfo(typeof(T));

    [JsonSerializable(typeof(IReadOnlyList<WidgetState>))]
    [JsonSerializable(typeof(List<WidgetState>))]
    private sealed partial class DumpJson : JsonSerializerContext;
}

/// <summary>
/// One object: path, shown by itself, live, label text, colour, fill amount, local position, canvas rect,
/// for a skin figure its skin and angles in degrees, and whether the keyboard focus is on it (left out when not).
/// </summary>
public sealed record WidgetState(
    string Path, bool Shown, bool Live, string? Text, string? Colour, float? Fill, float[] Position, float[] Rect,
    string? Skin = null, float? Yaw = null, float? Pitch = null, bool? Focused = null);
