using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// GPU textures for sprites and labels. Sprites load once per path; a label's texture is kept until its
/// text, size, layout or the screen scale changes. Main thread only, like every GL call.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _assetFolder;
    private readonly EngineLog? _log;
    private readonly Dictionary<(string Path, bool Pixelated), Texture2D> _sprites = [];
    private readonly Dictionary<TextLabel, (TextKey Key, Texture2D Texture)> _labels = new(ReferenceEqualityComparer.Instance);

    public TextureCache(string assetFolder, EngineLog? log = null)
    {
        _assetFolder = assetFolder;
        _log = log;
    }

    public Texture2D Sprite(string relative, bool pixelated)
    {
        // The same picture may be drawn smooth in one place and as crisp pixels in another.
        if (!_sprites.TryGetValue((relative, pixelated), out var texture))
        {
            texture = Raylib.LoadTexture(Path.Combine(_assetFolder, relative));
            if (texture.Id == 0)
            {
                // An empty or broken picture would draw as nothing at all; a checker shows where it is missing.
                _log?.Error($"Picture '{relative}' could not be read (empty or not an image): showing a placeholder; replace the file in the asset folder");
                texture = Placeholder();
            }

            // Repeat wrapping lets filtering pull the opposite edge's pixels in: a sliver along a picture's border.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            if (!pixelated)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Point);
            }

            _sprites[(relative, pixelated)] = texture;
        }

        return texture;
    }

    private static Texture2D Placeholder()
    {
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(200, 0, 200, 255), new Color(40, 40, 40, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    public Texture2D Label(TextLabel label, float boxWidth, float boxHeight, float scale)
    {
        var key = Key(label, boxWidth, boxHeight, scale);
        if (_labels.TryGetValue(label, out var cached) && cached.Key == key)
        {
            return cached.Texture;
        }

        using var bitmap = TextRasterizer.Rasterize(label.Text, label.FontSize, label.Bold, label.Align, label.Wrap, boxWidth, boxHeight, scale);
        return Store(label, key, bitmap);
    }

    /// <summary>
    /// Rasterises the labels whose textures are missing or stale on several threads at once, then uploads
    /// them here on the main thread; a screen full of new text (the first frame, a panel change) then costs
    /// about as much as its longest label.
    /// </summary>
    public void Prepare(IReadOnlyList<(TextLabel Label, float Width, float Height)> labels, float scale)
    {
        var stale = labels
            .Where(l => l.Label.Text.Length > 0 && !(_labels.TryGetValue(l.Label, out var c) && c.Key == Key(l.Label, l.Width, l.Height, scale)))
            .Select(l => (l.Label, l.Width, l.Height, l.Label.Text, l.Label.FontSize, l.Label.Bold, l.Label.Align, l.Label.Wrap))
            .ToArray();
        if (stale.Length < 2)
        {
            return;
        }

        var bitmaps = new SKBitmap[stale.Length];
        Parallel.For(0, stale.Length, i =>
        {
            var s = stale[i];
            bitmaps[i] = TextRasterizer.Rasterize(s.Text, s.FontSize, s.Bold, s.Align, s.Wrap, s.Width, s.Height, scale);
        });
        for (var i = 0; i < stale.Length; i++)
        {
            using var bitmap = bitmaps[i];
            Store(stale[i].Label, Key(stale[i].Label, stale[i].Width, stale[i].Height, scale), bitmap);
        }
    }

    private static TextKey Key(TextLabel label, float boxWidth, float boxHeight, float scale) =>
        new(label.Version, MathF.Round(boxWidth), MathF.Round(boxHeight), MathF.Round(scale, 3));

    private Texture2D Store(TextLabel label, TextKey key, SKBitmap bitmap)
    {
        if (_labels.TryGetValue(label, out var old))
        {
            Raylib.UnloadTexture(old.Texture);
        }

        var texture = Upload(bitmap);
        _labels[label] = (key, texture);
        return texture;
    }

    /// <summary>Drops label textures whose objects are gone.</summary>
    public void Sweep()
    {
        foreach (var (label, entry) in _labels.ToArray())
        {
            if (!label.IsPresent)
            {
                Raylib.UnloadTexture(entry.Texture);
                _labels.Remove(label);
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in _sprites.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var (_, t) in _labels.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _sprites.Clear();
        _labels.Clear();
    }

    private static unsafe Texture2D Upload(SKBitmap bitmap)
    {
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A label's texture stays valid while the label is unchanged and its box and the screen scale stay put.</summary>
    private readonly record struct TextKey(int Version, float Width, float Height, float Scale);
}
