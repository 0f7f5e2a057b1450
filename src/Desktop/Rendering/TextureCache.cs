using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// GPU textures for pictures and labels. Pictures load once per path. A label's texture belongs to what it
/// looks like (text, size, style, box width, screen scale), not to the label, so labels that look alike share
/// one and a language switched back finds its textures still there. Decoding and rasterising may run ahead
/// on pool threads; uploads, like every GL call, happen on the main thread.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Label textures nobody drew lately are let go once all of them together pass this size.</summary>
    private const long LabelBudgetBytes = 24L << 20;

    private readonly string _assetFolder;
    private readonly Dictionary<(string Path, bool Pixelated), Texture2D> _sprites = [];
    private readonly Dictionary<(string Path, bool Pixelated), Task<Image>> _decoding = [];
    private readonly Dictionary<LabelLook, LabelEntry> _labels = [];
    private readonly HashSet<LabelLook> _rasterising = [];
    private readonly ConcurrentQueue<(LabelLook Look, SKBitmap Bitmap)> _rasterised = new();
    private long _labelBytes;
    private long _frame;

    public TextureCache(string assetFolder)
    {
        _assetFolder = assetFolder;
    }

    /// <summary>Whether work started by <see cref="PrepareAhead"/> is still waiting to be uploaded.</summary>
    public bool Preparing => _rasterising.Count > 0 || _decoding.Count > 0;

    public Texture2D Sprite(string relative, bool pixelated)
    {
        var key = (relative, pixelated);
        if (_sprites.TryGetValue(key, out var texture))
        {
            return texture;
        }

        var image = _decoding.Remove(key, out var pending) ? pending.GetAwaiter().GetResult() : Decode(relative, pixelated);
        return UploadSprite(key, image);
    }

    public Texture2D Label(TextLabel label, float boxWidth, float scale)
    {
        var look = LabelLook.Of(label, boxWidth, scale);
        if (_labels.TryGetValue(look, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }

        TakeRasterised();
        if (_labels.TryGetValue(look, out entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }

        using var bitmap = TextRasterizer.Rasterize(look.Text, look.Size, look.Bold, look.Align, look.Wrap, look.Width, look.Scale);
        return Store(look, bitmap).Texture;
    }

    /// <summary>
    /// Rasterises the labels whose textures are missing on several threads at once and uploads them; a screen
    /// full of new text (a panel change, a language switch) then costs about as much as its longest label.
    /// </summary>
    public void Prepare(IReadOnlyList<(TextLabel Label, float Width)> labels, float scale)
    {
        var missing = labels
            .Where(l => l.Label.Text.Length > 0)
            .Select(l => LabelLook.Of(l.Label, l.Width, scale))
            .Distinct()
            .Where(look => !_labels.ContainsKey(look))
            .ToArray();
        if (missing.Length == 0)
        {
            return;
        }

        TakeRasterised();
        missing = [.. missing.Where(look => !_labels.ContainsKey(look))];
        var bitmaps = new SKBitmap[missing.Length];
        Parallel.For(0, missing.Length, i => bitmaps[i] = Rasterize(missing[i]));
        for (var i = 0; i < missing.Length; i++)
        {
            using var bitmap = bitmaps[i];
            Store(missing[i], bitmap);
        }
    }

    /// <summary>
    /// Starts decoding pictures and rasterising labels on pool threads, for a screen that is not shown yet;
    /// <see cref="Upload"/> then moves the results to the GPU a few at a time.
    /// </summary>
    public void PrepareAhead(IEnumerable<(string Path, bool Pixelated)> pictures, IEnumerable<(TextLabel Label, float Width)> labels, float scale)
    {
        foreach (var key in pictures)
        {
            if (!_sprites.ContainsKey(key) && !_decoding.ContainsKey(key))
            {
                _decoding[key] = Task.Run(() => Decode(key.Path, key.Pixelated));
            }
        }

        foreach (var (label, width) in labels)
        {
            if (label.Text.Length == 0)
            {
                continue;
            }

            var look = LabelLook.Of(label, width, scale);
            if (!_labels.ContainsKey(look) && _rasterising.Add(look))
            {
                _ = Task.Run(() => _rasterised.Enqueue((look, Rasterize(look))));
            }
        }
    }

    /// <summary>Uploads prepared pictures and labels until the time given is spent.</summary>
    public void Upload(TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        foreach (var (key, task) in _decoding.ToArray())
        {
            if (clock.Elapsed >= budget)
            {
                return;
            }

            if (task.IsCompleted)
            {
                _decoding.Remove(key);
                UploadSprite(key, task.GetAwaiter().GetResult());
            }
        }

        while (clock.Elapsed < budget && _rasterised.TryDequeue(out var done))
        {
            TakeOne(done);
        }
    }

    /// <summary>Call once per drawn frame: lets go of label textures not drawn lately once they pass the budget.</summary>
    public void Sweep()
    {
        _frame++;
        if (_labelBytes <= LabelBudgetBytes)
        {
            return;
        }

        foreach (var (look, entry) in _labels.Where(e => e.Value.LastUsed < _frame - 1).OrderBy(e => e.Value.LastUsed).ToArray())
        {
            Raylib.UnloadTexture(entry.Texture);
            _labels.Remove(look);
            _labelBytes -= entry.Bytes;
            if (_labelBytes <= LabelBudgetBytes)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        foreach (var image in _decoding.Values.Select(t => t.GetAwaiter().GetResult()))
        {
            Raylib.UnloadImage(image);
        }

        while (_rasterised.TryDequeue(out var done))
        {
            done.Bitmap.Dispose();
        }

        foreach (var t in _sprites.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var entry in _labels.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _decoding.Clear();
        _sprites.Clear();
        _labels.Clear();
    }

    /// <summary>
    /// Decodes a picture and, unless it is drawn as crisp pixels, builds its smaller levels here on the CPU:
    /// building them on the GPU side costs the main thread as much under a software renderer.
    /// </summary>
    private Image Decode(string relative, bool pixelated)
    {
        var image = Raylib.LoadImage(Path.Combine(_assetFolder, relative));
        if (!pixelated && image.Width > 0)
        {
            Raylib.ImageMipmaps(ref image);
        }

        return image;
    }

    private Texture2D UploadSprite((string Path, bool Pixelated) key, Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, key.Pixelated ? TextureFilter.Point : TextureFilter.Trilinear);
        _sprites[key] = texture;
        return texture;
    }

    private static SKBitmap Rasterize(LabelLook look) =>
        TextRasterizer.Rasterize(look.Text, look.Size, look.Bold, look.Align, look.Wrap, look.Width, look.Scale);

    private void TakeRasterised()
    {
        while (_rasterised.TryDequeue(out var done))
        {
            TakeOne(done);
        }
    }

    private void TakeOne((LabelLook Look, SKBitmap Bitmap) done)
    {
        using var bitmap = done.Bitmap;
        _rasterising.Remove(done.Look);
        if (!_labels.ContainsKey(done.Look))
        {
            Store(done.Look, bitmap);
        }
    }

    private LabelEntry Store(LabelLook look, SKBitmap bitmap)
    {
        var entry = new LabelEntry(UploadLabel(bitmap), (long)bitmap.Width * bitmap.Height * 4) { LastUsed = _frame };
        _labels[look] = entry;
        _labelBytes += entry.Bytes;
        return entry;
    }

    private static unsafe Texture2D UploadLabel(SKBitmap bitmap)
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

    /// <summary>Everything a label's picture depends on; the box width and the scale are rounded so jitter does not re-rasterise.</summary>
    private readonly record struct LabelLook(string Text, float Size, bool Bold, TextAlign Align, bool Wrap, float Width, float Scale)
    {
        public static LabelLook Of(TextLabel label, float boxWidth, float scale) =>
            new(label.Text, label.FontSize, label.Bold, label.Align, label.Wrap, MathF.Round(boxWidth), MathF.Round(scale, 3));
    }

    private sealed class LabelEntry(Texture2D texture, long bytes)
    {
        public Texture2D Texture { get; } = texture;

        public long Bytes { get; } = bytes;

        public long LastUsed { get; set; }
    }
}
