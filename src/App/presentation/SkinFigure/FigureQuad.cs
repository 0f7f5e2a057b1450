using System.Numerics;

namespace Cubekit.App.Presentation;

/// <summary>
/// One textured face. The corners are in figure units (one skin pixel each; y up, the front facing +z) and
/// follow the texture rectangle: <see cref="TopLeft"/> takes the rectangle's top-left pixel corner, and so on
/// round. Every face is seen from outside the box, unmirrored.
/// </summary>
public readonly record struct FigureQuad(
    FigurePart Part,
    FigureFace Face,
    bool Overlay,
    Vector3 TopLeft,
    Vector3 TopRight,
    Vector3 BottomRight,
    Vector3 BottomLeft,
    TextureRect Texture)
{
    /// <summary>Points out of the box.</summary>
    public Vector3 Normal => Vector3.Normalize(Vector3.Cross(BottomLeft - TopLeft, TopRight - TopLeft));

    public Vector3 Centre => (TopLeft + BottomRight) / 2;
}

/// <summary>A rectangle of the skin image in pixels, from its top-left corner, y down.</summary>
public readonly record struct TextureRect(int X, int Y, int Width, int Height);
