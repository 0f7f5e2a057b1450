using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Packs label pictures into a few large textures, row by row, so a screen of labels draws from one texture
/// and the renderer's batch is not cut at every label: under a software renderer each cut costs the main
/// thread. A picture too big for a page gets a texture of its own. Labels are white coverage tinted when
/// drawn, so their textures hold gray and alpha only: half the memory of colour, the same pixels on screen.
/// Main thread only.
/// </summary>
public sealed class LabelAtlas : IDisposable
{
    /// <summary>
    /// A page is memory the renderer keeps whole, so after a first large one (a screen full of labels draws
    /// from it without switching textures) pages are small, and the last one stands little emptier than needed.
    /// </summary>
    private const int FirstPageSize = 1024;

    private const int PageSize = 512;

    /// <summary>A clear pixel around every picture, so smooth sampling never picks up its neighbour.</summary>
    private const int Gap = 1;

    private const int BytesPerPixel = 2;

    private readonly List<Page> _pages = [];
    private long _singles;

    /// <summary>Where a label's picture sits: the texture and the rectangle inside it.</summary>
    public readonly record struct Slot(Texture2D Texture, Rectangle Source, Page? Page);

    public long Bytes => _pages.Sum(p => (long)p.Size * p.Size * BytesPerPixel) + _singles;

    public Slot Add(SKBitmap bitmap)
    {
        var (w, h) = (bitmap.Width, bitmap.Height);
        if (w + (2 * Gap) > PageSize || h + (2 * Gap) > PageSize / 4)
        {
            var single = Upload(bitmap);
            _singles += (long)w * h * BytesPerPixel;
            return new Slot(single, new Rectangle(0, 0, w, h), null);
        }

        foreach (var page in _pages)
        {
            if (page.TryPlace(w + (2 * Gap), h + (2 * Gap), out var x, out var y))
            {
                return Put(page, bitmap, x + Gap, y + Gap);
            }
        }

        var size = _pages.Count == 0 ? FirstPageSize : PageSize;
        var fresh = new Page(NewPage(size), size);
        _pages.Add(fresh);
        fresh.TryPlace(w + (2 * Gap), h + (2 * Gap), out var fx, out var fy);
        return Put(fresh, bitmap, fx + Gap, fy + Gap);
    }

    public void Release(Slot slot)
    {
        if (slot.Page is null)
        {
            Raylib.UnloadTexture(slot.Texture);
            _singles -= (long)slot.Source.Width * (long)slot.Source.Height * BytesPerPixel;
        }
    }

    /// <summary>The page drawn from longest ago, to be emptied when label memory runs over; null when none is left.</summary>
    public Page? Oldest(long frame) => _pages.Where(p => p.LastUsed < frame - 1).MinBy(p => p.LastUsed);

    public void Drop(Page page)
    {
        Raylib.UnloadTexture(page.Texture);
        _pages.Remove(page);
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        _pages.Clear();
    }

    private static unsafe Slot Put(Page page, SKBitmap bitmap, int x, int y)
    {
        var rect = new Rectangle(x, y, bitmap.Width, bitmap.Height);
        var pixels = GrayAlpha(bitmap);
        try
        {
            Raylib.UpdateTextureRec(page.Texture, rect, pixels);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }

        return new Slot(page.Texture, rect, page);
    }

    /// <summary>The label's coverage as white gray-and-alpha pixels; the caller frees them.</summary>
    private static unsafe byte* GrayAlpha(SKBitmap bitmap)
    {
        var (w, h, stride) = (bitmap.Width, bitmap.Height, bitmap.RowBytes);
        var coverage = (byte*)bitmap.GetPixels();
        var pixels = (byte*)NativeMemory.Alloc((nuint)(w * h * BytesPerPixel));
        for (var y = 0; y < h; y++)
        {
            var row = coverage + (y * stride);
            var to = pixels + (y * w * BytesPerPixel);
            for (var x = 0; x < w; x++)
            {
                to[2 * x] = 255;
                to[(2 * x) + 1] = row[x];
            }
        }

        return pixels;
    }

    private static unsafe Texture2D NewPage(int size)
    {
        // Fresh zeroed memory is clear pixels already: no pass over megabytes to fill them on the main thread.
        var pixels = NativeMemory.AllocZeroed((nuint)(size * size * BytesPerPixel));
        try
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    private static unsafe Texture2D Upload(SKBitmap bitmap)
    {
        var pixels = GrayAlpha(bitmap);
        try
        {
            var image = new Image { Data = pixels, Width = bitmap.Width, Height = bitmap.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>One atlas texture, filled in rows; a row is as tall as the first picture placed in it.</summary>
    public sealed class Page(Texture2D texture, int size)
    {
        private readonly List<(int Y, int Height, int Used)> _rows = [];
        private int _nextRow;

        public Texture2D Texture { get; } = texture;

        public int Size { get; } = size;

        public long LastUsed { get; set; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            for (var i = 0; i < _rows.Count; i++)
            {
                var row = _rows[i];
                // A row takes pictures up to its height and not much shorter, so little of it stays empty.
                if (h <= row.Height && h * 4 >= row.Height * 3 && row.Used + w <= Size)
                {
                    (x, y) = (row.Used, row.Y);
                    _rows[i] = row with { Used = row.Used + w };
                    return true;
                }
            }

            if (_nextRow + h <= Size)
            {
                (x, y) = (0, _nextRow);
                _rows.Add((_nextRow, h, w));
                _nextRow += h;
                return true;
            }

            (x, y) = (0, 0);
            return false;
        }
    }
}
