namespace Cubekit.Engine.Scenes;

/// <summary>
/// What a widget maker of the scene builder may use: the object, the scene, the problem list (a problem names
/// the object by itself), work to run once every object exists, the asset check and the locale.
/// </summary>
public sealed record WidgetContext(
    SceneObject Object,
    SceneObject Root,
    Action<string> Problem,
    Action<Action> AfterBuild,
    Action<string?, string> CheckAsset,
    SceneLocale Locale);
