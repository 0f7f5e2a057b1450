namespace Cubekit.Engine.Scenes;

/// <summary>What a widget maker of the scene builder may use: the object, the scene, and the problem list.</summary>
internal sealed record WidgetContext(
    SceneObject Object,
    SceneObject Root,
    Action<string> Problem,
    Action<Action> AfterBuild,
    Action<string?, string> CheckAsset);
