/*
 * Opens an add-on's page in the player, cuts the live banner out of the screenshot and compares it
 * with its source file scaled to the same size. Mean compares colours cell by cell, and Edges
 * compares sharpness over the whole banner. Both are needed, because a blurred picture can keep
 * its mean colours. The dump supplies the banner's place, so it is taken in the same script as the
 * shot.
 */
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

/// <summary>A picture drawn well below its source size, in the real player's window.</summary>
[Collection(WindowTests.Name)]
public sealed class PictureSizeWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_banner_drawn_at_half_its_size_keeps_its_colours_and_its_sharpness()
    {
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 22
            press App/s2/Addons
            wait 0.3
            press App/s3/Addon1
            wait 0.5
            screenshot page.png
            dump page.json
            quit
            """);
        Assert.True(_run.Run(display.Name, ["--speed", "4", "--ads", "never", "--script", "s.txt"]) == 0, _run.Stderr);
        // Single also fails the test when no banner, or more than one, is live.
        var banner = _run.Dump("page.json").Single(w => w.Path.StartsWith("App/s6/Banner/", StringComparison.Ordinal) && w.Live);
        // The fifth character from the end of the path is the banner's letter, and its place in
        // "abcd" gives the file: a is banner1.png, c is banner3.png.
        var sprite = $"banner{"abcd".IndexOf(banner.Path[^5], StringComparison.Ordinal) + 1}.png";
        using var source = SKBitmap.Decode(Path.Combine(PlayerRun.BuildFolder, "content", "assets", "previews", sprite));
        using var shot = _run.Shot("page.png");
        var (x, y, w, h) = shot.Box.ToScreen(banner.Rect[0], banner.Rect[1], banner.Rect[2], banner.Rect[3]);
        // Guards the premise: a source 1024 wide must be drawn less than about 683 px wide, or the
        // test would prove nothing about reduction.
        Assert.True(w < source.Width / 1.5f, $"drawn {w} px wide, source {source.Width}: not a reduced picture");
        using var pixels = SKBitmap.Decode(_run.PathOf("page.png"));
        using var screen = new SKBitmap();
        // Rounding the corner up and taking a pixel off each side keeps the cut inside the banner:
        // x 10.4 and width 512 give columns 11 to 521, clear of the blended border.
        Assert.True(pixels.ExtractSubset(screen, SKRectI.Create((int)MathF.Ceiling(x), (int)MathF.Ceiling(y), (int)w - 1, (int)h - 1)));

        // The source brought to the drawn size with a good filter is what a sharp, right picture looks like.
        using var expected = source.Resize(new SKImageInfo(screen.Width, screen.Height, SKColorType.Rgba8888), new SKSamplingOptions(SKCubicResampler.Mitchell));
        const int Columns = 6, Rows = 3;
        for (var cx = 0; cx < Columns; cx++)
        {
            for (var cy = 0; cy < Rows; cy++)
            {
                // Whole-number division keeps each cell inside the bitmap: at 511 wide, cells are
                // 85 wide and the last runs from 425 to 510.
                var cell = SKRectI.Create(cx * screen.Width / Columns, cy * screen.Height / Rows, screen.Width / Columns, screen.Height / Rows);
                var (got, want) = (Mean(screen, cell), Mean(expected, cell));
                Assert.True(Math.Abs(got.R - want.R) <= 12 && Math.Abs(got.G - want.G) <= 12 && Math.Abs(got.B - want.B) <= 12, $"cell {cx},{cy}: {got} on screen, {want} expected");
            }
        }

        // A blurry upscale of a too small level keeps the mean colours but loses the edges between blocks.
        Assert.InRange(Edges(screen), 0.8 * Edges(expected), 1.25 * Edges(expected));
    }

    private static (double R, double G, double B) Mean(SKBitmap bitmap, SKRectI cell)
    {
        var (r, g, b) = (0.0, 0.0, 0.0);
        for (var px = cell.Left; px < cell.Right; px++)
        {
            for (var py = cell.Top; py < cell.Bottom; py++)
            {
                var c = bitmap.GetPixel(px, py);
                (r, g, b) = (r + c.Red, g + c.Green, b + c.Blue);
            }
        }

        var n = (double)cell.Width * cell.Height;
        return (Math.Round(r / n), Math.Round(g / n), Math.Round(b / n));
    }

    /// <summary>The mean brightness step between horizontal neighbours: how sharp the picture is.</summary>
    private static double Edges(SKBitmap bitmap)
    {
        var sum = 0.0;
        for (var py = 0; py < bitmap.Height; py++)
        {
            // Starts at 1 so that each pixel has a left neighbour, which is why the sum is divided
            // by width less one.
            for (var px = 1; px < bitmap.Width; px++)
            {
                var (a, b) = (bitmap.GetPixel(px - 1, py), bitmap.GetPixel(px, py));
                // Channels are summed before the difference is taken, so 30 more in all three
                // counts as 30, while red up 30 and green down 30 counts as 0.
                sum += Math.Abs(a.Red + a.Green + a.Blue - b.Red - b.Green - b.Blue) / 3.0;
            }
        }

        return sum / (bitmap.Height * (bitmap.Width - 1));
    }
}
