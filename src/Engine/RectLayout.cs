using System.Numerics;

namespace Cubekit.Engine;

/// <summary>
/// Where an object sits inside its parent: anchors and pivot as fractions of the parent's rect,
/// a size added to the anchored span, and a local position of the pivot relative to the anchors.
/// Units are the parent's; y points up.
/// </summary>
public sealed class RectLayout
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector3 LocalPosition { get; set; }

    /// <summary>Places this rect inside a parent rect given as (left, bottom, width, height).</summary>
    public ScreenRect Resolve(ScreenRect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + Size;
        var anchorRef = Vector2.Lerp(min, max, Pivot);
        var pivotAt = anchorRef + new Vector2(LocalPosition.X, LocalPosition.Y);
        var origin = pivotAt - size * Pivot;
        return new ScreenRect(origin.X, origin.Y, size.X, size.Y);
    }
}

/// <summary>An axis-aligned rect in canvas units: left, bottom, width, height, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Top => Y + Height;

    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Top;
}
