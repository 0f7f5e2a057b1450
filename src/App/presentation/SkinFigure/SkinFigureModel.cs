using System.Numerics;

namespace Cubekit.App.Presentation;

/// <summary>
/// The figure of a 64 × 64 skin in the classic layout: six boxes and, slightly larger, their second layer.
/// Figure units are skin pixels; y points up, the feet stand on y = 0 and the front faces +z, so the
/// figure's right side is at −x.
/// </summary>
/// <remarks>
/// A box of width w, height h and depth d whose texture starts at (u, v) unfolds like a cross round its
/// front: top (u+d, v) and bottom (u+d+w, v), then right (u, v+d), front (u+d, v+d), left (u+d+w, v+d) and
/// back (u+2d+w, v+d). Each face is mapped as seen from outside the box, unmirrored:
/// <list type="bullet">
/// <item>the four sides stand upright; going right along the texture goes round the box the way the strip
/// is laid out, so the right face's right edge meets the front's left edge, and the back's left edge meets
/// the left face's right edge;</item>
/// <item>the top is seen from above with the front edge at the bottom of its rectangle;</item>
/// <item>the bottom is seen from below with the front edge at the top of its rectangle, so next to the top
/// it reads flipped upside down; both keep the figure's right side at their left.</item>
/// </list>
/// </remarks>
public static class SkinFigureModel
{
    /// <summary>How far the second layer stands off each face: more on the head, as the hat does.</summary>
    public const float HeadShell = 0.5f;

    public const float LimbShell = 0.25f;

    /// <summary>Where the figure turns: the middle of its height.</summary>
    public static readonly Vector3 Pivot = new(0, 16, 0);

    private static readonly Box[] Boxes =
    [
        new(FigurePart.Head, new(-4, 24, -4), new(8, 8, 8), (0, 0), (32, 0)),
        new(FigurePart.Body, new(-4, 12, -2), new(8, 12, 4), (16, 16), (16, 32)),
        new(FigurePart.RightArm, new(-8, 12, -2), new(4, 12, 4), (40, 16), (40, 32)),
        new(FigurePart.LeftArm, new(4, 12, -2), new(4, 12, 4), (32, 48), (48, 48)),
        new(FigurePart.RightLeg, new(-4, 0, -2), new(4, 12, 4), (0, 16), (0, 32)),
        new(FigurePart.LeftLeg, new(0, 0, -2), new(4, 12, 4), (16, 48), (0, 48)),
    ];

    /// <summary>Every face of the first layer, then every face of the second, which must be drawn after it.</summary>
    public static IReadOnlyList<FigureQuad> Quads { get; } = Build();

    /// <summary>Where a face of a box of the given size lies in the skin, the box's texture starting at (u, v).</summary>
    public static TextureRect FaceRect(int u, int v, Vector3 size, FigureFace face)
    {
        var (w, h, d) = ((int)size.X, (int)size.Y, (int)size.Z);
        return face switch
        {
            FigureFace.Top => new(u + d, v, w, d),
            FigureFace.Bottom => new(u + d + w, v, w, d),
            FigureFace.Right => new(u, v + d, d, h),
            FigureFace.Front => new(u + d, v + d, w, h),
            FigureFace.Left => new(u + d + w, v + d, d, h),
            FigureFace.Back => new(u + 2 * d + w, v + d, w, h),
            _ => throw new ArgumentOutOfRangeException(nameof(face)),
        };
    }

    private static List<FigureQuad> Build()
    {
        var quads = new List<FigureQuad>(Boxes.Length * 12);
        foreach (var overlay in new[] { false, true })
        {
            foreach (var box in Boxes)
            {
                var shell = !overlay ? 0 : box.Part == FigurePart.Head ? HeadShell : LimbShell;
                var (u, v) = overlay ? box.OverlayTexture : box.Texture;
                var lo = box.Min - new Vector3(shell);
                var hi = box.Min + box.Size + new Vector3(shell);
                foreach (var face in Enum.GetValues<FigureFace>())
                {
                    var (tl, tr, br, bl) = Corners(face, lo, hi);
                    quads.Add(new FigureQuad(box.Part, face, overlay, tl, tr, br, bl, FaceRect(u, v, box.Size, face)));
                }
            }
        }

        return quads;
    }

    /// <summary>A face's corners in texture order (top-left, top-right, bottom-right, bottom-left); hi.Z is the front.</summary>
    private static (Vector3, Vector3, Vector3, Vector3) Corners(FigureFace face, Vector3 lo, Vector3 hi) => face switch
    {
        FigureFace.Front => (new(lo.X, hi.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z)),
        FigureFace.Back => (new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z)),
        FigureFace.Right => (new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), new(lo.X, lo.Y, hi.Z), new(lo.X, lo.Y, lo.Z)),
        FigureFace.Left => (new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z)),
        FigureFace.Top => (new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z)),
        FigureFace.Bottom => (new(lo.X, lo.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, lo.Y, lo.Z), new(lo.X, lo.Y, lo.Z)),
        _ => throw new ArgumentOutOfRangeException(nameof(face)),
    };

    private readonly record struct Box(FigurePart Part, Vector3 Min, Vector3 Size, (int U, int V) Texture, (int U, int V) OverlayTexture);
}
