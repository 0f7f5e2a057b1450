using System.Numerics;

namespace Cubekit.Engine;

/// <summary>
/// The input of one frame: where the pointer is (canvas units, y up), whether its primary button is held,
/// and whether the back key went down. Presses and releases are the changes of <see cref="PointerHeld"/>.
/// </summary>
public readonly record struct FrameInput(Vector2 Pointer, bool PointerHeld, bool BackPressed)
{
    public static readonly FrameInput None = new(new Vector2(-1, -1), false, false);
}
