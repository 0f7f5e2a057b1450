using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cubekit.Engine.Scenes;

/// <summary>
/// The values a scene file may give a component field: an object or widget by its path, or a plain value read
/// by a generated reader, so a release compiled ahead of time builds no reader at run time. A field of any
/// other type is a scene problem.
/// </summary>
public static partial class SceneFields
{
    public static bool CanSet(Type fieldType) => Component.IsSlotType(fieldType) || Reader(fieldType) is not null;

    /// <summary>The reader for a plain field's value, or null when a scene cannot set that type.</summary>
    public static JsonTypeInfo? Reader(Type fieldType) => Readers.Default.GetTypeInfo(fieldType);

    [JsonSerializable(typeof(string))]
    [JsonSerializable(typeof(bool))]
    [JsonSerializable(typeof(int))]
    [JsonSerializable(typeof(long))]
    [JsonSerializable(typeof(float))]
    [JsonSerializable(typeof(double))]
    [JsonSerializable(typeof(string[]))]
    [JsonSerializable(typeof(bool[]))]
    [JsonSerializable(typeof(int[]))]
    [JsonSerializable(typeof(float[]))]
    [JsonSerializable(typeof(double[]))]
    private sealed partial class Readers : JsonSerializerContext;
}
