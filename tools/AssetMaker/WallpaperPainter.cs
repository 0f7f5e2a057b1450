/*
 * Paints the two wallpapers column by column on a grid of 60 pixel blocks, with sine waves shaping
 * the ground. Meadow and GlowCave each start from a new bitmap and a gradient, then draw from back
 * to front, so the order of calls decides what covers what. Small private helpers fix the size and
 * pass the drawing on to BlockArt. Seeds are constant, and the caller disposes the returned
 * bitmaps.
 */
using SkiaSharp;

namespace Cubekit.AssetMaker;

/// <summary>Paints the two portrait wallpapers: blocky landscapes drawn from squares, the same on every run.</summary>
public static class WallpaperPainter
{
    public const int Width = 1080;
    public const int Height = 1920;
    /// <summary>
    /// Divides both dimensions evenly, into 18 columns and 32 rows. Another size should do so too,
    /// or a strip at the right stays without ground.
    /// </summary>
    private const int Block = 60;

    public static SKBitmap Meadow()
    {
        var bmp = New();
        using var canvas = new SKCanvas(bmp);
        Gradient(canvas, new SKColor(110, 190, 240), new SKColor(205, 235, 250), 0, 1300);
        Square(canvas, 760, 220, 180, new SKColor(255, 226, 122));
        Square(canvas, 785, 245, 130, new SKColor(255, 240, 170));
        foreach (var (x, y) in new[] { (90, 360), (480, 520), (200, 760) })
        {
            Cloud(canvas, x, y);
        }

        var rng = new Random(7);
        for (var col = 0; col < Width / Block; col++)
        {
            // Integer division snaps the wave to whole blocks, rounding towards zero. For col 1
            // the waves give 86, which becomes 60, so the ground starts at 1200. The sum stays
            // within 130, so the ground starts between 1020 and 1260.
            var top = 1140 + (int)(Math.Sin(col * 0.55) * 90 + Math.Sin(col * 1.7) * 40) / Block * Block;
            for (var y = top; y < Height; y += Block)
            {
                var depth = (y - top) / Block;
                // Grass on top, two blocks of soil, then stone. The generator is used only from
                // depth 3 on, and the second draw happens only when the first misses, so changing
                // these tests changes the stones that follow.
                var colour = depth == 0 ? new SKColor(93, 187, 70)
                    : depth < 3 ? new SKColor(139, 90, 43)
                    : rng.Next(14) == 0 ? new SKColor(60, 200, 220)
                    : rng.Next(10) == 0 ? new SKColor(60, 60, 60)
                    : new SKColor(125, 125, 125);
                Block3D(canvas, col * Block, y, colour);
                if (depth == 0)
                {
                    // Repaints the lower third of the grass block as soil, covering the dark
                    // bottom edge that Block3D has just drawn.
                    Fill(canvas, col * Block, y + 40, Block, 20, new SKColor(139, 90, 43));
                }
            }

            if (col is 3 or 12 or 16)
            {
                // Leaves spread two columns to either side, but their lowest edge is four blocks
                // above this ground. That equals the largest height difference possible, so
                // columns drawn later cannot cover them.
                Tree(canvas, col * Block, top);
            }
        }

        return bmp;
    }

    public static SKBitmap GlowCave()
    {
        var bmp = New();
        using var canvas = new SKCanvas(bmp);
        Gradient(canvas, new SKColor(13, 10, 31), new SKColor(34, 22, 66), 0, Height);
        var rng = new Random(11);
        for (var i = 0; i < 90; i++)
        {
            // Position and opacity come from three draws in a row. Points lie above y 700, and the
            // ceiling blocks drawn next hide some of them.
            Fill(canvas, rng.Next(Width), rng.Next(700), 6, 6, new SKColor(230, 225, 255, (byte)rng.Next(120, 255)));
        }

        var glows = new List<(int X, int Y, SKColor C)>();
        for (var col = 0; col < Width / Block; col++)
        {
            // Both waves snap to whole blocks, so the ceiling ends at 700, 760 or 820 and the
            // floor starts at 1320, 1380 or 1440. The open space between is at least 500 high.
            var ceiling = 760 + (int)(Math.Sin(col * 0.8) * 80) / Block * Block;
            var floor = 1380 + (int)(Math.Cos(col * 0.6) * 100) / Block * Block;
            for (var y = ceiling - Block * 3; y < ceiling; y += Block)
            {
                Block3D(canvas, col * Block, y, new SKColor(46, 42, 62));
            }

            for (var y = floor; y < Height; y += Block)
            {
                // Draws 0 and 1 out of nine are ores, so about two floor blocks in nine glow.
                var ore = rng.Next(9);
                var colour = ore == 0 ? new SKColor(94, 242, 255) : ore == 1 ? new SKColor(255, 179, 71) : new SKColor(52, 48, 70);
                Block3D(canvas, col * Block, y, colour);
                if (ore < 2)
                {
                    glows.Add((col * Block + Block / 2, y + Block / 2, colour));
                }
            }
        }

        // Run after the last column, because a radius of 150 spans several blocks and later ones
        // would paint over the light.
        foreach (var (x, y, c) in glows)
        {
            BlockArt.Glow(canvas, x, y, 150, c);
        }

        // The lamp hangs in the open space and comes after the glows, so they do not tint it. The
        // inner square is inset by 15: 15 + 50 + 15 = 80.
        Square(canvas, 500, 1160, 80, new SKColor(40, 30, 20));
        Square(canvas, 515, 1175, 50, new SKColor(255, 200, 90));
        return bmp;
    }

    public static SKBitmap Thumbnail(SKBitmap full, int width)
    {
        // Multiplying before dividing keeps the integer result right: 1920 * 360 / 1080 = 640,
        // whereas 360 / 1080 would be 0.
        var height = full.Height * width / full.Width;
        return full.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKCubicResampler.Mitchell));
    }

    private static SKBitmap New() => BlockArt.New(Width, Height);

    private static void Gradient(SKCanvas canvas, SKColor top, SKColor bottom, int y0, int y1) =>
        BlockArt.Gradient(canvas, Width, Height, top, bottom, y0, y1);

    private static void Fill(SKCanvas canvas, float x, float y, float w, float h, SKColor c) => BlockArt.Fill(canvas, x, y, w, h, c);

    private static void Square(SKCanvas canvas, float x, float y, float size, SKColor c) => Fill(canvas, x, y, size, size, c);

    private static void Block3D(SKCanvas canvas, int x, int y, SKColor c) => BlockArt.Block(canvas, x, y, Block, c);

    private static void Cloud(SKCanvas canvas, int x, int y)
    {
        var white = new SKColor(255, 255, 255, 230);
        // The two parts touch at y without overlapping. The white is slightly see-through, so an
        // overlap would show as a brighter patch.
        Fill(canvas, x, y, 240, 60, white);
        Fill(canvas, x + 60, y - 60, 120, 60, white);
    }

    private static void Tree(SKCanvas canvas, int x, int groundTop)
    {
        for (var i = 1; i <= 4; i++)
        {
            Block3D(canvas, x, groundTop - i * Block, new SKColor(107, 74, 43));
        }

        for (var dx = -2; dx <= 2; dx++)
        {
            for (var dy = 5; dy <= 7; dy++)
            {
                // Trims the top corners: rows 5 and 6 are five blocks wide, and row 7 keeps only
                // dx from -1 to 1. The leaves start directly above the four trunk blocks.
                if (Math.Abs(dx) + (dy - 5) <= 3)
                {
                    Block3D(canvas, x + dx * Block, groundTop - dy * Block, new SKColor(62, 142, 58));
                }
            }
        }
    }
}
