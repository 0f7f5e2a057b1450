using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// The one decoder for the pictures the player draws, the window library's, which picks its reader by the
/// file's extension. The content check decodes with it too, so a picture the check passes is one the player
/// can draw. It needs no window.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The file types the player draws, by their extensions.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".png", ".jpg", ".jpeg"];

    /// <summary>Decodes a file; an image without data when the file is missing or the player cannot draw it.</summary>
    public static Image Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        return Load(path, bytes);
    }

    /// <summary>Decodes the bytes of a file of this name; an image without data when the player cannot draw them.</summary>
    public static Image Load(string fileName, byte[] bytes)
    {
        // The library reads any extension it was not built for as no picture at all; say so here rather than
        // leave it to a log line of its own.
        var extension = Path.GetExtension(fileName).ToLowerInvariant();
        if (bytes.Length == 0 || !Extensions.Contains(extension))
        {
            return default;
        }

        // A picture over the size limit is refused from its header: decoding it would take gigabytes.
        if (SizeOf(bytes) is var (width, height) && !ContentLimits.PictureFits(width, height))
        {
            return default;
        }

        return Raylib.LoadImageFromMemory(extension, bytes);
    }

    /// <summary>A picture's size from its header alone, or null when the bytes do not begin like a picture.</summary>
    public static (int Width, int Height)? SizeOf(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return codec is null ? null : (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>Whether a decoded image holds pixels to draw.</summary>
    public static unsafe bool HasPixels(Image image) => image.Data is not null && image.Width > 0 && image.Height > 0;

    /// <summary>
    /// The picture format the bytes begin with, for messages that say what a file really holds, or null when
    /// they begin like no picture format known here.
    /// </summary>
    public static string? FormatOf(ReadOnlySpan<byte> bytes) => bytes switch
    {
        [0x89, (byte)'P', (byte)'N', (byte)'G', ..] => "PNG",
        [0xFF, 0xD8, 0xFF, ..] => "JPEG",
        [(byte)'G', (byte)'I', (byte)'F', (byte)'8', ..] => "GIF",
        [(byte)'B', (byte)'M', ..] => "BMP",
        [(byte)'q', (byte)'o', (byte)'i', (byte)'f', ..] => "QOI",
        [(byte)'R', (byte)'I', (byte)'F', (byte)'F', _, _, _, _, (byte)'W', (byte)'E', (byte)'B', (byte)'P', ..] => "WebP",
        [0x00, 0x00, 0x00, _, (byte)'f', (byte)'t', (byte)'y', (byte)'p', ..] => "HEIF or AVIF",
        [(byte)'I', (byte)'I', 0x2A, 0x00, ..] or [(byte)'M', (byte)'M', 0x00, 0x2A, ..] => "TIFF",
        _ => null,
    };
}
