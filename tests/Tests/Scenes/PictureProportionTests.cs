/*
 * Compares the width-to-height ratio of each picture file with that of the rect it is drawn in,
 * and lists those that differ by more than 3%. Sources under "ui/" and objects without a picture
 * are skipped.
 */
using System.Buffers.Binary;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Scenes;

/// <summary>A picture drawn into a box of other proportions comes out stretched.</summary>
[Collection(AppStateTests.Name)]
public sealed class PictureProportionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(21)]
    public void Every_picture_keeps_its_proportions(int scene)
    {
        var app = new AppHost(scene);
        var stretched = new List<string>();
        foreach (var o in app.Driver.World.Root.DescendantsAndSelf())
        {
            var file = o.Image?.Sprite ?? o.RawImage?.Texture;
            if (string.IsNullOrEmpty(file) || file.StartsWith("ui/", StringComparison.Ordinal))
            {
                continue;
            }

            var (width, height) = PngSize(Path.Combine(AppHost.AssetFolder, file));
            var rect = o.WorldRect();
            var drawn = rect.Width / rect.Height;
            var source = (float)width / height;
            // A 200 × 100 file in a 210 × 100 box gives 2.1 / 2 - 1 = 0.05 and is reported.
            if (Math.Abs(drawn / source - 1) > 0.03)
            {
                stretched.Add($"{o.Path}: {file} {width} × {height} in {rect.Width:0} × {rect.Height:0}");
            }
        }

        Assert.Empty(stretched);
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG starts with an 8-byte signature, then the header chunk's length and type, so width
        // sits at byte 16 and height at 20, both big-endian.
        var header = new byte[24];
        using var stream = File.OpenRead(path);
        stream.ReadExactly(header);
        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20)));
    }
}
