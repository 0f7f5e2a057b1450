/*
 * Pins down the geometry and texture layout of SkinFigureModel.Quads, the faces of a figure made
 * of six boxes in two layers. Quad picks out one face by part, side and layer, and the tests
 * compare it with hand-written rectangles, with its neighbours on the same box, or with its twin
 * in the other layer. Together they fix where each face reads from the 64 by 64 skin, which way
 * round it sits, and how far the outer layer stands off.
 */
using System.Numerics;
using Cubekit.App.Presentation;

namespace Cubekit.Tests.App;

public class SkinFigureModelTests
{
    /// <summary>
    /// Single throws when a face is missing or listed twice, so each lookup also checks that the
    /// combination is unique.
    /// </summary>
    private static FigureQuad Quad(FigurePart part, FigureFace face, bool overlay) =>
        SkinFigureModel.Quads.Single(q => q.Part == part && q.Face == face && q.Overlay == overlay);

    /// <summary>
    /// Columns are part, overlay, face, then x, y, width and height in skin pixels. Right, front,
    /// left and back lie side by side in a row, with the top above the front: the body's row starts
    /// at x 16, its right side is 4 wide, so the front starts at 20, the left at 28 and the back at
    /// 32.
    /// </summary>
    public static TheoryData<FigurePart, bool, FigureFace, int, int, int, int> Rects => new()
    {
        // Every face of the head and of the body, from the layout drawn out by hand.
        { FigurePart.Head, false, FigureFace.Top, 8, 0, 8, 8 },
        { FigurePart.Head, false, FigureFace.Bottom, 16, 0, 8, 8 },
        { FigurePart.Head, false, FigureFace.Right, 0, 8, 8, 8 },
        { FigurePart.Head, false, FigureFace.Front, 8, 8, 8, 8 },
        { FigurePart.Head, false, FigureFace.Left, 16, 8, 8, 8 },
        { FigurePart.Head, false, FigureFace.Back, 24, 8, 8, 8 },
        { FigurePart.Body, false, FigureFace.Top, 20, 16, 8, 4 },
        { FigurePart.Body, false, FigureFace.Bottom, 28, 16, 8, 4 },
        { FigurePart.Body, false, FigureFace.Right, 16, 20, 4, 12 },
        { FigurePart.Body, false, FigureFace.Front, 20, 20, 8, 12 },
        { FigurePart.Body, false, FigureFace.Left, 28, 20, 4, 12 },
        { FigurePart.Body, false, FigureFace.Back, 32, 20, 8, 12 },
        // The fronts of the limbs and of every second-layer box, and a few other faces of limbs.
        { FigurePart.RightArm, false, FigureFace.Front, 44, 20, 4, 12 },
        { FigurePart.RightArm, false, FigureFace.Top, 44, 16, 4, 4 },
        { FigurePart.LeftArm, false, FigureFace.Front, 36, 52, 4, 12 },
        { FigurePart.LeftArm, false, FigureFace.Back, 44, 52, 4, 12 },
        { FigurePart.RightLeg, false, FigureFace.Front, 4, 20, 4, 12 },
        { FigurePart.RightLeg, false, FigureFace.Bottom, 8, 16, 4, 4 },
        { FigurePart.LeftLeg, false, FigureFace.Front, 20, 52, 4, 12 },
        { FigurePart.LeftLeg, false, FigureFace.Right, 16, 52, 4, 12 },
        { FigurePart.Head, true, FigureFace.Front, 40, 8, 8, 8 },
        { FigurePart.Head, true, FigureFace.Top, 40, 0, 8, 8 },
        { FigurePart.Body, true, FigureFace.Front, 20, 36, 8, 12 },
        { FigurePart.RightArm, true, FigureFace.Front, 44, 36, 4, 12 },
        { FigurePart.LeftArm, true, FigureFace.Front, 52, 52, 4, 12 },
        { FigurePart.LeftArm, true, FigureFace.Back, 60, 52, 4, 12 },
        { FigurePart.RightLeg, true, FigureFace.Front, 4, 36, 4, 12 },
        { FigurePart.LeftLeg, true, FigureFace.Front, 4, 52, 4, 12 },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Each_face_takes_its_rectangle_of_the_skin(FigurePart part, bool overlay, FigureFace face, int x, int y, int w, int h) =>
        Assert.Equal(new TextureRect(x, y, w, h), Quad(part, face, overlay).Texture);

    [Fact]
    public void The_faces_of_both_layers_tile_the_skin_without_overlapping()
    {
        var taken = new bool[64, 64];
        var quads = SkinFigureModel.Quads;
        // 6 parts with 6 faces in 2 layers make 72.
        Assert.Equal(72, quads.Count);
        foreach (var q in quads)
        {
            // Marks each pixel as a face claims it, so the failure message names the second face
            // to want it. Pixels left unclaimed are allowed: at the table's sizes one layer takes
            // 1632 pixels, and both take 3264 of the 4096.
            for (var x = q.Texture.X; x < q.Texture.X + q.Texture.Width; x++)
            {
                for (var y = q.Texture.Y; y < q.Texture.Y + q.Texture.Height; y++)
                {
                    Assert.InRange(x, 0, 63);
                    Assert.InRange(y, 0, 63);
                    Assert.False(taken[x, y], $"{q.Part} {q.Face} overlay={q.Overlay} reuses pixel ({x}, {y})");
                    taken[x, y] = true;
                }
            }
        }

        // The order of the list matters too: the 36 inner faces come before the outer ones.
        Assert.All(quads.Take(36), q => Assert.False(q.Overlay));
    }

    /// <summary>
    /// Pairs each part with both layers, so a part added to the enum is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<FigurePart, bool> Boxes()
    {
        var data = new TheoryData<FigurePart, bool>();
        foreach (var part in Enum.GetValues<FigurePart>())
        {
            data.Add(part, false);
            data.Add(part, true);
        }

        return data;
    }

    /// <summary>
    /// Texture edges that touch in the unfolded layout must meet on the box, which pins down mirroring and
    /// turning of every face; the bottom is the exception that does not touch the front in the layout, and
    /// meets it with its top edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Faces_meet_along_the_edges_the_layout_unfolds(FigurePart part, bool overlay)
    {
        FigureQuad F(FigureFace f) => Quad(part, f, overlay);
        var (top, bottom, right, front, left, back) =
            (F(FigureFace.Top), F(FigureFace.Bottom), F(FigureFace.Right), F(FigureFace.Front), F(FigureFace.Left), F(FigureFace.Back));

        // Corners are named as they lie in the texture. These four checks go once around the box,
        // right to front to left to back and round to right again, and the comparison is exact, so
        // neighbouring faces must yield identical corner values.
        Assert.Equal((right.TopRight, right.BottomRight), (front.TopLeft, front.BottomLeft));
        Assert.Equal((front.TopRight, front.BottomRight), (left.TopLeft, left.BottomLeft));
        Assert.Equal((left.TopRight, left.BottomRight), (back.TopLeft, back.BottomLeft));
        Assert.Equal((back.TopRight, back.BottomRight), (right.TopLeft, right.BottomLeft));
        Assert.Equal((top.BottomLeft, top.BottomRight), (front.TopLeft, front.TopRight));
        Assert.Equal((bottom.TopLeft, bottom.TopRight), (front.BottomLeft, front.BottomRight));

        // Matching edges alone would also fit a box mirrored as a whole, so the normals settle the
        // directions: Y is up, the front faces +Z, and the figure's own right is -X.
        var expected = new Dictionary<FigureFace, Vector3>
        {
            [FigureFace.Top] = Vector3.UnitY,
            [FigureFace.Bottom] = -Vector3.UnitY,
            [FigureFace.Right] = -Vector3.UnitX,
            [FigureFace.Front] = Vector3.UnitZ,
            [FigureFace.Left] = Vector3.UnitX,
            [FigureFace.Back] = -Vector3.UnitZ,
        };
        foreach (var (face, normal) in expected)
        {
            Assert.Equal(normal, F(face).Normal);
        }
    }

    /// <summary>
    /// Heights are in skin pixels with the soles at 0: 12 for the legs, 12 for the body and 8 for
    /// the head put the crown at 32. The head's bottom shares its height with the body's top, so
    /// the inner boxes leave no gap at the neck.
    /// </summary>
    [Fact]
    public void The_figure_stands_on_the_ground_with_its_right_side_on_the_viewers_left()
    {
        Assert.True(Quad(FigurePart.RightArm, FigureFace.Front, false).Centre.X < Quad(FigurePart.Body, FigureFace.Front, false).Centre.X);
        Assert.True(Quad(FigurePart.LeftLeg, FigureFace.Front, false).Centre.X > 0);
        Assert.Equal(0, Quad(FigurePart.RightLeg, FigureFace.Bottom, false).Centre.Y);
        Assert.Equal(32, Quad(FigurePart.Head, FigureFace.Top, false).Centre.Y);
        Assert.Equal(Quad(FigurePart.Body, FigureFace.Top, false).Centre.Y, Quad(FigurePart.Head, FigureFace.Bottom, false).Centre.Y);
    }

    /// <summary>
    /// The head's outer box stands off by 0.5 and the other parts listed by 0.25, on each of the
    /// six sides.
    /// </summary>
    [Theory]
    [InlineData(FigurePart.Head, 0.5f)]
    [InlineData(FigurePart.Body, 0.25f)]
    [InlineData(FigurePart.LeftArm, 0.25f)]
    [InlineData(FigurePart.RightLeg, 0.25f)]
    public void The_second_layer_stands_off_every_face_of_its_box(FigurePart part, float offset)
    {
        foreach (var face in Enum.GetValues<FigureFace>())
        {
            var inner = Quad(part, face, false);
            var outer = Quad(part, face, true);
            // Projecting the shift of the centre onto the normal gives a signed distance, so an
            // outer face that sank inwards would come out negative and fail.
            Assert.Equal(offset, Vector3.Dot(outer.Centre - inner.Centre, inner.Normal), 4);
            // The diagonal between opposite corners holds the face's two side lengths and zero
            // along its normal. Each side grows by the offset at both ends, while the normal's
            // axis is masked out: a head front of 8 by 8 becomes 9 by 9, a body front of 8 by 12
            // becomes 8.5 by 12.5.
            var grown = Vector3.Abs(inner.TopLeft - inner.BottomRight) + 2 * offset * (Vector3.One - Vector3.Abs(inner.Normal));
            Assert.Equal(grown, Vector3.Abs(outer.TopLeft - outer.BottomRight));
        }
    }
}
