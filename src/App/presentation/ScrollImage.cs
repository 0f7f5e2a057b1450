using System.Numerics;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// Drags a tall picture up and down between fixed limits, a fixed step per drag event whatever its size,
/// with a second image moving along at a larger step. The limit is tested before the step. Each time the
/// picture shows again both images are back where the scene put them, so a page opens at its start.
/// </summary>
public sealed class ScrollImage : Component
{
    private const float Upper = 300;
    private const float Lower = -250;
    private const float ImageStep = 7;
    private const float TextStep = 20;

    /// <summary>The lowest position a drag can bring the picture to from <see cref="Lowest"/> itself.</summary>
    public const float Lowest = Lower;

    /// <summary>The highest position drags bring the picture to from <see cref="Lowest"/>: the first step at or past the upper limit.</summary>
    public const float Highest = Lower + (ImageStep * (int)((Upper - Lower + ImageStep - 1) / ImageStep));

    public RawImageWidget image = null!;
    public ImageWidget text = null!;

    private Vector3? _imageStart;
    private Vector3? _textStart;

    public override void OnActivated()
    {
        _imageStart ??= image.Object.Rect.LocalPosition;
        _textStart ??= text.Object.Rect.LocalPosition;
        image.Object.Rect.LocalPosition = _imageStart.Value;
        text.Object.Rect.LocalPosition = _textStart.Value;
    }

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
