using Cubekit.Desktop.Rendering;

namespace Cubekit.Tests.Desktop;

public sealed class PictureLevelTests
{
    [Theory]
    // A banner drawn at half its width (the default window) may halve once; at a quarter, twice.
    [InlineData(1024, 400, 512f, 200f, 1)]
    [InlineData(1024, 400, 256f, 100f, 2)]
    // One pixel more than a halving holds keeps the larger level: never smaller than drawn.
    [InlineData(1024, 400, 513f, 200f, 0)]
    [InlineData(1024, 400, 256f, 101f, 1)]
    // The tighter of the two sides decides when the picture is drawn stretched.
    [InlineData(640, 360, 100f, 300f, 0)]
    [InlineData(640, 360, 300f, 45f, 1)]
    // Float noise just past a whole pixel does not cost a level.
    [InlineData(640, 360, 320.004f, 180.004f, 1)]
    // Drawn larger than the source: the source itself, never smaller.
    [InlineData(256, 512, 600f, 1200f, 0)]
    // Odd sizes round down as each halving does, so 255 wide cannot give 128.
    [InlineData(255, 255, 128f, 128f, 0)]
    [InlineData(255, 255, 127f, 127f, 1)]
    // A tiny or empty area goes down to one pixel but no further; an unreadable source stays at 0.
    [InlineData(64, 16, 0f, 0f, 4)]
    [InlineData(0, 0, 100f, 100f, 0)]
    public void Halves_as_often_as_the_picture_still_covers_its_drawn_pixels(int sw, int sh, float dw, float dh, int level)
    {
        Assert.Equal(level, PictureLevel.For(sw, sh, dw, dh));
        var (w, h) = PictureLevel.Size(sw, sh, level);
        if (sw > 0 && sw >= dw && sh >= dh)
        {
            Assert.True(w >= MathF.Floor(dw) && h >= MathF.Floor(dh), $"{w}×{h} is smaller than {dw}×{dh}");
        }
    }
}
