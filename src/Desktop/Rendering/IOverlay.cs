using System.Numerics;
using Cubekit.Engine;

namespace Cubekit.Desktop.Rendering;

/// <summary>Something the player draws above the scene, such as an ad. Where it captures the pointer, the scene gets none.</summary>
public interface IOverlay
{
    /// <summary>Whether the overlay takes the pointer at this canvas position (y up).</summary>
    bool Captures(Vector2 pointer);

    /// <summary>Whether a press at this canvas position (y up) would press one of the overlay's controls.</summary>
    bool Pressable(Vector2 pointer);

    /// <summary>Called each frame before the world steps, with the pointer in canvas units (y up).</summary>
    void Update(double deltaSeconds, Vector2 pointer, bool pressed, bool released);

    /// <summary>Draws the overlay; with <paramref name="showFocus"/> (the keyboard in use) its focused control shows its ring.</summary>
    void Draw(Letterbox box, float rasterScale, bool showFocus);

    /// <summary>Changes whenever what the overlay draws would change; the player redraws an unchanged screen only then.</summary>
    int Look { get; }

    /// <summary>The back key went down; returns true when the overlay used it, so the scene does not see it.</summary>
    bool HandleBack();

    /// <summary>A focus key was pressed; returns true when the overlay covers the scene and used it.</summary>
    bool HandleKey(NavKey key);
}
