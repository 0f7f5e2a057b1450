/*
 * Checks the shipped picture files themselves, read from the asset folder without starting the
 * app. Skins are decoded and tested texel by texel, wallpapers only by their size.
 */
using Cubekit.App.Core;
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.App;

public class AssetTests
{
    public static TheoryData<string> Skins => [DeneQuarn.Skin1, DeneQuarn.Skin2, DeneQuarn.Skin3, DeneQuarn.Skin4, DeneQuarn.Skin5, DeneQuarn.Skin6];

    /// <summary>Base-layer faces of the classic layout (x, y, width, height): head, body, arms and legs.</summary>
    private static readonly (int X, int Y, int W, int H)[] BaseFaces =
    [
        (8, 0, 16, 8), (0, 8, 32, 8),
        (20, 16, 16, 4), (16, 20, 24, 12),
        (44, 16, 8, 4), (40, 20, 16, 12),
        (36, 48, 8, 4), (32, 52, 16, 12),
        (4, 16, 8, 4), (0, 20, 16, 12),
        (20, 48, 8, 4), (16, 52, 16, 12),
    ];

    [Theory]
    [MemberData(nameof(Skins))]
    public void Every_skin_is_a_64_pixel_classic_skin_with_an_opaque_base_layer(string file)
    {
        using var skin = SKBitmap.Decode(Path.Combine(AppHost.AssetFolder, file));

        Assert.Equal((64, 64), (skin.Width, skin.Height));
        // The head, for example, takes two rectangles: x 8 to 23 in rows 0 to 7, then x 0 to 31 in
        // rows 8 to 15. The corners beside the first are left out because no face uses them.
        foreach (var (x0, y0, w, h) in BaseFaces)
        {
            for (var y = y0; y < y0 + h; y++)
            {
                for (var x = x0; x < x0 + w; x++)
                {
                    Assert.True(skin.GetPixel(x, y).Alpha == 255, $"{file}: base texel ({x}, {y}) is not opaque");
                }
            }
        }

        // Outside the base faces a texel may also be fully clear, but nothing in between.
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                Assert.True(skin.GetPixel(x, y).Alpha is 0 or 255, $"{file}: texel ({x}, {y}) is half transparent");
            }
        }
    }

    [Fact]
    public void The_six_skins_are_six_different_characters_and_the_wallpapers_are_portrait_and_large()
    {
        // The hash covers the file's bytes, so one file shipped under two names gives five
        // distinct values and fails.
        var hashes = Skins.Select(s => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, s.Data)))));
        Assert.Equal(6, hashes.Distinct().Count());
        foreach (var wall in new[] { DeneQuarn.Wallpaper1, DeneQuarn.Wallpaper2 })
        {
            using var codec = SKCodec.Create(Path.Combine(AppHost.AssetFolder, wall));
            // The last condition is needed too: 2000 by 1950 meets both minimums but is not
            // portrait.
            Assert.True(codec.Info.Width >= 1080 && codec.Info.Height >= 1920 && codec.Info.Height > codec.Info.Width, wall);
        }
    }
}
