using System.Numerics;
using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>A short notice from the desktop itself (such as "Link copied"), shown for two seconds above the banner.</summary>
public sealed class NoticeOverlay : IOverlay
{
    private const double Seconds = 2;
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

        var (x, y, w, h) = box.ToScreen(140, 165, 800, 110);
        Shapes.FillRounded(x, y, w, h, 55 * box.Scale, new Color(0, 0, 0, 210));
        var slot = _textures.Label(_label, 760, 110, box.Scale * rasterScale);
        var tw = slot.Source.Width / rasterScale;
        var th = slot.Source.Height / rasterScale;
        Raylib.DrawTexturePro(slot.Texture, slot.Source, new Rectangle(x + (w - tw) / 2, y + (h - th) / 2, tw, th), default, 0, Color.White);
    }
}
