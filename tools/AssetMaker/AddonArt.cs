/*
 * Paints the preview and banner pictures for the add-ons in code, with no image files read. The
 * three methods work alike: make a bitmap with BlockArt.New, lay a gradient over it, then stack
 * shaded blocks on top, later drawings covering earlier ones. Random numbers come from a fixed
 * seed, so a picture looks the same on each run. The finished bitmap is handed to the caller, who
 * must dispose it; the canvas is released here.
 */
using SkiaSharp;

namespace Cubekit.AssetMaker;

/// <summary>The add-on pictures: two previews per add-on and a wide banner per add-on number. No words, so no language.</summary>
public static class AddonArt
{
    public const int PreviewWidth = 640;
    public const int PreviewHeight = 360;
    public const int BannerWidth = 1024;
    public const int BannerHeight = 400;

    private static readonly SKColor Stone = new(110, 108, 118);
    /// <summary>
    /// The length of this array also sets how common ore is in the cave wall: a draw of 0 to 19
    /// below the length is an ore, so four colours give 4 in 20, and a fifth colour would make it 5
    /// in 20. The add-on 1 banner cycles through the same colours.
    /// </summary>
    private static readonly SKColor[] Ores = [new(94, 242, 255), new(255, 179, 71), new(120, 255, 140), new(255, 110, 200)];
    /// <summary>
    /// Positions matter here: the cottage walls use entries 0 and 1 and its roof entry 2, while the
    /// swatch wall and the add-on 2 banner run through the whole array.
    /// </summary>
    private static readonly SKColor[] Pastels = [new(255, 190, 214), new(190, 240, 214), new(206, 196, 255), new(255, 238, 170), new(180, 220, 255)];

    /// <summary>Add-on 1: glowing ores in a cave wall (0) and the coal-to-lantern recipe (1).</summary>
    public static SKBitmap GlowingOres(int variant)
    {
        var bmp = BlockArt.New(PreviewWidth, PreviewHeight);
        using var canvas = new SKCanvas(bmp);
        BlockArt.Gradient(canvas, PreviewWidth, PreviewHeight, new SKColor(20, 16, 40), new SKColor(40, 30, 70), 0, PreviewHeight);
        // Variant 0 is the cave; any other number gives the recipe, with no range check.
        if (variant == 0)
        {
            var rng = new Random(3);
            var glows = new List<(float X, float Y, SKColor C)>();
            // Cells of 40 fill the picture exactly, 16 across and 9 down, so no background shows
            // between them.
            for (var y = 0; y < PreviewHeight; y += 40)
            {
                for (var x = 0; x < PreviewWidth; x += 40)
                {
                    var ore = rng.Next(20);
                    // The second draw happens only for plain stone and gives a shade from 0.60 to
                    // 0.79. Because both draws share one generator, adding or removing one changes
                    // the rest of the wall.
                    var c = ore < Ores.Length ? Ores[ore] : SkinPainter.Darker(Stone, 0.6f + rng.Next(20) / 100f);
                    BlockArt.Block(canvas, x, y, 40, c);
                    if (ore < Ores.Length)
                    {
                        glows.Add((x + 20, y + 20, c));
                    }
                }
            }

            // Glows wait until the whole wall is done. Their radius of 45 reaches past the 20 from
            // a cell's centre to its edge, so blocks painted afterwards would cut them off.
            foreach (var (x, y, c) in glows)
            {
                BlockArt.Glow(canvas, x, y, 45, c);
            }
        }
        else
        {
            // A crafting grid of eight coal around an empty centre, an arrow, and the lantern it makes.
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    // Cells are 80 wide at a pitch of 86, which leaves gaps of 6. The coal is 56
                    // wide and inset by 12, so it sits centred: 12 + 56 + 12 = 80.
                    var x = 60 + col * 86;
                    var y = 50 + row * 86;
                    BlockArt.Fill(canvas, x, y, 80, 80, new SKColor(139, 139, 150));
                    if (row != 1 || col != 1)
                    {
                        BlockArt.Block(canvas, x + 12, y + 12, 56, new SKColor(40, 40, 44));
                    }
                }
            }

