using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// GPU textures for pictures and labels. Pictures load once per path. Label pictures share atlas pages
/// (<see cref="LabelAtlas"/>), and a label's picture belongs to what it looks like (text, size, style, box size, screen scale), not to the label, so labels that look alike share
/// one and a language switched back finds its textures still there. Decoding and rasterising may run ahead
/// on pool threads; uploads, like every GL call, happen on the main thread.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Label textures nobody drew lately are let go once all of them together pass this size.</summary>
    private const long LabelBudgetBytes = 24L << 20;

    private readonly string _assetFolder;
    private readonly EngineLog? _log;
    private readonly Dictionary<(string Path, bool Pixelated), Texture2D> _sprites = [];
    private readonly Dictionary<(string Path, bool Pixelated), Task<Image>> _decoding = [];
    private readonly Dictionary<LabelLook, LabelEntry> _labels = [];
    private readonly HashSet<LabelLook> _rasterising = [];
    private readonly ConcurrentQueue<(LabelLook Look, SKBitmap Bitmap)> _rasterised = new();
    private readonly LabelAtlas _atlas = new();
    private long _frame;

    public TextureCache(string assetFolder, EngineLog? log = null)
    {
        _assetFolder = assetFolder;
        _log = log;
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

    /// <summary>The label's picture: a texture and the rectangle of it to draw.</summary>
    public LabelAtlas.Slot Label(TextLabel label, float boxWidth, float boxHeight, float scale)
    {
        var look = LabelLook.Of(label, boxWidth, boxHeight, scale);
        if (!_labels.TryGetValue(look, out var entry))
        {
            TakeRasterised();
            if (!_labels.TryGetValue(look, out entry))
            {
                using var bitmap = Rasterize(look);
                entry = Store(look, bitmap);
            }
        }

        entry.LastUsed = _frame;
        if (entry.Slot.Page is { } page)
        {
            page.LastUsed = _frame;
        }

        return entry.Slot;
    }

    /// <summary>
    /// Rasterises the labels whose textures are missing on several threads at once and uploads them; a screen
    /// full of new text (a panel change, a language switch) then costs about as much as its longest label.
    /// </summary>
    public void Prepare(IReadOnlyList<(TextLabel Label, float Width, float Height)> labels, float scale)
    {
        // The common case, every label already there, must not allocate: it runs on every drawn frame.
        HashSet<LabelLook>? missing = null;
        foreach (var (label, width, height) in labels)
        {
            if (label.Text.Length > 0 && LabelLook.Of(label, width, height, scale) is var look && !_labels.ContainsKey(look))
            {
                (missing ??= []).Add(look);
            }
        }

        if (missing is null)
        {
            return;
        }

        TakeRasterised();
        var todo = missing.Where(look => !_labels.ContainsKey(look)).ToArray();
        var bitmaps = new SKBitmap[todo.Length];
        Parallel.For(0, todo.Length, i => bitmaps[i] = Rasterize(todo[i]));
        for (var i = 0; i < todo.Length; i++)
        {
            using var bitmap = bitmaps[i];
            Store(todo[i], bitmap);
        }
    }

    /// <summary>
    /// Starts decoding pictures and rasterising labels on pool threads, for a screen that is not shown yet;
    /// <see cref="Upload"/> then moves the results to the GPU a few at a time.
    /// </summary>
    public void PrepareAhead(IEnumerable<(string Path, bool Pixelated)> pictures, IEnumerable<(TextLabel Label, float Width, float Height)> labels, float scale)
    {
        foreach (var key in pictures)
        {
            if (!_sprites.ContainsKey(key) && !_decoding.ContainsKey(key))
            {
                _decoding[key] = Task.Run(() => Decode(key.Path, key.Pixelated));
            }
        }

        foreach (var (label, width, height) in labels)
        {
            if (label.Text.Length == 0)
            {
                continue;
            }

            var look = LabelLook.Of(label, width, height, scale);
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

    /// <summary>
    /// Call once per drawn frame: once label pictures pass the budget, lets go of those not drawn lately,
    /// first the ones with textures of their own, then whole atlas pages.
    /// </summary>
    public void Sweep()
    {
        _frame++;
        foreach (var (look, entry) in _labels.Where(e => e.Value.Slot.Page is null && e.Value.LastUsed < _frame - 1).OrderBy(e => e.Value.LastUsed).ToArray())
        {
            if (_atlas.Bytes <= LabelBudgetBytes)
            {
                return;
            }

            _atlas.Release(entry.Slot);
            _labels.Remove(look);
        }

        while (_atlas.Bytes > LabelBudgetBytes && _atlas.Oldest(_frame) is { } page)
        {
            foreach (var look in _labels.Where(e => e.Value.Slot.Page == page).Select(e => e.Key).ToArray())
            {
                _labels.Remove(look);
            }

            _atlas.Drop(page);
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
            _atlas.Release(entry.Slot);
        }

        _atlas.Dispose();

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

    private unsafe Texture2D UploadSprite((string Path, bool Pixelated) key, Image image)
    {
        var texture = image.Data is null || image.Width <= 0 || image.Height <= 0 ? default : Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            // An empty or broken picture would draw as nothing at all; a checker shows where it is missing.
            _log?.Error($"Picture '{key.Path}' could not be read (empty or not an image): showing a placeholder; replace the file in the asset folder");
            texture = Placeholder();
            _sprites[key] = texture;
            return texture;
        }

        // Repeat wrapping lets filtering pull the opposite edge's pixels in: a sliver along a picture's border.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, key.Pixelated ? TextureFilter.Point : TextureFilter.Trilinear);
        _sprites[key] = texture;
        return texture;
    }

    private static Texture2D Placeholder()
    {
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(200, 0, 200, 255), new Color(40, 40, 40, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private static SKBitmap Rasterize(LabelLook look) =>
        TextRasterizer.Rasterize(look.Text, look.Size, look.Bold, look.Align, look.Wrap, look.Width, look.Height, look.Scale);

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
        var entry = new LabelEntry(_atlas.Add(bitmap)) { LastUsed = _frame };
        _labels[look] = entry;
        return entry;
    }

    /// <summary>
    /// Everything a label's picture depends on; the box height counts because text shrinks to fit it. The box
    /// and the scale are rounded so jitter does not re-rasterise.
    /// </summary>
    private readonly record struct LabelLook(string Text, float Size, bool Bold, TextAlign Align, bool Wrap, float Width, float Height, float Scale)
    {
        public static LabelLook Of(TextLabel label, float boxWidth, float boxHeight, float scale) =>
            new(label.Text, label.FontSize, label.Bold, label.Align, label.Wrap, MathF.Round(boxWidth), MathF.Round(boxHeight), MathF.Round(scale, 3));
    }

    private sealed class LabelEntry(LabelAtlas.Slot slot)
    {
        public LabelAtlas.Slot Slot { get; } = slot;

        public long LastUsed { get; set; }
    }
}
