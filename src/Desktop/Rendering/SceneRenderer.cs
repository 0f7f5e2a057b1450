using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Draws the live object tree: parents before children, so later siblings sit on top. Skin figures are
/// rendered into pictures of their own first (<see cref="RenderFigures"/>), then drawn like images.
/// </summary>
public sealed class SceneRenderer
{
    private const float DimmedAlpha = 0.35f;
    private readonly TextureCache _textures;
    private readonly Dictionary<SkinFigureWidget, SkinFigureRenderer> _figures = new(ReferenceEqualityComparer.Instance);

    /// <summary>How each widget kind is drawn, in drawing order: quads, images, raw images, figures, then text on top.</summary>
    private readonly (Type Kind, Action<Widget, DrawArea> Draw)[] _drawers;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _drawers =
        [
            Drawer<QuadRenderer>(DrawQuad),
            Drawer<ImageWidget>(DrawImage),
            Drawer<RawImageWidget>(DrawRawImage),
            Drawer<SkinFigureWidget>(DrawFigure),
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
            Visit(child, child.Rect.Resolve(rootRect), box, rasterScale, held: false, dimmed: false);
        }
    }

    /// <summary>
    /// Brings the picture of every live skin figure up to date, at the screen's pixel size of its rect. Each
    /// render is a texture mode of its own, so call this before the frame's drawing starts, outside any
    /// other texture mode. A figure whose object is gone gives its picture back.
    /// </summary>
    public void RenderFigures(World world, Letterbox box, float rasterScale)
    {
        foreach (var (widget, gone) in _figures.Where(f => !f.Key.IsPresent).ToArray())
        {
            gone.Dispose();
            _figures.Remove(widget);
        }

        var rootRect = world.Root.WorldRect();
        foreach (var child in world.Root.Children)
        {
            Visit(child, child.Rect.Resolve(rootRect));
        }

        void Visit(SceneObject o, ScreenRect rect)
        {
            if (!o.Shown)
            {
                return;
            }

            if (o.SkinFigure is { Skin: { } skin } figure)
            {
                var (_, _, w, h) = box.ToScreen(rect.X, rect.Y, rect.Width, rect.Height);
                var (pw, ph) = ((int)MathF.Round(w * rasterScale), (int)MathF.Round(h * rasterScale));
                if (pw > 0 && ph > 0)
                {
                    if (!_figures.TryGetValue(figure, out var renderer))
                    {
                        renderer = new SkinFigureRenderer();
                        _figures[figure] = renderer;
                    }

                    renderer.Render(_textures.Sprite(skin, pixelated: true), figure.Yaw, figure.Pitch, pw, ph);
                }
            }

            foreach (var child in o.Children)
            {
                Visit(child, child.Rect.Resolve(rect));
            }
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

    private void Visit(SceneObject o, ScreenRect rect, Letterbox box, float rasterScale, bool held, bool dimmed)
    {
        if (!o.Shown)
        {
            return;
        }

        held |= o.Button?.IsHeld ?? false;
        dimmed |= o.Button is { Interactable: false };
        if (o.Widgets.Count > 0)
        {
            var (x, y, w, h) = box.ToScreen(rect.X, rect.Y, rect.Width, rect.Height);
            var area = new DrawArea(x, y, w, h, rect.Width, rect.Height, box.Scale, rasterScale, held, dimmed);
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
            Visit(child, child.Rect.Resolve(rect), box, rasterScale, held, dimmed);
        }
    }

    private static (Type, Action<Widget, DrawArea>) Drawer<T>(Action<T, DrawArea> draw)
        where T : Widget => (typeof(T), (widget, area) => draw((T)widget, area));

    private static void DrawQuad(QuadRenderer quad, DrawArea a) =>
        Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, a.W, a.H), ToRaylib(Tint(quad.Material.Colour, a.Held)));

    private void DrawRawImage(RawImageWidget raw, DrawArea a)
    {
        if (raw.Texture is null)
        {
            return;
        }

        var tex = _textures.Sprite(raw.Texture, raw.Pixelated);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(a.X, a.Y, a.W, a.H), default, 0, Paint(raw.Colour, a));
    }

    private void DrawFigure(SkinFigureWidget figure, DrawArea a)
    {
        if (_figures.TryGetValue(figure, out var renderer))
        {
            renderer.Draw(new Rectangle(a.X, a.Y, a.W, a.H));
        }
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
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(a.X, ty, tw, th), default, 0, ToRaylib(label.Colour, a.Dimmed ? DimmedAlpha : 1f));
    }

    private void DrawImage(ImageWidget image, DrawArea a)
    {
        var (x, y, w, h, scale) = (a.X, a.Y, a.W, a.H, a.Scale);
        var colour = Paint(image.Colour, a);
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

    /// <summary>A held button darkens; one that may not act yet fades, so it does not look pressable.</summary>
    private static Color Paint(Colour c, DrawArea a) => ToRaylib(Tint(c, a.Held), a.Dimmed ? DimmedAlpha : 1f);

    /// <summary>Where an object's widgets go on screen, its size in canvas units, and whether a button above it is held or inactive.</summary>
    private readonly record struct DrawArea(float X, float Y, float W, float H, float CanvasWidth, float CanvasHeight, float Scale, float RasterScale, bool Held, bool Dimmed);
}
