using System.Text.Json.Serialization;
using Cubekit.Engine.Scenes;

namespace Cubekit.App.Presentation;

/// <summary>The widget kinds the app adds to the engine's, with their scene-file entries.</summary>
public static partial class AppWidgets
{
    /// <summary>The name of the skin figure's entry in a scene file.</summary>
    public const string SkinFigureEntry = "skinFigure";

    /// <summary>Registers the app's kinds; done before any app scene is read, and harmless to repeat.</summary>
    public static void Register()
    {
        WidgetKinds.Register(field => new SkinFigureWidget(field));
        SceneBuilder.RegisterEntry(SkinFigureEntry, EntryJson.Default.SkinFigureFields, MakeSkinFigure);
    }

    private static Widget MakeSkinFigure(SkinFigureFields f, WidgetContext c)
    {
        c.CheckAsset(f.Skin, "skin");
        return new SkinFigureWidget { Skin = f.Skin };
    }

    // Read the way the engine reads its own entries: camel-case names, and a misspelt field is a problem.
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(SkinFigureFields))]
    internal sealed partial class EntryJson : JsonSerializerContext
    {
    }
}
