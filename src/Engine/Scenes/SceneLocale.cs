namespace Cubekit.Engine.Scenes;

/// <summary>
/// The language a scene is built in: where a label's text key is looked up (null when the key has no text),
/// and whether the layout reads right to left, which mirrors every rect and start/end alignment.
/// </summary>
public sealed record SceneLocale(Func<string, string?> Text, bool RightToLeft)
{
    /// <summary>Scene texts as written, left to right.</summary>
    public static SceneLocale Neutral { get; } = new(_ => null, RightToLeft: false);
}
