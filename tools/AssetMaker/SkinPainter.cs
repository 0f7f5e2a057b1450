using System.Numerics;
using Cubekit.App.Presentation;
using SkiaSharp;

namespace Cubekit.AssetMaker;

/// <summary>
/// Paints a 64 × 64 character skin in the game's classic layout. A body part is a box of width w, height h
/// and depth d whose faces lie at fixed offsets from its origin (u, v), the offsets the app's figure reads.
/// </summary>
public static class SkinPainter
{
    public const int Size = 64;

    public static SKBitmap Paint(Character c)
    {
        var skin = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        skin.Erase(SKColors.Transparent);
        var seed = c.Name.Aggregate(17, (h, ch) => h * 31 + ch);

        // Head: skin, with hair on top, at the back and over the upper sides, and a face in front.
        Box(skin, 0, 0, 8, 8, 8, seed, face => face switch
        {
            FigureFace.Top or FigureFace.Back => (_, _) => c.Hair,
            FigureFace.Right or FigureFace.Left => (_, y) => y < 3 ? c.Hair : c.Skin,
            FigureFace.Front => (x, y) => HeadFront(c, x, y),
            _ => (_, _) => c.Skin,
        });
        if (c.Hat is { } hat)
        {
            Box(skin, 32, 0, 8, 8, 8, seed + 1, face => face switch
            {
                FigureFace.Top => (_, _) => hat.Colour,
                FigureFace.Bottom => (_, _) => SKColors.Transparent,
                FigureFace.Front => (x, y) => y < hat.FrontRows ? (hat.Lamp && y == hat.FrontRows - 1 && x is 3 or 4 ? new SKColor(255, 246, 176) : hat.Colour) : SKColors.Transparent,
                _ => (_, y) => y < hat.SideRows ? hat.Colour : SKColors.Transparent,
            });
        }

        // Body: the shirt, a belt along the bottom, an optional badge on the chest.
        Box(skin, 16, 16, 8, 12, 4, seed + 2, face => (x, y) =>
            y >= 10 ? Darker(c.Pants, 0.8f)
            : face == FigureFace.Front && c.Badge is { } badge && x is 3 or 4 && y is 3 or 4 ? badge
            : c.Shirt);

        // Arms: sleeves over the shoulder (all the way down with long sleeves), hands below.
        foreach (var (u, v) in new[] { (40, 16), (32, 48) })
        {
            Box(skin, u, v, 4, 12, 4, seed + u, face => (_, y) =>
                face == FigureFace.Top ? c.Shirt
                : face == FigureFace.Bottom ? c.Skin
                : y < (c.LongSleeves ? 10 : 4) ? c.Shirt : c.Skin);
        }

        // Legs: trousers, shoes along the bottom.
        foreach (var (u, v) in new[] { (0, 16), (16, 48) })
        {
            Box(skin, u, v, 4, 12, 4, seed + v, face => (_, y) =>
                face == FigureFace.Top ? c.Pants
                : face == FigureFace.Bottom ? c.Shoes
                : y >= 10 ? c.Shoes : c.Pants);
        }

        return skin;
    }

    /// <summary>The character seen from the front, 16 × 32 texels, hat layer on top.</summary>
    public static SKBitmap Front(SKBitmap skin)
    {
        var front = new SKBitmap(new SKImageInfo(16, 32, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        front.Erase(SKColors.Transparent);
        Copy(skin, front, 8, 8, 8, 8, 4, 0);      // head front
        Copy(skin, front, 40, 8, 8, 8, 4, 0);     // hat front, over it
        Copy(skin, front, 20, 20, 8, 12, 4, 8);   // body front
        Copy(skin, front, 44, 20, 4, 12, 0, 8);   // right arm front, on the viewer's left
        Copy(skin, front, 36, 52, 4, 12, 12, 8);  // left arm front
        Copy(skin, front, 4, 20, 4, 12, 4, 20);   // right leg front
        Copy(skin, front, 20, 52, 4, 12, 8, 20);  // left leg front
        return front;
    }

    private static SKColor HeadFront(Character c, int x, int y)
    {
        if (y < 2)
        {
            return c.Hair;
        }

        if (y == 3 && x is 1 or 2 or 5 or 6)
        {
            return Darker(c.Hair, 0.9f);
        }

        if (y == 4)
        {
            if (c.EyePatch && x is 5 or 6)
            {
                return new SKColor(20, 20, 20);
            }

            return x switch
            {
                1 or 6 => c.Glowing ? c.Eyes : SKColors.White,
                2 or 5 => c.Eyes,
                _ => c.Skin,
            };
        }

        if (y == 6 && x is 3 or 4)
        {
            return Darker(c.Skin, 0.7f);
        }

        return c.Skin;
    }

    /// <summary>Paints each face where the app's figure reads it from, so the two cannot disagree on the layout.</summary>
    private static void Box(SKBitmap bmp, int u, int v, int w, int h, int d, int seed, Func<FigureFace, Func<int, int, SKColor>> paint)
    {
        foreach (var face in Enum.GetValues<FigureFace>())
        {
            var at = SkinFigureModel.FaceRect(u, v, new Vector3(w, h, d), face);
            Fill(bmp, at.X, at.Y, at.Width, at.Height, seed, paint(face));
        }
    }

    private static void Fill(SKBitmap bmp, int x0, int y0, int w, int h, int seed, Func<int, int, SKColor> colour)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = colour(x, y);
                bmp.SetPixel(x0 + x, y0 + y, c.Alpha == 0 ? c : Grain(c, x0 + x, y0 + y, seed));
            }
        }
    }

    /// <summary>A little per-texel shading, the same on every run, so flat colours read as cloth and skin.</summary>
    private static SKColor Grain(SKColor c, int x, int y, int seed)
    {
        var hash = unchecked((x * 73856093) ^ (y * 19349663) ^ (seed * 83492791));
        var delta = (Math.Abs(hash) % 13) - 6;
        static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
        return new SKColor(Clamp(c.Red + delta), Clamp(c.Green + delta), Clamp(c.Blue + delta), 255);
    }

    private static void Copy(SKBitmap from, SKBitmap to, int sx, int sy, int w, int h, int dx, int dy)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = from.GetPixel(sx + x, sy + y);
                if (c.Alpha > 0)
                {
                    to.SetPixel(dx + x, dy + y, c);
                }
            }
        }
    }

    public static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);
}

public sealed record Hat(SKColor Colour, int FrontRows, int SideRows, bool Lamp = false);

public sealed record Character(
    string Name, SKColor Skin, SKColor Hair, SKColor Eyes, SKColor Shirt, SKColor Pants, SKColor Shoes,
    bool LongSleeves = false, Hat? Hat = null, SKColor? Badge = null, bool EyePatch = false, bool Glowing = false);
