using System.Numerics;
using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Draws the live object tree: parents before children, so later siblings sit on top. Each frame first lists
/// what it would draw; a list equal to the one last drawn means the screen would not change, so the player can
/// skip drawing it.
/// </summary>
public sealed class SceneRenderer
{
    private static Texture2D? _disc;
    private readonly TextureCache _textures;
    private List<DrawItem> _next = [];
    private List<DrawItem> _drawn = [];
    private readonly List<(TextLabel, float)> _labels = [];
    private SceneObject? _preparedScene;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    private enum DrawKind : byte
    {
        Shape,
        Picture,
        RawPicture,
        Label,
    }

    /// <summary>Lists what the frame would draw; true when that differs from what was drawn last.</summary>
    public bool Collect(World world, Letterbox box, float rasterScale)
    {
        _next.Clear();
        var rootRect = world.Root.WorldRect();
        foreach (var child in world.Root.Children)
        {
            Visit(child, child.Rect.Resolve(rootRect), box, rasterScale, held: false);
        }

        return !_next.SequenceEqual(_drawn);
    }

    /// <summary>
    /// When a new scene has come in, starts preparing every picture and label it holds, shown or not, on pool
    /// threads; the splash's idle frames then upload them, so a panel's first showing has nothing left to load.
    /// </summary>
    public void PrepareScene(World world, Letterbox box, float rasterScale)
    {
        var top = world.Root.Children.Count > 0 ? world.Root.Children[0] : null;
        if (ReferenceEquals(top, _preparedScene))
        {
            return;
        }

        _preparedScene = top;
        var pictures = new List<(string, bool)>();
        var labels = new List<(TextLabel, float)>();
        var rootRect = world.Root.WorldRect();
        foreach (var child in world.Root.Children)
        {
            Gather(child, child.Rect.Resolve(rootRect), pictures, labels);
        }

        _textures.PrepareAhead(pictures, labels, box.Scale * rasterScale);
    }

    /// <summary>Draws the list <see cref="Collect"/> made and keeps it as the one last drawn.</summary>
    public void Draw(Letterbox box, float rasterScale)
    {
        _labels.Clear();
        foreach (var item in _next)
        {
            if (item.Kind == DrawKind.Label)
            {
                _labels.Add((item.Label!, item.CanvasWidth));
            }
        }

        _textures.Prepare(_labels, box.Scale * rasterScale);
        foreach (var item in _next)
        {
            DrawOne(item, box.Scale * rasterScale, rasterScale);
        }

        (_drawn, _next) = (_next, _drawn);
    }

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

    /// <summary>A white disc whose edge fades over one pixel, with smaller levels so it stays smooth at any radius.</summary>
    private static unsafe Texture2D Disc()
    {
        if (_disc is { } made)
        {
            return made;
        }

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
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _disc = texture;
        return texture;
    }

    private static void Gather(SceneObject o, ScreenRect rect, List<(string, bool)> pictures, List<(TextLabel, float)> labels)
    {
        if (o.Image is { Sprite: { } sprite })
        {
            pictures.Add((sprite, false));
        }

        if (o.RawImage is { Texture: { } texture } raw)
        {
            pictures.Add((texture, raw.Pixelated));
        }

        if (o.Label is { } label)
        {
            labels.Add((label, rect.Width));
        }

        foreach (var child in o.Children)
        {
            Gather(child, child.Rect.Resolve(rect), pictures, labels);
        }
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
            if (o.Image is { } image)
            {
                AddImage(image, x, y, w, h, box.Scale, held);
            }

            if (o.RawImage is { Texture: { } texture } raw)
            {
                _next.Add(new DrawItem(DrawKind.RawPicture, x, y, w, h, Pack(Tint(raw.Colour, held)), texture, raw.Pixelated));
            }

            if (o.Label is { Text.Length: > 0 } label)
            {
                _next.Add(new DrawItem(DrawKind.Label, x, y, w, h, Pack(label.Colour), Label: label, LabelVersion: label.Version, CanvasWidth: rect.Width));
            }
        }

        foreach (var child in o.Children)
        {
            Visit(child, child.Rect.Resolve(rect), box, rasterScale, held);
        }
    }

    private void AddImage(ImageWidget image, float x, float y, float w, float h, float scale, bool held)
    {
        var fill = image.FillHorizontal ? image.FillAmount : 1f;
        if (fill <= 0)
        {
            return;
        }

        var colour = Pack(Tint(image.Colour, held));
        _next.Add(image.Sprite is { } sprite
            ? new DrawItem(DrawKind.Picture, x, y, w, h, colour, sprite, Fill: fill)
            : new DrawItem(DrawKind.Shape, x, y, w, h, colour, Fill: fill, Radius: image.CornerRadius * scale));
    }

    private void DrawOne(DrawItem item, float labelScale, float rasterScale)
    {
        var (x, y, w, h) = (item.X, item.Y, item.W, item.H);
        var colour = Unpack(item.Rgba);
        switch (item.Kind)
        {
            case DrawKind.Picture:
                {
                    var tex = _textures.Sprite(item.Picture!, pixelated: false);
                    var source = new Rectangle(0, 0, tex.Width * item.Fill, tex.Height);
                    Raylib.DrawTexturePro(tex, source, new Rectangle(x, y, w * item.Fill, h), default, 0, colour);
                    break;
                }

            case DrawKind.RawPicture:
                {
                    var tex = _textures.Sprite(item.Picture!, item.Pixelated);
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, w, h), default, 0, colour);
                    break;
                }

            case DrawKind.Label:
                {
                    var slot = _textures.Label(item.Label!, item.CanvasWidth, labelScale);
                    var tw = slot.Source.Width / rasterScale;
                    var th = slot.Source.Height / rasterScale;
                    var ty = y + (h - th) / 2;
                    Raylib.DrawTexturePro(slot.Texture, slot.Source, new Rectangle(x, ty, tw, th), default, 0, colour);
                    break;
                }

            case DrawKind.Shape when item.Fill < 1:
                // A rounded bar is clipped rather than squeezed, so its left end keeps its shape as it grows.
                Raylib.BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(w * item.Fill), (int)MathF.Ceiling(h) + 1);
                FillRounded(x, y, w, h, item.Radius, colour);
                Raylib.EndScissorMode();
                break;

            default:
                FillRounded(x, y, w, h, item.Radius, colour);
                break;
        }
    }

    private static Colour Tint(Colour c, bool held) => held ? c.Scaled(0.78f) : c;

    private static uint Pack(Colour c)
    {
        var r = ToRaylib(c);
        return (uint)(r.R | (r.G << 8) | (r.B << 16) | (r.A << 24));
    }

    private static Color Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    /// <summary>One thing to draw, with everything its pixels depend on, so two equal lists draw the same screen.</summary>
    private readonly record struct DrawItem(
        DrawKind Kind, float X, float Y, float W, float H, uint Rgba, string? Picture = null, bool Pixelated = false,
        float Fill = 1, float Radius = 0, TextLabel? Label = null, int LabelVersion = 0, float CanvasWidth = 0);
}
