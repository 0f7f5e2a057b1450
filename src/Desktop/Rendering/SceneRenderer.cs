using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>Draws the live object tree: parents before children, so later siblings sit on top.</summary>
public sealed class SceneRenderer
{
    private readonly TextureCache _textures;

    /// <summary>How each widget kind is drawn, in drawing order: images, then raw images, then text on top.</summary>
    private readonly (Type Kind, Action<Widget, DrawArea> Draw)[] _drawers;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _drawers =
        [
            Drawer<ImageWidget>(DrawImage),
            Drawer<RawImageWidget>(DrawRawImage),
            Drawer<TextLabel>(DrawLabel),
        ];
    }

    public void Draw(World world, Letterbox box, float rasterScale)
    {
        var rootRect = world.Root.WorldRect();
        var labels = new List<(TextLabel, float, float)>();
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

    private static void CollectLabels(SceneObject o, ScreenRect rect, List<(TextLabel, float, float)> labels)
    {
        if (!o.Shown)
        {
            return;
        }

        if (o.Label is { } label)
        {
            labels.Add((label, rect.Width, rect.Height));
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
        if (o.Widgets.Count > 0)
        {
            var (x, y, w, h) = box.ToScreen(rect.X, rect.Y, rect.Width, rect.Height);
            var area = new DrawArea(x, y, w, h, rect.Width, rect.Height, box.Scale, rasterScale, held);
            foreach (var (kind, draw) in _drawers)
            {
                if (o.GetWidget(kind) is { } widget)
                {
                    draw(widget, area);
                }
            }
        }

        foreach (var child in o.Children)
        {
            Visit(child, child.Rect.Resolve(rect), box, rasterScale, held);
        }
    }

    private static (Type, Action<Widget, DrawArea>) Drawer<T>(Action<T, DrawArea> draw)
        where T : Widget => (typeof(T), (widget, area) => draw((T)widget, area));

    private void DrawRawImage(RawImageWidget raw, DrawArea a)
    {
        if (raw.Texture is null)
        {
            return;
        }

        var tex = _textures.Sprite(raw.Texture, raw.Pixelated);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(a.X, a.Y, a.W, a.H), default, 0, ToRaylib(Tint(raw.Colour, a.Held)));
    }

    private void DrawLabel(TextLabel label, DrawArea a)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        var tex = _textures.Label(label, a.CanvasWidth, a.CanvasHeight, a.Scale * a.RasterScale);
        var tw = tex.Width / a.RasterScale;
        var th = tex.Height / a.RasterScale;
        var ty = a.Y + (a.H - th) / 2;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(a.X, ty, tw, th), default, 0, ToRaylib(label.Colour));
    }

    private void DrawImage(ImageWidget image, DrawArea a)
    {
        var (x, y, w, h, scale) = (a.X, a.Y, a.W, a.H, a.Scale);
        var colour = ToRaylib(Tint(image.Colour, a.Held));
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

    /// <summary>Where an object's widgets go on screen, its size in canvas units, and whether a button above it is held.</summary>
    private readonly record struct DrawArea(float X, float Y, float W, float H, float CanvasWidth, float CanvasHeight, float Scale, float RasterScale, bool Held);
}
