using Cubekit.Desktop.Rendering;

namespace Cubekit.Tests.Desktop;

public sealed class PixelBlocksTests
{
    [Theory]
    [InlineData(8, 8, 4, -1, -1, 4)] // squares of 4
    [InlineData(8, 8, 4, 5, 2, 1)] // one pixel differs inside a square
    [InlineData(16, 8, 8, 0, 0, 1)] // one pixel differs at a square's corner
    [InlineData(6, 6, 2, -1, -1, 2)] // 3 × 3 squares of 2: 4 does not divide 6
    [InlineData(8, 4, 8, -1, -1, 4)] // one colour throughout, limited by the height
    [InlineData(5, 5, 5, -1, -1, 1)] // odd sizes have no squares
    public void The_largest_one_colour_squares_are_found(int width, int height, int square, int oddX, int oddY, int expected)
    {
        const int Bpp = 3;
        var pixels = new byte[width * height * Bpp];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Each square gets a colour of its own, so squares are told apart by more than their edges.
                var colour = (byte)(((y / square) * 31) + ((x / square) * 7) + 1);
                pixels.AsSpan(((y * width) + x) * Bpp, Bpp).Fill((x, y) == (oddX, oddY) ? (byte)(colour ^ 0x55) : colour);
            }
        }

        Assert.Equal(expected, PixelBlocks.Of(pixels, width, height, Bpp));
    }
}
