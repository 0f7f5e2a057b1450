using Cubekit.Engine;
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
    private readonly Dictionary<(string Path, bool Pixelated), Texture2D> _sprites = [];
    private readonly Dictionary<TextLabel, (TextKey Key, Texture2D Texture)> _labels = new(ReferenceEqualityComparer.Instance);

    public TextureCache(string assetFolder)
    {
        _assetFolder = assetFolder;
    }

    public Texture2D Sprite(string relative, bool pixelated)
    {
        // The same picture may be drawn smooth in one place and as crisp pixels in another.
        if (!_sprites.TryGetValue((relative, pixelated), out var texture))
        {
            texture = Raylib.LoadTexture(Path.Combine(_assetFolder, relative));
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

    public Texture2D Label(TextLabel label, float boxWidth, float scale)
    {
        var key = new TextKey(label.Version, MathF.Round(boxWidth), MathF.Round(scale, 3));
        if (_labels.TryGetValue(label, out var cached))
        {
            if (cached.Key == key)
            {
                return cached.Texture;
            }

            Raylib.UnloadTexture(cached.Texture);
        }

        using var bitmap = TextRasterizer.Rasterize(label.Text, label.FontSize, label.Bold, label.Align, label.Wrap, boxWidth, scale);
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
    private readonly record struct TextKey(int Version, float Width, float Scale);
}
