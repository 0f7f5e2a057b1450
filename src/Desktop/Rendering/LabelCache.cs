using System.Collections.Concurrent;
using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// GPU textures of labels. Label pictures share atlas pages (<see cref="LabelAtlas"/>), and a label's picture
/// belongs to what it looks like (text, size, style, box size, screen scale), not to the label, so labels that
/// look alike share one and a language switched back finds its textures still there. Rasterising may run
/// ahead on pool threads; uploads, like every GL call, happen on the main thread.
/// </summary>
public sealed class LabelCache : IDisposable
{
    /// <summary>Label textures nobody drew lately are let go once all of them together pass this size.</summary>
    private const long LabelBudgetBytes = 24L << 20;

    private readonly Dictionary<LabelLook, LabelEntry> _labels = [];
    private readonly HashSet<LabelLook> _rasterising = [];
    private readonly ConcurrentQueue<(LabelLook Look, SKBitmap Bitmap)> _rasterised = new();
    private readonly LabelAtlas _atlas = new();
    private long _frame;

    /// <summary>Whether labels started by <see cref="PrepareAhead"/> are still waiting to be uploaded.</summary>
    public bool Preparing => _rasterising.Count > 0;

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
    /// Starts rasterising labels on pool threads, for a screen that is not shown yet; <see cref="Upload"/>
    /// then moves them to the GPU a few at a time.
    /// </summary>
    public void PrepareAhead(IEnumerable<(TextLabel Label, float Width, float Height)> labels, float scale)
    {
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

    /// <summary>Uploads rasterised labels until the clock passes the budget.</summary>
    public void Upload(System.Diagnostics.Stopwatch clock, TimeSpan budget)
    {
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
        if (_atlas.Bytes <= LabelBudgetBytes)
        {
            return;
        }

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
        while (_rasterised.TryDequeue(out var done))
        {
            done.Bitmap.Dispose();
        }

        foreach (var entry in _labels.Values)
        {
            _atlas.Release(entry.Slot);
        }

        _atlas.Dispose();
        _labels.Clear();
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
