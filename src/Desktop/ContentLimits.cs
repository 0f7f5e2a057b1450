namespace Cubekit.Desktop;

/// <summary>
/// The limits the content check and the player share: what the check passes the player draws in bounded time
/// and memory, and what is over them the check refuses while the player draws what it can.
/// </summary>
public static class ContentLimits
{
    /// <summary>Characters a label lays out; the app's longest text is a few hundred, and layout cost grows with length.</summary>
    public const int MaxTextLength = 1_000;

    /// <summary>The largest font size in canvas units; the canvas is 1080 wide, so a bigger letter fills the screen.</summary>
    public const float MaxFontSize = 300;

    /// <summary>The longest side, in pixels, of a picture the player decodes; read from its header before decoding.</summary>
    public const int MaxPictureSide = 4096;

    /// <summary>The longest side of a label's rasterised bitmap, in pixels: text that overflows its box is cut there.</summary>
    public const int MaxLabelBitmapSide = 4096;

    /// <summary>Entries in one package.</summary>
    public const int MaxPackageEntries = 10_000;

    /// <summary>What a package's entries unpack to in all, as their headers declare it.</summary>
    public const long MaxPackageUnpacked = 2L << 30;

    /// <summary>The most read of any one entry (a manifest, a picture, a nested pack), counted as it streams.</summary>
    public const int MaxEntryBytes = 64 << 20;

    /// <summary>The text cut to <see cref="MaxTextLength"/>, never inside a surrogate pair.</summary>
    public static string Clip(string text)
    {
        if (text.Length <= MaxTextLength)
        {
            return text;
        }

        var end = char.IsHighSurrogate(text[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
        return text[..end];
    }

    /// <summary>A drawable font size: what is not a number above 0 draws at 1, what is over the limit at the limit.</summary>
    public static float ClampFontSize(float size) => float.IsNaN(size) || size < 1 ? 1 : Math.Min(size, MaxFontSize);

    /// <summary>Whether a picture of this size, read from its header, may be decoded.</summary>
    public static bool PictureFits(int width, int height) => width <= MaxPictureSide && height <= MaxPictureSide;
}
