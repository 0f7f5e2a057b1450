using Cubekit.App.Core;

namespace Cubekit.SceneMaker;

/// <summary>
/// The scenes' colours. The themed ones come from the content record, so a new record paints its scenes
/// the same way the themer repaints them; the rest belong to the layout and live only here.
/// </summary>
internal static class Palette
{
    public const string Background = "#1B1033";
    public const string Card = "#2A1B4D";
    public const string SoftText = "#CFC3EE";

    /// <summary>The groove of a progress bar, darker than the background so an empty bar reads as empty.</summary>
    public const string Track = "#0C0619";

    /// <summary>The dark rounded backdrop of a saved toast.</summary>
    public const string ToastShade = "#000000C8";

    /// <summary>The veil behind the rating dialog.</summary>
    public const string DialogVeil = "#000000A8";

    public const string StarOff = "#5A4A80";
    public const string StarGlyphOff = "#8C7BB8";
    public const string StarGlyphLit = "#FFD54A";

    public static string Button => DeneQuarn.ButtonColor;

    public static string Title => DeneQuarn.TextTitleColor;

    public static string Bar => DeneQuarn.ColorProgressBar;
}
