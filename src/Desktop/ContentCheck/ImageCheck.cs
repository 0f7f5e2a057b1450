using SkiaSharp;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>Decodes pictures as the player does and checks what skins and wallpapers must be.</summary>
public static class ImageCheck
{
    private const string SkinSizes = "a skin must be a 64 × 64 (or 128 × 128) PNG in the classic layout";

    /// <summary>The base layer's boxes (u, v, width, height, depth) on a 64-pixel skin; the game shows their faces.</summary>
    private static readonly (string Name, int U, int V, int W, int H, int D)[] BaseBoxes =
    [
        ("head", 0, 0, 8, 8, 8),
        ("body", 16, 16, 8, 12, 4),
        ("right arm", 40, 16, 4, 12, 4),
        ("left arm", 32, 48, 4, 12, 4),
        ("right leg", 0, 16, 4, 12, 4),
        ("left leg", 16, 48, 4, 12, 4),
    ];

    /// <summary>
    /// Decodes the whole picture, so a file cut short is caught and not only a broken header.
    /// Returns null, with a problem, when it cannot be shown.
    /// </summary>
    public static SKBitmap? Decode(byte[] bytes, string where, bool mustBePng, ICollection<ContentProblem> problems)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            problems.Add(new(where, bytes.Length == 0 ? "is empty" : "is not a picture the player can decode", "replace it with a PNG file"));
            return null;
        }

        if (mustBePng && codec.EncodedFormat != SKEncodedImageFormat.Png)
        {
            problems.Add(new(where, $"is a {codec.EncodedFormat} picture, not a PNG", "save it as PNG"));
            return null;
        }

        if (!ContentLimits.PictureFits(codec.Info.Width, codec.Info.Height))
        {
            problems.Add(new(where, $"is {codec.Info.Width} × {codec.Info.Height} pixels",
                $"the player draws pictures of at most {ContentLimits.MaxPictureSide} pixels a side: make it smaller"));
            return null;
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
        {
            bitmap.Dispose();
            problems.Add(new(where, $"is damaged or cut short (the decoder stopped: {result})", "save the picture again"));
            return null;
        }

        return bitmap;
    }

    public static void CheckSkin(SKBitmap skin, string where, ICollection<ContentProblem> problems)
    {
        if (!((skin.Width, skin.Height) is (64, 64) or (128, 128)))
        {
            problems.Add(new(where, $"is {skin.Width} × {skin.Height}", SkinSizes));
            return;
        }

        var scale = skin.Width / 64;
        var holes = new List<string>();
        (int X, int Y)? first = null;
        foreach (var box in BaseBoxes)
        {
            var seeThrough = Faces(box).SelectMany(f => Texels(f, scale)).Where(t => skin.GetPixel(t.X, t.Y).Alpha != 255).ToList();
            if (seeThrough.Count > 0)
            {
                holes.Add(box.Name);
                first ??= seeThrough[0];
            }
        }

        if (first is { } at)
        {
            problems.Add(new(where, $"the base layer is see-through in the {string.Join(", ", holes)} (first at ({at.X}, {at.Y}))",
                "the game shows holes there: make the base layer opaque and keep transparency for the overlay layer"));
        }
    }

    public static void CheckWallpaper(SKBitmap wallpaper, string where, ICollection<ContentProblem> problems)
    {
        if (wallpaper.Height <= wallpaper.Width)
        {
            problems.Add(new(where, $"is {wallpaper.Width} × {wallpaper.Height}, not portrait", "a wallpaper must be taller than it is wide, like a phone screen (1080 × 1920)"));
        }
    }

    /// <summary>Top, bottom, right, front, left and back of a box, as (x, y, width, height).</summary>
    private static IEnumerable<(int X, int Y, int W, int H)> Faces((string Name, int U, int V, int W, int H, int D) b)
    {
        yield return (b.U + b.D, b.V, b.W, b.D);
        yield return (b.U + b.D + b.W, b.V, b.W, b.D);
        yield return (b.U, b.V + b.D, b.D, b.H);
        yield return (b.U + b.D, b.V + b.D, b.W, b.H);
        yield return (b.U + b.D + b.W, b.V + b.D, b.D, b.H);
        yield return (b.U + (2 * b.D) + b.W, b.V + b.D, b.W, b.H);
    }

    private static IEnumerable<(int X, int Y)> Texels((int X, int Y, int W, int H) face, int scale)
    {
        for (var y = face.Y * scale; y < (face.Y + face.H) * scale; y++)
        {
            for (var x = face.X * scale; x < (face.X + face.W) * scale; x++)
            {
                yield return (x, y);
            }
        }
    }
}
