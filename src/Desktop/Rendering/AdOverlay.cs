using System.Numerics;
using Cubekit.App.Presentation;
using Cubekit.Desktop.Services.Ads;
using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Draws the test ad network's creatives above the scene: the banner along the bottom and the full-screen
/// interstitial and rewarded video, each marked "Test ad", and turns the user's presses into closes.
/// </summary>
public sealed class AdOverlay : IOverlay
{
    /// <summary>Centre of a full-screen ad's close button, in canvas units (y up); scripts click here.</summary>
    public static readonly Vector2 CloseButton = new(990, 1830);

    public const float BannerHeight = 150;

    private const float CloseRadius = 60;
    private const string NetworkName = "Cube Test Ads";
    private static readonly ScreenRect VisitButton = new(240, 640, 600, 130);
    private readonly TestAdNetwork _network;
    private readonly TextureCache _textures;
    private readonly Dictionary<string, TextLabel> _labels = [];
    private const double NoPageSeconds = 2.5;
    private Vector2 _canvas = new(1080, 1920);
    private double _clock;
    private double _noPageUntil = double.NegativeInfinity;
    private List<(TextLabel Label, float Width, float Height)>? _collecting;
    private (string Language, float Scale) _preparedFor;
    private AdShowing _focusFor;
    private int _focus;

    public AdOverlay(TestAdNetwork network, TextureCache textures)
    {
        _network = network;
        _textures = textures;
    }

    public bool Captures(Vector2 pointer) =>
        _network.Showing != AdShowing.None || (_network.BannerVisible && pointer.Y <= BannerHeight && pointer.Y >= 0);

    public bool Pressable(Vector2 pointer) => _network.Showing switch
    {
        AdShowing.None => false,
        var showing => Vector2.Distance(pointer, CloseButton) <= CloseRadius || (showing == AdShowing.Interstitial && VisitButton.Contains(pointer)),
    };

    /// <summary>
    /// A full-screen ad moves every frame; the banner changes only with its caption's language, which is asked
    /// for rather than its caption, since formatting the caption in every frame was most of what an idle frame allocated.
    /// </summary>
    public int Look => _network.Showing switch
    {
        AdShowing.None => _network.BannerVisible ? HashCode.Combine(Cubekit.App.Platform.Services.Language) : 0,
        var showing => HashCode.Combine(showing, _clock),
    };

    public void Update(double deltaSeconds, Vector2 pointer, bool pressed, bool released)
    {
        _clock += deltaSeconds;
        var showing = _network.Showing;
        if (showing == AdShowing.Rewarded)
        {
            _network.Advance(deltaSeconds);
        }

        if (!released || showing == AdShowing.None)
        {
            return;
        }

        if (Vector2.Distance(pointer, CloseButton) <= CloseRadius)
        {
            Press(showing, 0);
        }
        else if (showing == AdShowing.Interstitial && VisitButton.Contains(pointer))
        {
            // On a phone the advertiser's page would open; the test advertiser has none, so say so rather than do nothing.
            Press(showing, 1);
        }
    }

    /// <summary>Back closes a full-screen ad, as on a phone; a video closed this way earns nothing unless it had ended.</summary>
    public bool HandleBack()
    {
        if (_network.Showing == AdShowing.None)
        {
            return false;
        }

        _network.CloseShowing();
        return true;
    }

    /// <summary>
    /// While a full-screen ad covers the app, the keys walk its own controls (the × first, it being on top,
    /// then the advertiser's button) and press them; the scene gets none, so a page key scrolls nothing under it.
    /// </summary>
    public bool HandleKey(NavKey key)
    {
        var showing = _network.Showing;
        if (showing == AdShowing.None)
        {
            return false;
        }

        var controls = Controls(showing);
        var at = FocusIn(showing);
        switch (key)
        {
            case NavKey.Press:
                Press(showing, at);
                break;
            case NavKey.Next or NavKey.Right or NavKey.Down:
                _focus = (at + 1) % controls.Length;
                break;
            case NavKey.Previous or NavKey.Left or NavKey.Up:
                _focus = (at - 1 + controls.Length) % controls.Length;
                break;
        }

        return true;
    }