            BlockArt.Fill(canvas, 350, 165, 70, 30, new SKColor(230, 230, 240));
            BlockArt.Fill(canvas, 420, 150, 20, 60, new SKColor(230, 230, 240));
            // The glow goes down before the lantern, so the two blocks cover its middle and it
            // shows as a halo around them.
            BlockArt.Glow(canvas, 530, 180, 120, new SKColor(255, 200, 90));
            BlockArt.Block(canvas, 490, 120, 80, new SKColor(60, 50, 40));
            BlockArt.Block(canvas, 505, 140, 50, new SKColor(255, 200, 90));
        }

        return bmp;
    }

    /// <summary>Add-on 2: a pastel cottage (0) and a swatch wall of the new colours (1).</summary>
    public static SKBitmap PastelBlocks(int variant)
    {
        var bmp = BlockArt.New(PreviewWidth, PreviewHeight);
        using var canvas = new SKCanvas(bmp);
        BlockArt.Gradient(canvas, PreviewWidth, PreviewHeight, new SKColor(200, 232, 250), new SKColor(250, 240, 250), 0, PreviewHeight);
        if (variant == 0)
        {
            for (var x = 0; x < PreviewWidth; x += 40)
            {
                BlockArt.Block(canvas, x, 320, 40, new SKColor(150, 215, 140));
            }

            for (var row = 0; row < 4; row++)
            {
                for (var col = 0; col < 7; col++)
                {
                    // The pattern "2 or 4" binds to col alone, so the blue blocks need row 1 as
                    // well. Rows count downwards from y 160, and row 3 ends at 320, where the
                    // grass begins. Elsewhere the sum of row and column alternates the first two
                    // pastels like a chessboard.
                    var c = row == 1 && col is 2 or 4 ? new SKColor(180, 220, 255) : row < 2 && col == 3 ? new SKColor(206, 150, 120) : Pastels[(row + col) % 2];
                    BlockArt.Block(canvas, 180 + col * 40, 160 + row * 40, 40, c);
                }
            }

            // Each step up loses one block at both ends, giving rows of 9, 7, 5 and 3. The last
            // lies at y 0, so a further step would fall outside the picture.
            for (var step = 0; step < 4; step++)
            {
                for (var col = step; col < 9 - step; col++)
                {
                    BlockArt.Block(canvas, 140 + col * 40, 120 - step * 40, 40, Pastels[2]);
                }
            }
        }
        else
        {
            for (var row = 0; row < 4; row++)
            {
                for (var col = 0; col < 8; col++)
                {
                    // Moving down a row shifts the colour by 3 places out of 5, so vertical
                    // neighbours differ: row 0 starts at colour 0, row 1 at 3, row 2 at 1. Rows
                    // also darken by 0.06 each, down to 0.82.
                    var c = Pastels[(row * 3 + col) % Pastels.Length];
                    BlockArt.Block(canvas, 40 + col * 72, 36 + row * 72, 64, SkinPainter.Darker(c, 1 - row * 0.06f));
                }
            }
        }

        return bmp;
    }

    /// <summary>The wide picture for add-on number 1 to 4; 3 and 4 are the numbers with no package yet.</summary>
    public static SKBitmap Banner(int mod)
    {
        var bmp = BlockArt.New(BannerWidth, BannerHeight);
        using var canvas = new SKCanvas(bmp);
        // Any number other than 1, 2 or 3 falls to the last case, so an unknown number yields the
        // brown banner and not an exception.
        var (top, bottom, blocks) = mod switch
        {
            1 => (new SKColor(16, 12, 36), new SKColor(44, 30, 80), Ores),
            2 => (new SKColor(255, 214, 230), new SKColor(200, 230, 255), Pastels),
            3 => (new SKColor(40, 60, 50), new SKColor(90, 130, 90), new[] { new SKColor(120, 170, 90), new SKColor(140, 100, 60) }),
            _ => (new SKColor(60, 40, 30), new SKColor(140, 90, 50), new[] { new SKColor(200, 160, 90), new SKColor(160, 120, 70) }),
        };
        BlockArt.Gradient(canvas, BannerWidth, BannerHeight, top, bottom, 0, BannerHeight);
        for (var i = 0; i < 12; i++)
        {
            // Column heights look irregular but repeat 2, 4, 6, 3, 5. For i = 2, 14 % 5 = 4 gives
            // 6 blocks. Such a column is 384 high and stands on y 376, so its top block starts at
            // -8 and is slightly clipped.
            var height = 2 + (i * 7 % 5);
            for (var h = 0; h < height; h++)
            {
                var c = blocks[(i + h) % blocks.Length];
                BlockArt.Block(canvas, 32 + i * 80, BannerHeight - 24 - (h + 1) * 64, 64, c);
                if (mod == 1 && h == height - 1)
                {
                    // The centre is half a block, 32, in from the left and top edges of the
                    // column's top block.
                    BlockArt.Glow(canvas, 64 + i * 80, BannerHeight - 24 - h * 64 - 32, 90, c);
                }
            }
        }

        return bmp;
    }
}
