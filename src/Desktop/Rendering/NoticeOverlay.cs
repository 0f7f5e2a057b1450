using System.Numerics;
using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// A short notice from the desktop itself (such as "Link copied"), shown for two seconds in the band under the
/// title where the scenes' own toasts and notices show: no panel puts a button there.
/// </summary>
public sealed class NoticeOverlay : IOverlay
{
    private const double Seconds = 2;

    /// <summary>Distance of the band's middle from the canvas top, and its size, as the scenes' toasts use.</summary>
    private const float BandMiddle = 218, Width = 1000, Height = 94;

    private readonly TextureCache _textures;
    private readonly TextLabel _label = new() { FontSize = 44, Align = TextAlign.Centre, Wrap = true };
    private double _remaining;

    public NoticeOverlay(TextureCache textures)
    {
        _textures = textures;
    }

    public void Show(string text)
    {
        _label.Text = text;
        _remaining = Seconds;
    }

    /// <summary>Where the notice sits on a canvas of <paramref name="canvas"/>: left, bottom, width, height, y up.</summary>
    public static ScreenRect Place(Vector2 canvas) =>
        new((canvas.X - Width) / 2, canvas.Y - BandMiddle - Height / 2, Width, Height);

    public bool Captures(Vector2 pointer) => false;

    public bool Pressable(Vector2 pointer) => false;

    public int Look => _remaining > 0 ? HashCode.Combine(_label.Text) : 0;

    public bool HandleBack() => false;

    public bool HandleKey(NavKey key) => false;

    public void Update(double deltaSeconds, Vector2 pointer, bool pressed, bool released) =>
        _remaining = Math.Max(0, _remaining - deltaSeconds);

    public void Draw(Letterbox box, float rasterScale, bool showFocus)
    {
        if (_remaining <= 0)
        {
            return;
        }

        var place = Place(box.Canvas);
        var (x, y, w, h) = box.ToScreen(place.X, place.Y, place.Width, place.Height);
        Shapes.FillRounded(x, y, w, h, Height / 2 * box.Scale, new Color(0, 0, 0, 210));
        var slot = _textures.Label(_label, Width - 40, Height, box.Scale * rasterScale);
        var tw = slot.Source.Width / rasterScale;
        var th = slot.Source.Height / rasterScale;
        Raylib.DrawTexturePro(slot.Texture, slot.Source, new Rectangle(x + (w - tw) / 2, y + (h - th) / 2, tw, th), default, 0, Color.White);
    }
}
