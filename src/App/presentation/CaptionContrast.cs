namespace Cubekit.App.Presentation;

/// <summary>
/// Keeps a button's caption readable on its colour: small text needs a contrast of 4.5:1, large text 3:1
/// (relative luminance as the web's accessibility guidelines measure it). Sizes are judged in the shortest
/// window the player opens, 690 pixels tall for the 1920-unit canvas.
/// </summary>
public static class CaptionContrast
{
    public const float SmallTextRatio = 4.5f;

    private const float PixelsPerUnit = 690f / 1920f;

    public static bool IsSmall(float fontSize, bool bold) =>
        fontSize * PixelsPerUnit < (bold ? 18.66f : 24f);

    public static double Ratio(Colour a, Colour b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The background darkened just enough for small white text, or as it is when it already serves.</summary>
    public static Colour ForSmallWhiteText(Colour background)
    {
        var c = background;
        for (var i = 0; i < 100 && Ratio(c, Colour.White) < SmallTextRatio; i++)
        {
            c = c.Scaled(0.98f);
        }

        return c;
    }

    private static double Luminance(Colour c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel) =>
        channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
