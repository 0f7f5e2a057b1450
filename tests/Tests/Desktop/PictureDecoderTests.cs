/*
 * Checks that the content check and the player's decoder agree on which pictures are usable. Bytes
 * makes a small picture, or something that is not one, for each kind, and the same bytes and name
 * go to PictureDecoder and to ImageCheck. A refused picture must also be reported as exactly one
 * problem.
 */
using Cubekit.Desktop.ContentCheck;
using Cubekit.Desktop.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

public sealed class PictureDecoderTests
{
    /// <summary>
    /// Half transparent on purpose: premultiplied pixels would read about (100, 20, 45) instead of
    /// (200, 40, 90), so the comparison tells the two forms apart.
    /// </summary>
    private static readonly SKColor Corner = new(200, 40, 90, 128);

    /// <summary>
    /// Name and bytes both count: JPEG bytes named .png pass, but good PNG bytes named .webp or
    /// without an extension do not.
    /// </summary>
    public static TheoryData<string, string, bool> Files => new()
    {
        { "png", "preview.png", true },
        { "jpeg", "preview.jpg", true },
        { "jpeg", "preview.jpeg", true },
        { "jpeg", "preview.png", true },
        { "webp", "preview.png", false },
        { "webp", "preview.webp", false },
        { "png", "preview.webp", false },
        { "png", "preview", false },
        { "png cut short", "preview.png", false },
        { "empty", "preview.png", false },
        { "text", "preview.png", false },
    };

    /// <summary>What the content check passes is exactly what the player's decoder can draw.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void The_content_check_passes_a_picture_only_when_the_player_draws_it(string kind, string name, bool drawn)
    {
        var bytes = Bytes(kind);
        var image = PictureDecoder.Load(name, bytes);
        var playerDraws = PictureDecoder.HasPixels(image);
        // The image holds native memory, so its pixels are asked about before this frees them.
        Raylib.UnloadImage(image);
        var problems = new List<ContentProblem>();
        using var checkedPicture = ImageCheck.Decode(bytes, name, name, mustBePng: false, problems);

        Assert.Equal(drawn, playerDraws);
        Assert.Equal(drawn, checkedPicture is not null);
        Assert.Equal(drawn ? 0 : 1, problems.Count);
        if (kind == "png" && drawn)
        {
            // The skin checks read the check's pixels: they must be the file's, straight RGBA.
            Assert.Equal(Corner, checkedPicture!.GetPixel(0, 0));
        }
    }

    private static byte[] Bytes(string kind)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.SteelBlue);
        bitmap.SetPixel(0, 0, Corner);
        byte[] Encoded(SKEncodedImageFormat format) => bitmap.Encode(format, 90).ToArray();
        // Forty bytes keep a PNG's signature and header, 33 bytes together, but no picture data.
        // An unknown kind throws, so a mistyped row cannot pass as a bad picture.
        return kind switch
        {
            "png" => Encoded(SKEncodedImageFormat.Png),
            "jpeg" => Encoded(SKEncodedImageFormat.Jpeg),
            "webp" => Encoded(SKEncodedImageFormat.Webp),
            "png cut short" => Encoded(SKEncodedImageFormat.Png)[..40],
            "empty" => [],
            "text" => "not a picture"u8.ToArray(),
            _ => throw new ArgumentException(kind),
        };
    }
}
