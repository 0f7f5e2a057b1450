using System.Numerics;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>The drawing helpers the scene and the overlays share: engine colours in raylib's terms, and smooth round rectangles.</summary>
public static class Shapes
{
    private static Texture2D? _disc;
    private static Task<Image>? _discPixels;

    public static Color ToRaylib(Colour c, float alpha = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * alpha * 255), 0, 255));

    /// <summary>
    /// A rectangle with round corners and smooth edges: the corners are quarters of one smooth disc texture,
    /// which costs far less under a software renderer than a multisampled framebuffer.
    /// </summary>
    public static void FillRounded(float x, float y, float w, float h, float radius, Color colour)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var r = Math.Min(radius, Math.Min(w, h) / 2);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), colour);
            return;
        }

        var disc = Disc();
        var half = disc.Width / 2f;
        Raylib.DrawRectangleRec(new Rectangle(x + r, y, w - 2 * r, h), colour);
        Raylib.DrawRectangleRec(new Rectangle(x, y + r, r, h - 2 * r), colour);
        Raylib.DrawRectangleRec(new Rectangle(x + w - r, y + r, r, h - 2 * r), colour);
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, half, half), new Rectangle(x, y, r, r), Vector2.Zero, 0, colour);
        Raylib.DrawTexturePro(disc, new Rectangle(half, 0, half, half), new Rectangle(x + w - r, y, r, r), Vector2.Zero, 0, colour);
        Raylib.DrawTexturePro(disc, new Rectangle(0, half, half, half), new Rectangle(x, y + h - r, r, r), Vector2.Zero, 0, colour);
        Raylib.DrawTexturePro(disc, new Rectangle(half, half, half, half), new Rectangle(x + w - r, y + h - r, r, r), Vector2.Zero, 0, colour);
    }

    /// <summary>
    /// Starts making the disc's pixels on a pool thread, so the first frame with a rounded shape only uploads
    /// them; no window is needed.
    /// </summary>
    public static void PrepareAhead() => _discPixels ??= Task.Run(DiscPixels);

    /// <summary>A white disc whose edge fades over one pixel, with smaller levels so it stays smooth at any radius.</summary>
    private static Texture2D Disc()
    {
        if (_disc is { } made)
        {
            return made;
        }

        var image = (_discPixels ?? Task.Run(DiscPixels)).GetAwaiter().GetResult();
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _disc = texture;
        _discPixels = null;
        return texture;
    }

    private static unsafe Image DiscPixels()
    {
        const int Size = 256;
        const float R = Size / 2f;
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var d = MathF.Sqrt(((px + 0.5f - R) * (px + 0.5f - R)) + ((py + 0.5f - R) * (py + 0.5f - R)));
                pixels[(py * Size) + px].A = (byte)(Math.Clamp(R - d, 0f, 1f) * 255);
            }
        }

        Raylib.ImageMipmaps(ref image);
        return image;
    }
}
