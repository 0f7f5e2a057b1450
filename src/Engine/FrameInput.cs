using System.Numerics;

namespace Cubekit.Engine;

/// <summary>
/// The input of one frame: where the pointer is (canvas units, y up), whether its primary button is held,
/// whether the back key went down, the focus keys pressed, in order, and how far the wheel turned (notches,
/// positive away from the user). Presses and releases are the changes of <see cref="PointerHeld"/>.
/// </summary>
public readonly record struct FrameInput(Vector2 Pointer, bool PointerHeld, bool BackPressed, IReadOnlyList<NavKey>? Keys = null, float Wheel = 0)
{
    public static readonly FrameInput None = new(new Vector2(-1, -1), false, false);
}
