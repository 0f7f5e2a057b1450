using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cubekit.Engine.Scenes;

/// <summary>A scene as stored in the content: a list of root objects.</summary>
public sealed class SceneFile
{
    public string? Title { get; set; }

    public List<ObjectSpec> Objects { get; set; } = [];
}

public sealed class ObjectSpec
{
    public string Name { get; set; } = "";

    public bool Shown { get; set; } = true;

    public RectSpec? Rect { get; set; }

    public LabelSpec? Label { get; set; }

    public ImageSpec? Image { get; set; }

    public RawImageSpec? RawImage { get; set; }

    public ButtonSpec? Button { get; set; }

    /// <summary>
    /// Entries of widget kinds that a layer above the engine registers (<see cref="SceneBuilder.RegisterEntry"/>),
    /// by their names in the file; an entry no layer registered is a problem of the scene.
    /// </summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Entries { get; set; }

    public QuadSpec? Quad { get; set; }

    public List<ComponentSpec> Components { get; set; } = [];

    public List<ObjectSpec> Children { get; set; } = [];
}

/// <summary>Anchors, pivot and size as [x, y]; position as [x, y] or [x, y, z]. "fill" stretches over the parent.</summary>
public sealed class RectSpec
{
    public bool Fill { get; set; }

    public float[]? AnchorMin { get; set; }

    public float[]? AnchorMax { get; set; }

    public float[]? Pivot { get; set; }

    public float[]? Size { get; set; }

    public float[]? Pos { get; set; }
}

public sealed class LabelSpec
{
    /// <summary>The text as written in the scene; with <see cref="Key"/>, what shows when the key has no text.</summary>
    public string Text { get; set; } = "";

    /// <summary>The UI text key whose text, in the scene's language, the label shows.</summary>
    public string? Key { get; set; }

    public string? Color { get; set; }

    public float Size { get; set; } = 48;

    public string Align { get; set; } = "centre";

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }
}

public sealed class ImageSpec
{
    public string? Color { get; set; }

    public string? Sprite { get; set; }

    public float Fill { get; set; } = 1;

    public bool FillHorizontal { get; set; }

    public float Radius { get; set; }

    public bool Raycast { get; set; } = true;
}

public sealed class RawImageSpec
{
    public string? Texture { get; set; }

    public string? Color { get; set; }

    public bool Pixelated { get; set; }

    public bool Raycast { get; set; } = true;
}

/// <summary>A quad with a renderer; its material starts in this colour (white when left out).</summary>
public sealed class QuadSpec
{
    public string? Color { get; set; }
}

/// <summary>
/// A press calls Method of the component Component on the object at Target (this object when left out),
/// or, with Calls, several such operations in order.
/// </summary>
public sealed class ButtonSpec
{
    public List<CallSpec>? Calls { get; set; }

    /// <summary>False for a button drawn over another that should let presses through, such as a lit-star mark.</summary>
    public bool Raycast { get; set; } = true;

    /// <summary>False for a button that waits for something before it may act, such as a progress to finish.</summary>
    public bool Interactable { get; set; } = true;

    public string? Target { get; set; }

    public string Component { get; set; } = "";

    public string Method { get; set; } = "";

    /// <summary>An object path (a panel) or a number.</summary>
    public JsonElement? Arg { get; set; }

    /// <summary>The calls of a press; none for an inert button (no method and no list).</summary>
    public IEnumerable<CallSpec> AllCalls() =>
        Calls ?? (Method.Length == 0 ? [] : [new CallSpec { Target = Target, Component = Component, Method = Method, Arg = Arg }]);
}

public sealed class ComponentSpec
{
    public string Type { get; set; } = "";

    /// <summary>Slot fields take object paths; value fields take JSON values of their type.</summary>
    public Dictionary<string, JsonElement> Fields { get; set; } = [];
}

public sealed class CallSpec
{
    public string? Target { get; set; }

    public string Component { get; set; } = "";

    public string Method { get; set; } = "";

    public JsonElement? Arg { get; set; }
}
