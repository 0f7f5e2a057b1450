using System.Text.RegularExpressions;
using Cubekit.App.Presentation;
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
        // The faces the figure draws from the base layer, box by box: the game shows them, so they must be opaque.
        foreach (var box in SkinFigureModel.Quads.Where(q => !q.Overlay).GroupBy(q => q.Part))
        {
            var seeThrough = box.SelectMany(q => Texels(q.Texture, scale)).Where(t => skin.GetPixel(t.X, t.Y).Alpha != 255).ToList();
            if (seeThrough.Count > 0)
            {
                holes.Add(Words(box.Key));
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

    /// <summary>A part's name as the problem line says it: "right arm".</summary>
    private static string Words(FigurePart part) => Regex.Replace(part.ToString(), "(?<!^)(?=[A-Z])", " ").ToLowerInvariant();

    private static IEnumerable<(int X, int Y)> Texels(TextureRect face, int scale)
    {
        for (var y = face.Y * scale; y < (face.Y + face.Height) * scale; y++)
        {
            for (var x = face.X * scale; x < (face.X + face.Width) * scale; x++)
            {
                yield return (x, y);
            }
        }
    }
}
