using System.Numerics;
using System.Runtime.InteropServices;
using Cubekit.App.Presentation;
using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Draws the live object tree: parents before children, so later siblings sit on top. Each frame first lists
/// what it would draw (<see cref="Collect"/>); a list equal to the one last drawn means the screen would not
/// change, so the player can skip drawing it. Skin figures are rendered into pictures of their own first
/// (<see cref="RenderFigures"/>), then drawn like images.
/// </summary>
public sealed class SceneRenderer
{
    private const float DimmedAlpha = 0.35f;
    private readonly TextureCache _textures;
    private readonly Dictionary<SkinFigureWidget, SkinFigureRenderer> _figures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(TextLabel, float, float)> _labels = [];
    private List<DrawItem> _next = [];
    private List<DrawItem> _drawn = [];
    private SceneObject? _preparedScene;
    private string? _figureSkinToWarm;
    private bool _figuresWarm;
    private float _preparedScale;
    private int _drawnTextures = -1;

    /// <summary>How each widget kind is drawn, in drawing order: quads, images, raw images, figures, then text on top.</summary>
    private readonly WidgetDrawer[] _drawers;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _drawers =
        [
            Drawer<QuadRenderer>(DrawQuad),
            Drawer<ImageWidget>(DrawImage),
            Drawer<RawImageWidget>(DrawRawImage),
            Drawer<SkinFigureWidget>(DrawFigure, figure => new WidgetLook(figure.Version, new Vector2(figure.Yaw, figure.Pitch))),
            Drawer<TextLabel>(DrawLabel),
        ];
    }

    /// <summary>Lists what the frame would draw; true when that differs from what was drawn last.</summary>
    public bool Collect(World world, Letterbox box, float rasterScale)
    {
        _next.Clear();
        var rootRect = world.Root.WorldRect();
        var children = world.Root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], children[i].Rect.Resolve(rootRect), box, rasterScale, held: false, dimmed: false);
        }

        return !CollectionsMarshal.AsSpan(_next).SequenceEqual(CollectionsMarshal.AsSpan(_drawn)) || _textures.Version != _drawnTextures;
    }

    /// <summary>
    /// When a new scene has come in, starts preparing every picture and label it holds, shown or not, on pool
    /// threads; the splash's idle frames then upload them, so a panel's first showing has nothing left to load.
    /// Pictures are prepared at the size they will be drawn, so a window whose scale changed has its scene's
    /// pictures prepared again: labels follow their scale as they are drawn.
    /// </summary>
    public void PrepareScene(World world, Letterbox box, float rasterScale)
    {
        var top = world.Root.Children.Count > 0 ? world.Root.Children[0] : null;
        var scale = box.Scale * rasterScale;
        var newScene = !ReferenceEquals(top, _preparedScene);
        if (!newScene && scale == _preparedScale)
        {
            return;
        }

        _preparedScene = top;
        _preparedScale = scale;
        var pictures = new List<ScenePicture>();
        var labels = new List<(TextLabel, float, float)>();
        var rootRect = world.Root.WorldRect();
        foreach (var child in world.Root.Children)
        {
            Gather(child, child.Rect.Resolve(rootRect), box.Scale, rasterScale, pictures, labels);
        }

        _textures.PrepareAhead(pictures, newScene ? labels : [], scale);
        if (!_figuresWarm && _figureSkinToWarm is null)
        {
            _figureSkinToWarm = FirstFigureSkin(world.Root);
        }
    }

    /// <summary>
    /// Once a scene with a figure somewhere in it has its pictures ready, draws one figure off screen, so
    /// the first page that shows one does not compile its programs in its own frame. Call on a frame
    /// that was not drawn, outside any texture mode; it does its work once a process.
    /// </summary>
    public void WarmFigures()
    {
        if (_figuresWarm || _figureSkinToWarm is not { } skin || _textures.Preparing)
        {
            return;
        }

        _figuresWarm = true;
        SkinFigureRenderer.Warm(_textures.Sprite(skin));
    }

    private static string? FirstFigureSkin(SceneObject o)
    {
        if (o.GetWidget<SkinFigureWidget>() is { Skin: { } skin })
        {
            return skin;
        }

        foreach (var child in o.Children)
        {
            if (FirstFigureSkin(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Brings the picture of every skin figure in the list <see cref="Collect"/> made up to date, at the
    /// screen's pixel size of its rect. Each render is a texture mode of its own, so call this before the
    /// frame's drawing starts, outside any other texture mode. A figure whose object is gone gives its picture back.
    /// </summary>
    public void RenderFigures()
    {
        // A loop, not a query: a query over these pairs has no code compiled ahead, so the first frame would
        // compile it on the main thread. Removing entries while enumerating leaves a dictionary's enumeration intact.
        foreach (var (widget, renderer) in _figures)
        {
            if (!widget.IsPresent)
            {
                renderer.Dispose();
                _figures.Remove(widget);
            }
        }

        foreach (var item in _next)
        {
            if (item.Widget is not SkinFigureWidget { Skin: { } skin } figure)
            {
                continue;
            }

            var a = item.Area;
            var (pw, ph) = ((int)MathF.Round(a.W * a.RasterScale), (int)MathF.Round(a.H * a.RasterScale));
            if (pw > 0 && ph > 0)
            {
                if (!_figures.TryGetValue(figure, out var renderer))
                {
                    renderer = new SkinFigureRenderer();
                    _figures[figure] = renderer;
                }

                renderer.Render(_textures.Sprite(skin), figure.Yaw, figure.Pitch, pw, ph);
            }
        }
    }

    /// <summary>Draws the list <see cref="Collect"/> made and keeps it as the one last drawn.</summary>
    public void Draw(Letterbox box, float rasterScale)
    {
        _labels.Clear();
        foreach (var item in _next)
        {
            if (item.Widget is TextLabel label)
            {
                _labels.Add((label, item.Area.CanvasWidth, item.Area.CanvasHeight));
            }
        }

        _textures.Prepare(_labels, box.Scale * rasterScale);
        foreach (var item in _next)
        {
            _drawers[item.Drawer].Draw(item.Widget, item.Area);
        }

        (_drawn, _next) = (_next, _drawn);
        _drawnTextures = _textures.Version;
    }

    private static void Gather(SceneObject o, ScreenRect rect, float boxScale, float rasterScale, List<ScenePicture> pictures, List<(TextLabel, float, float)> labels)
    {
        // The same products as a drawn area's, so the level prepared is the level drawn.
        var (w, h) = (rect.Width * boxScale * rasterScale, rect.Height * boxScale * rasterScale);
        if (o.Image is { Sprite: { } sprite })
        {
            pictures.Add(new ScenePicture(sprite, false, w, h));
        }

        if (o.RawImage is { Texture: { } texture } raw)
        {
            pictures.Add(new ScenePicture(texture, raw.Pixelated, w, h));
        }

        if (o.GetWidget<SkinFigureWidget>() is { Skin: { } skin })
        {
            pictures.Add(new ScenePicture(skin, true, w, h));
        }

        if (o.Label is { } label)
        {
            labels.Add((label, rect.Width, rect.Height));
        }

        foreach (var child in o.Children)
        {
            Gather(child, child.Rect.Resolve(rect), boxScale, rasterScale, pictures, labels);
        }
    }

    private void Visit(SceneObject o, ScreenRect rect, Letterbox box, float rasterScale, bool held, bool dimmed, bool hovered = false)
    {
        if (!o.Shown)
        {
            return;
        }

        held |= o.Button?.IsHeld ?? false;
        hovered |= o.Button?.IsHovered ?? false;
        dimmed |= o.Button is { Interactable: false };
        if (o.Widgets.Count > 0)
        {
            var (x, y, w, h) = box.ToScreen(rect.X, rect.Y, rect.Width, rect.Height);
            var area = new DrawArea(x, y, w, h, rect.Width, rect.Height, box.Scale, rasterScale, held, dimmed, hovered);
            for (var i = 0; i < _drawers.Length; i++)
            {
                var drawer = _drawers[i];
                if (o.GetWidget(drawer.Kind) is { } widget)
                {
                    _next.Add(new DrawItem(i, widget, area, drawer.Look(widget)));
                }
            }
        }

        // Indexed, as the walk runs every frame and should allocate nothing.
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], children[i].Rect.Resolve(rect), box, rasterScale, held, dimmed, hovered);
        }
    }

    /// <summary>
    /// A drawer for one widget kind. Its look defaults to the widget's version, which every visible change
    /// bumps; a kind may name more of what its pixels depend on. A figure names its pose, so a turn that
    /// reached the screen some other way than through its version would still be drawn.
    /// </summary>
    private static WidgetDrawer Drawer<T>(Action<T, DrawArea> draw, Func<T, WidgetLook>? look = null)
        where T : Widget => new(
            typeof(T),
            (widget, area) => draw((T)widget, area),
            look is null ? widget => new WidgetLook(widget.Version) : widget => look((T)widget));

    private static void DrawQuad(QuadRenderer quad, DrawArea a) =>
        Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, a.W, a.H), Shapes.ToRaylib(Tint(quad.Material.Colour, a.Held, a.Hovered && !a.Dimmed)));

    private void DrawRawImage(RawImageWidget raw, DrawArea a)
    {
        if (raw.Texture is null)
        {
            return;
        }

        var tex = raw.Pixelated ? _textures.Sprite(raw.Texture) : _textures.Picture(raw.Texture, a.W * a.RasterScale, a.H * a.RasterScale);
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

        var slot = _textures.Label(label, a.CanvasWidth, a.CanvasHeight, a.Scale * a.RasterScale);
        var tw = slot.Source.Width / a.RasterScale;
        var th = slot.Source.Height / a.RasterScale;
        var ty = a.Y + (a.H - th) / 2;
        Raylib.DrawTexturePro(slot.Texture, slot.Source, new Rectangle(a.X, ty, tw, th), default, 0, Shapes.ToRaylib(label.Colour, a.Dimmed ? DimmedAlpha : 1f));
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
            var tex = _textures.Picture(sprite, w * a.RasterScale, h * a.RasterScale);
            var source = new Rectangle(0, 0, tex.Width * fill, tex.Height);
            Raylib.DrawTexturePro(tex, source, new Rectangle(x, y, w * fill, h), default, 0, colour);
            return;
        }

        if (fill < 1)
        {
            // A rounded bar is clipped rather than squeezed, so its left end keeps its shape as it grows.
            Raylib.BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 1);
            Shapes.FillRounded(x, y, w, h, image.CornerRadius * scale, colour);
            Raylib.EndScissorMode();
            return;
        }

        Shapes.FillRounded(x, y, w, h, image.CornerRadius * scale, colour);
    }

    private static Colour Tint(Colour c, bool held, bool hovered) =>
        held ? c.Scaled(0.78f) : hovered ? new Colour(Lighter(c.R), Lighter(c.G), Lighter(c.B), c.A) : c;

    /// <summary>A sixth of the way to white: enough to see under the pointer, not enough to change a caption's contrast much.</summary>
    private static float Lighter(float v) => v + (1 - v) / 6;

    /// <summary>
    /// A held button darkens, one under the pointer lightens; one that may not act yet fades, so it does not
    /// look pressable (and shows no hover).
    /// </summary>
    private static Color Paint(Colour c, DrawArea a) => Shapes.ToRaylib(Tint(c, a.Held, a.Hovered && !a.Dimmed), a.Dimmed ? DimmedAlpha : 1f);

    /// <summary>Where an object's widgets go on screen, its size in canvas units, and whether a button above it is held or inactive.</summary>
    private readonly record struct DrawArea(float X, float Y, float W, float H, float CanvasWidth, float CanvasHeight, float Scale, float RasterScale, bool Held, bool Dimmed, bool Hovered);

    /// <summary>What a widget's pixels depend on besides where it is drawn: its version, and a turning widget's pose.</summary>
    private readonly record struct WidgetLook(int Version, Vector2 Pose = default);

    private sealed record WidgetDrawer(Type Kind, Action<Widget, DrawArea> Draw, Func<Widget, WidgetLook> Look);

    /// <summary>One widget to draw, with everything its pixels depend on, so two equal lists draw the same screen.</summary>
    private readonly record struct DrawItem(int Drawer, Widget Widget, DrawArea Area, WidgetLook Look);
}
