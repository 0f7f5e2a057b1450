using System.Numerics;

namespace Cubekit.Desktop.Rendering;

/// <summary>Something the player draws above the scene, such as an ad; while it blocks, the scene gets no pointer.</summary>
public interface IOverlay
{
    bool BlocksInput { get; }

    /// <summary>Called each frame before the world steps, with the pointer in canvas units (y up).</summary>
    void Update(double deltaSeconds, Vector2 pointer, bool pressed, bool released);

    void Draw(Letterbox box, float rasterScale);
}
