namespace Cubekit.Desktop.Rendering;

/// <summary>
/// How many times a smooth picture is halved before it is uploaded: as often as it can be while it still has
/// at least as many pixels as it covers on screen, so it stays sharp and takes between one and four times the
/// memory of the pixels it is drawn on, instead of its full size with mipmaps.
/// </summary>
public static class PictureLevel
{
    /// <summary>Sizes within this much of a whole pixel count as that pixel, so float noise does not pick a level.</summary>
    private const float Slack = 0.01f;

    public static int For(int sourceWidth, int sourceHeight, float drawnWidth, float drawnHeight)
    {
        var (needW, needH) = (Math.Max(1, (int)MathF.Ceiling(drawnWidth - Slack)), Math.Max(1, (int)MathF.Ceiling(drawnHeight - Slack)));
        var level = 0;
        while (level < 30 && sourceWidth >> (level + 1) >= needW && sourceHeight >> (level + 1) >= needH)
        {
            level++;
        }

        return level;
    }

    /// <summary>A picture's size at a level: each halving rounds down, as the resize does.</summary>
    public static (int Width, int Height) Size(int sourceWidth, int sourceHeight, int level) =>
        (sourceWidth >> level, sourceHeight >> level);
}
