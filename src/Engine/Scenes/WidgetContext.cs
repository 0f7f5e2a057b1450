namespace Cubekit.Engine.Scenes;

/// <summary>What a widget maker of the scene builder may use: the object, the scene, the problem list and the locale.</summary>
internal sealed record WidgetContext(
    SceneObject Object,
    SceneObject Root,
    Action<string> Problem,
    Action<Action> AfterBuild,
    Action<string?, string> CheckAsset,
    SceneLocale Locale);
