using Topten.RichTextKit;

namespace Cubekit.Desktop.Rendering;

/// <summary>A label laid out for its box: the block, the font size it was set at, and whether it fits at that size.</summary>
public sealed record TextFit(TextBlock Block, float FontSize, bool Fits);
