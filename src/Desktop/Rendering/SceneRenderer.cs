using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>Draws the live object tree: parents before children, so later siblings sit on top.</summary>
public sealed class SceneRenderer
{
    private readonly TextureCache _textures;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    public void Draw(World world, Letterbox box, float rasterScale)
    {
        var rootRect = world.Root.WorldRect();
        var labels = new List<(TextLabel, float)>();
        foreach (var child in world.Root.Children)
        {
            CollectLabels(child, child.Rect.Resolve(rootRect), labels);
        }

        _textures.Prepare(labels, box.Scale * rasterScale);
        foreach (var child in world.Root.Children)
        {
            Visit(child, child.Rect.Resolve(rootRect), box, rasterScale, held: false);
        }
    }

    private static void CollectLabels(SceneObject o, ScreenRect rect, List<(TextLabel, float)> labels)
    {
        if (!o.Shown)
        {
            return;
        }

        if (o.Label is { } label)
        {
            labels.Add((label, rect.Width));
        }

        foreach (var child in o.Children)
        {
            CollectLabels(child, child.Rect.Resolve(rect), labels);
        }
    }

    public static Color ToRaylib(Colour c, float alpha = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * alpha * 255), 0, 255));

    public static void FillRounded(float x, float y, float w, float h, float radius, Color colour)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var rect = new Rectangle(x, y, w, h);
        if (radius <= 0)
        {
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }

        var roundness = Math.Clamp(radius * 2 / Math.Min(w, h), 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 12, colour);
    }

    private void Visit(SceneObject o, ScreenRect rect, Letterbox box, float rasterScale, bool held)
    {
        if (!o.Shown)
        {
            return;
        }

        held |= o.Button?.IsHeld ?? false;
        var (x, y, w, h) = box.ToScreen(rect.X, rect.Y, rect.Width, rect.Height);
        if (o.Image is { } image)
        {
            DrawImage(image, x, y, w, h, box.Scale, held);
        }

        if (o.RawImage is { } raw && raw.Texture is not null)
        {
            var tex = _textures.Sprite(raw.Texture, raw.Pixelated);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, w, h), default, 0, ToRaylib(Tint(raw.Colour, held)));
        }

        if (o.Label is { } label && label.Text.Length > 0)
        {
            var tex = _textures.Label(label, rect.Width, box.Scale * rasterScale);
            var tw = tex.Width / rasterScale;
            var th = tex.Height / rasterScale;
            var ty = y + (h - th) / 2;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, ty, tw, th), default, 0, ToRaylib(label.Colour));
        }

        foreach (var child in o.Children)
        {
            Visit(child, child.Rect.Resolve(rect), box, rasterScale, held);
        }
    }

    private void DrawImage(ImageWidget image, float x, float y, float w, float h, float scale, bool held)
    {
        var colour = ToRaylib(Tint(image.Colour, held));
        var fill = image.FillHorizontal ? image.FillAmount : 1f;
        if (fill <= 0)
        {
            return;
        }

        if (image.Sprite is { } sprite)
        {
            var tex = _textures.Sprite(sprite, pixelated: false);
            var source = new Rectangle(0, 0, tex.Width * fill, tex.Height);
            Raylib.DrawTexturePro(tex, source, new Rectangle(x, y, w * fill, h), default, 0, colour);
            return;
        }

        if (fill < 1)
        {
            // A rounded bar is clipped rather than squeezed, so its left end keeps its shape as it grows.
            Raylib.BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 1);
            FillRounded(x, y, w, h, image.CornerRadius * scale, colour);
            Raylib.EndScissorMode();
            return;
        }

        FillRounded(x, y, w, h, image.CornerRadius * scale, colour);
    }

    private static Colour Tint(Colour c, bool held) => held ? c.Scaled(0.78f) : c;
}
