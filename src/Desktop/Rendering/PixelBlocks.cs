namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Finds pixel art stored blown up: a picture made of equal squares of 2, 4, 8 … pixels holds no more than
/// the picture of one pixel per square, and point filtering draws both alike.
/// </summary>
public static class PixelBlocks
{
    /// <summary>
    /// The side of the largest power-of-two squares, aligned to the corner, that each hold one colour
    /// throughout; 1 when there are none. The pixels are rows of the width given, top to bottom.
    /// </summary>
    public static int Of(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel)
    {
        var side = 1;
        while (width % (side * 2) == 0 && height % (side * 2) == 0 && Uniform(pixels, width, height, bytesPerPixel, side * 2))
        {
            side *= 2;
        }

        return side;
    }

    private static bool Uniform(ReadOnlySpan<byte> pixels, int width, int height, int bpp, int side)
    {
        var stride = width * bpp;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * stride, stride);
            var top = pixels.Slice(y / side * side * stride, stride);
            for (var x = 0; x < width; x += side)
            {
                var first = top.Slice(x * bpp, bpp);
                for (var i = 0; i < side; i++)
                {
                    if (!row.Slice((x + i) * bpp, bpp).SequenceEqual(first))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }
}
