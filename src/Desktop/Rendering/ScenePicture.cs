namespace Cubekit.Desktop.Rendering;

/// <summary>A picture a scene draws, with the framebuffer pixels it covers (which a crisp one ignores).</summary>
public readonly record struct ScenePicture(string Path, bool Pixelated, float Width, float Height);