    /// <summary>The full-screen ad's controls in reading order, as canvas rects (y up).</summary>
    private static ScreenRect[] Controls(AdShowing showing) => showing == AdShowing.Interstitial
        ? [CloseRect, VisitButton]
        : [CloseRect];

    private static readonly ScreenRect CloseRect = new(CloseButton.X - CloseRadius, CloseButton.Y - CloseRadius, 2 * CloseRadius, 2 * CloseRadius);

    /// <summary>The focused control; a new showing starts on its first.</summary>
    private int FocusIn(AdShowing showing)
    {
        if (showing != _focusFor)
        {
            _focusFor = showing;
            _focus = 0;
        }

        return Math.Min(_focus, Controls(showing).Length - 1);
    }

    private void Press(AdShowing showing, int control)
    {
        if (control == 0)
        {
            _network.CloseShowing();
        }
        else if (showing == AdShowing.Interstitial)
        {
            _network.LeaveApplication();
            _noPageUntil = _clock + NoPageSeconds;
        }
    }

    public void Draw(Letterbox box, float rasterScale, bool showFocus)
    {
        _canvas = box.Canvas;
        var showing = _network.Showing;
        if (showing == AdShowing.None)
        {
            PrepareFullScreen(box, rasterScale);
            if (_network.BannerVisible)
            {
                DrawBanner(box, rasterScale);
            }

            return;
        }

        DrawFullScreen(box, rasterScale, showing, _clock < _noPageUntil, _network.VideoRemaining);
        if (showFocus)
        {
            FocusRingDrawer.Draw(box, Controls(showing)[FocusIn(showing)]);
        }
    }

    /// <summary>
    /// A full-screen ad comes up at a press and its first frame would rasterise all its texts on the main
    /// thread; they are started on pool threads while nothing covers the app, once per language and scale.
    /// </summary>
    private void PrepareFullScreen(Letterbox box, float rasterScale)
    {
        // Not while a scene's own pictures and labels are still on their way: those are needed first.
        var key = (UiText.Get("ads.video.title"), box.Scale * rasterScale);
        if (key == _preparedFor || _textures.Preparing)
        {
            return;
        }

        _preparedFor = key;
        _collecting = [];
        try
        {
            DrawFullScreen(box, rasterScale, AdShowing.Interstitial, noPage: true, 0);
            for (var second = (int)Math.Ceiling(_network.VideoSeconds); second >= 0; second--)
            {
                DrawFullScreen(box, rasterScale, AdShowing.Rewarded, noPage: false, second);
            }

            _textures.PrepareAhead([], _collecting, box.Scale * rasterScale);
        }
        finally
        {
            _collecting = null;
        }
    }

    /// <summary>Draws a full-screen ad, or while preparing only gathers its texts.</summary>
    private void DrawFullScreen(Letterbox box, float rasterScale, AdShowing showing, bool noPage, double remaining)
    {
        // Opaque, so the screen behind never shows through a full-screen ad.
        Rect(box, 0, 0, _canvas.X, _canvas.Y, new Color(14, 10, 24, 255), 0);
        Badge(box, rasterScale, 40, 1790);
        if (showing == AdShowing.Interstitial)
        {
            Rect(box, 90, 560, 900, 820, new Color(45, 31, 79, 255), 40);
            Text(box, rasterScale, NetworkName, 90, 1200, 900, 120, 72, bold: true, Color.White);
            Text(box, rasterScale, UiText.Get("ads.interstitial"), 150, 860, 780, 300, 44, bold: false, new Color(220, 210, 245, 255));
            Rect(box, VisitButton.X, VisitButton.Y, VisitButton.Width, VisitButton.Height, new Color(255, 213, 74, 255), 40);
            Text(box, rasterScale, UiText.Get("ads.visit"), VisitButton.X, VisitButton.Y, VisitButton.Width, VisitButton.Height, 48, bold: true, new Color(42, 33, 64, 255));
            if (noPage)
            {
                Text(box, rasterScale, UiText.Get("ads.no_page"), 120, 780, 840, 70, 38, bold: false, new Color(255, 213, 74, 255));
            }
        }
        else
        {
            DrawVideo(box, rasterScale, remaining);
        }

        var (cx, cy, _, _) = box.ToScreen(CloseButton.X, CloseButton.Y, 0, 0);
        var r = CloseRadius * box.Scale;
        if (_collecting is null)
        {
            Shapes.FillRounded(cx - r, cy - r, 2 * r, 2 * r, r, new Color(245, 243, 250, 255));
        }

        Text(box, rasterScale, "×", CloseButton.X - CloseRadius, CloseButton.Y - CloseRadius, CloseRadius * 2, CloseRadius * 2, 80, bold: true, new Color(42, 33, 64, 255));
    }

