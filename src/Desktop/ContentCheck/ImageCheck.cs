using Cubekit.Desktop.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>Decodes pictures as the player does and checks what skins and wallpapers must be.</summary>
public static class ImageCheck
{
    // The check prints one problem a line on standard output; the decoder's own log lines would fall between them.
    static ImageCheck() => Raylib.SetTraceLogLevel(TraceLogLevel.None);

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
    /// Decodes the whole picture with the player's own decoder, by its file name's type as the player does, so
    /// a file cut short is caught and not only a broken header. Returns null, with a problem, when the player
    /// could not draw it.
    /// </summary>
    public static SKBitmap? Decode(byte[] bytes, string fileName, string where, bool mustBePng, ICollection<ContentProblem> problems)
    {
        var format = PictureDecoder.FormatOf(bytes);
        var extension = Path.GetExtension(fileName).ToLowerInvariant();
        var problem = (bytes.Length, format) switch
        {
            (0, _) => ("is empty", "replace it with a PNG file"),
            (_, not "PNG") when mustBePng => (format is null ? "is not a picture" : $"is a {format} picture, not a PNG", "save it as PNG"),
            _ when !PictureDecoder.Extensions.Contains(extension) => ($"is a {extension} file, which the player does not draw", "save it as PNG or JPEG under a .png or .jpg name"),
            (_, null) => ("is not a picture the player can decode", "replace it with a PNG file"),
            (_, not ("PNG" or "JPEG")) => ($"is a {format} picture, which the player does not draw", "save it as PNG"),
            _ => default((string What, string Fix)?),
        };
        if (problem is { } found)
        {
            problems.Add(new(where, found.What, found.Fix));
            return null;
        }

        if (PictureDecoder.SizeOf(bytes) is var (width, height) && !ContentLimits.PictureFits(width, height))
        {
            problems.Add(new(where, $"is {width} × {height} pixels",
                $"the player draws pictures of at most {ContentLimits.MaxPictureSide} pixels a side: make it smaller"));
            return null;
        }

        var image = PictureDecoder.Load(fileName, bytes);
        try
        {
            if (!PictureDecoder.HasPixels(image))
            {
                problems.Add(new(where, "is damaged or cut short (the player's decoder stopped)", "save the picture again"));
                return null;
            }

            return ToBitmap(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The decoded pixels as straight RGBA, which is how the skin checks read them.</summary>
    private static unsafe SKBitmap ToBitmap(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var bytes = image.Width * image.Height * 4;
        Buffer.MemoryCopy(image.Data, (void*)bitmap.GetPixels(), bytes, bytes);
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
