using System.Numerics;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// Drags a tall picture up and down between fixed limits, a fixed step per drag event whatever its size,
/// with a second image moving along at a larger step. The limit is tested before the step.
/// </summary>
public sealed class ScrollImage : Component
{
    private const float Upper = 300;
    private const float Lower = -250;
    private const float ImageStep = 7;
    private const float TextStep = 20;

    public RawImageWidget image = null!;
    public ImageWidget text = null!;

    public override void OnDrag(DragEvent drag)
    {
        var p = image.Object.Rect.LocalPosition;
        if (drag.Delta.Y > 0)
        {
            if (p.Y >= Upper)
            {
                return;
            }

            image.Object.Rect.LocalPosition = p + new Vector3(0, ImageStep, 0);
            text.Object.Rect.LocalPosition += new Vector3(0, TextStep, 0);
        }
        else
        {
            if (p.Y <= Lower)
            {
                return;
            }

            image.Object.Rect.LocalPosition = p - new Vector3(0, ImageStep, 0);
            text.Object.Rect.LocalPosition -= new Vector3(0, TextStep, 0);
        }
    }
}