    private void DrawBanner(Letterbox box, float rasterScale)
    {
        Rect(box, 0, 0, _canvas.X, BannerHeight, new Color(244, 241, 250, 255), 0);
        Rect(box, 0, BannerHeight - 4, _canvas.X, 4, new Color(200, 188, 230, 255), 0);
        Badge(box, rasterScale, 24, 42);
        Text(box, rasterScale, UiText.Format("ads.banner", NetworkName), 220, 0, 840, BannerHeight, 40, bold: false, new Color(42, 33, 64, 255));
    }

    private void DrawVideo(Letterbox box, float rasterScale, double remaining)
    {
        var progress = (float)(1 - remaining / Math.Max(0.001, _network.VideoSeconds));
        Text(box, rasterScale, UiText.Get("ads.video.title"), 90, 1440, 900, 120, 72, bold: true, Color.White);
        Rect(box, 90, 860, 900, 506, Color.Black, 24);

        // A few blocks drift across the "video" so it visibly plays.
        for (var i = 0; i < 5; i++)
        {
            var x = 110 + (float)((_clock * 140 + i * 170) % 800);
            Rect(box, x, 900 + i * 80, 80, 60, new Color(120 + (i * 25), 99, 219, 255), 8);
        }

        Rect(box, 90, 790, 900, 26, new Color(70, 60, 100, 255), 13);
        Rect(box, 90, 790, 900 * Math.Clamp(progress, 0, 1), 26, new Color(32, 133, 82, 255), 13);
        Text(box, rasterScale, VideoCaption(remaining), 90, 620, 900, 120, 56, bold: true, Color.White);
        if (remaining > 0)
        {
            Text(box, rasterScale, UiText.Get("ads.video.early"), 90, 520, 900, 90, 40, bold: false, new Color(200, 190, 230, 255));
        }
    }

    /// <summary>The countdown under the video in whole seconds, then the note that the reward is earned.</summary>
    public static string VideoCaption(double remaining) => remaining > 0
        ? UiText.Format("ads.video.countdown", (int)Math.Ceiling(remaining))
        : UiText.Get("ads.video.earned");

    private void Badge(Letterbox box, float rasterScale, float x, float y)
    {
        Rect(box, x, y, 180, 66, new Color(255, 213, 74, 255), 16);
        Text(box, rasterScale, "Test ad", x, y, 180, 66, 36, bold: true, new Color(42, 33, 64, 255));
    }

    private void Rect(Letterbox box, float x, float y, float w, float h, Color colour, float radius)
    {
        if (_collecting is not null)
        {
            return;
        }

        var (sx, sy, sw, sh) = box.ToScreen(x, y, w, h);
        Shapes.FillRounded(sx, sy, sw, sh, radius * box.Scale, colour);
    }

    private void Text(Letterbox box, float rasterScale, string text, float x, float y, float w, float h, float size, bool bold, Color colour)
    {
        var key = $"{text}|{size}|{bold}|{w}|{h}";
        if (!_labels.TryGetValue(key, out var label))
        {
            label = new TextLabel { Text = text, FontSize = size, Bold = bold, Align = TextAlign.Centre, Wrap = true };
            _labels[key] = label;
        }

        if (_collecting is not null)
        {
            _collecting.Add((label, w, h));
            return;
        }

        var slot = _textures.Label(label, w, h, box.Scale * rasterScale);
        var (sx, sy, _, sh) = box.ToScreen(x, y, w, h);
        var tw = slot.Source.Width / rasterScale;
        var th = slot.Source.Height / rasterScale;
        Raylib.DrawTexturePro(slot.Texture, slot.Source, new Rectangle(sx, sy + (sh - th) / 2, tw, th), default, 0, colour);
    }
}
