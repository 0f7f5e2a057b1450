using Raylib_cs;
using SkiaSharp;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// GPU textures of the asset folder's pictures. A crisp picture loads once per path at its full size; a smooth
/// one once per path and halving level (<see cref="PictureLevel"/>), so it takes the memory of the pixels it is
/// drawn on, not of its source. Decoding may run ahead on pool threads; uploads, like every GL call, happen
/// on the main thread.
/// </summary>
public sealed class PictureCache : IDisposable
{
    private readonly string _assetFolder;
    private readonly EngineLog? _log;
    private readonly Dictionary<SpriteKey, Texture2D> _sprites = [];
    private readonly Dictionary<SpriteKey, Task<Image>> _decoding = [];
    private readonly Dictionary<string, (int Width, int Height)> _sourceSizes = [];
    private readonly HashSet<SpriteKey> _standIns = [];
    // A picture drawn at two sizes has two keys; its fault is told once.
    private readonly HashSet<string> _reported = [];
    private HashSet<SpriteKey> _wanted = [];
    private Task _aheadTail = Task.CompletedTask;

    public PictureCache(string assetFolder, EngineLog? log = null)
    {
        _assetFolder = assetFolder;
        _log = log;
    }

    /// <summary>Whether pictures started by <see cref="PrepareAhead"/> are still waiting to be uploaded.</summary>
    public bool Preparing => _decoding.Count > 0;

    /// <summary>
    /// Bumped when a picture drawn in place of a missing level gets its own texture, so the screen that showed
    /// the stand-in is drawn again.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// A crisp picture (a skin, a pixel-art preview) whose every pixel shows, drawn with point filtering: at its
    /// full size, or one pixel per square when it is stored blown up.
    /// </summary>
    public Texture2D Sprite(string relative) => Load(new SpriteKey(relative, true, 0));

    /// <summary>A smooth picture for a screen area of this many framebuffer pixels, at the level that fits it.</summary>
    public Texture2D Picture(string relative, float drawnWidth, float drawnHeight) => Load(PictureKey(relative, drawnWidth, drawnHeight));

    private Texture2D Load(SpriteKey key)
    {
        if (_sprites.TryGetValue(key, out var texture))
        {
            return texture;
        }

        // Another level of the same picture stands in while this one decodes, as when the window grows:
        // a frame or two at the old sharpness rather than a stall.
        var standIn = StandIn(key);
        if (_decoding.TryGetValue(key, out var pending))
        {
            if (!pending.IsCompleted && standIn is { } waiting)
            {
                _standIns.Add(key);
                return waiting;
            }

            _decoding.Remove(key);
            return UploadSprite(key, pending.GetAwaiter().GetResult());
        }

        if (standIn is { } other)
        {
            _decoding[key] = Task.Run(() => Decode(key));
            _standIns.Add(key);
            return other;
        }

        return UploadSprite(key, Decode(key));
    }

    /// <summary>
    /// Starts decoding pictures on pool threads, for a screen that is not shown yet; <see cref="Upload"/> then
    /// moves them to the GPU a few at a time. A smooth picture comes with the framebuffer pixels it covers;
    /// once its new levels are up, its levels no longer asked for (the window changed size) are let go.
    /// </summary>
    public void PrepareAhead(IEnumerable<ScenePicture> pictures)
    {
        var wanted = pictures.Select(p => p.Pixelated ? new SpriteKey(p.Path, true, 0) : PictureKey(p.Path, p.Width, p.Height)).ToHashSet();
        foreach (var key in wanted)
        {
            if (!_sprites.ContainsKey(key) && !_decoding.ContainsKey(key))
            {
                // One after another: a screen that is not shown yet has time, and full-size pictures decoded
                // side by side before they are reduced would raise the peak memory by several megabytes.
                var decode = _aheadTail.ContinueWith(_ => Decode(key), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                _aheadTail = decode;
                _decoding[key] = decode;
            }
        }

        _wanted = wanted;
        foreach (var path in wanted.Where(k => !k.Pixelated).Select(k => k.Path).Distinct())
        {
            DropSuperseded(path);
        }
    }

    /// <summary>Uploads decoded pictures until the clock passes the budget; false when it ran out first.</summary>
    public bool Upload(System.Diagnostics.Stopwatch clock, TimeSpan budget)
    {
        foreach (var (key, task) in _decoding.ToArray())
        {
            if (clock.Elapsed >= budget)
            {
                return false;
            }

            if (task.IsCompleted)
            {
                _decoding.Remove(key);
                UploadSprite(key, task.GetAwaiter().GetResult());

                // Not while drawing: a level let go then may still be in the frame's batch.
                DropSuperseded(key.Path);
            }
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var image in _decoding.Values.Select(t => t.GetAwaiter().GetResult()))
        {
            Raylib.UnloadImage(image);
        }

        foreach (var t in _sprites.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _decoding.Clear();
        _sprites.Clear();
    }

    /// <summary>
    /// Decodes a picture and halves it down to its level here on the pool thread, with the resize's own
    /// smooth filter; the texture then needs no smaller levels, which cost the main thread to build on the GPU side.
    /// </summary>
    private unsafe Image Decode(SpriteKey key)
    {
        var image = PictureDecoder.Load(Path.Combine(_assetFolder, key.Path));
        if (!PictureDecoder.HasPixels(image))
        {
            return image;
        }

        // Pixel art stored blown up goes up one pixel per square and is drawn with point filtering, which
        // looks the same crisp, or sharper than smoothing would; a smooth picture only while its squares
        // stay at least a pixel on screen.
        var bpp = Raylib.GetPixelDataSize(1, 1, image.Format);
        var side = bpp > 0 && image.Format < PixelFormat.CompressedDxt1Rgb
            ? PixelBlocks.Of(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * bpp), image.Width, image.Height, bpp)
            : 1;
        if (side > 1 && (key.Pixelated || side >= 2 << key.Level))
        {
            Raylib.ImageResizeNN(ref image, image.Width / side, image.Height / side);
        }
        else if (key.Level > 0)
        {
            var (w, h) = PictureLevel.Size(image.Width, image.Height, key.Level);
            Raylib.ImageResize(ref image, Math.Max(1, w), Math.Max(1, h));
        }

        return image;
    }

    /// <summary>Whether a picture is drawn with point filtering: crisp ones, and pixel art reduced to its squares.</summary>
    private bool DrawnCrisp(SpriteKey key, Image image) =>
        key.Pixelated || image.Width < SourceSize(key.Path).Width >> key.Level;

    private SpriteKey PictureKey(string relative, float drawnWidth, float drawnHeight)
    {
        var (w, h) = SourceSize(relative);
        return new SpriteKey(relative, false, PictureLevel.For(w, h, drawnWidth, drawnHeight));
    }

    /// <summary>A picture's size from its file's header, read once; zero for a file that is not a picture.</summary>
    private (int Width, int Height) SourceSize(string relative)
    {
        if (!_sourceSizes.TryGetValue(relative, out var size))
        {
            using var codec = SKCodec.Create(Path.Combine(_assetFolder, relative));
            size = codec is null ? (0, 0) : (codec.Info.Width, codec.Info.Height);
            _sourceSizes[relative] = size;
        }

        return size;
    }

    private Texture2D? StandIn(SpriteKey key)
    {
        foreach (var (other, texture) in _sprites)
        {
            if (other.Path == key.Path && other.Pixelated == key.Pixelated)
            {
                return texture;
            }
        }

        return null;
    }

    /// <summary>
    /// Once every level the scene wants of a picture is loaded, lets go of its other levels: they were for the
    /// window's size before, and keeping them until now lets them stand in while the new ones decode.
    /// </summary>
    private void DropSuperseded(string path)
    {
        if (_wanted.Any(k => k.Path == path && !k.Pixelated && !_sprites.ContainsKey(k)))
        {
            return;
        }

        foreach (var (key, texture) in _sprites.Where(s => s.Key.Path == path && !s.Key.Pixelated && !_wanted.Contains(s.Key)).ToArray())
        {
            Raylib.UnloadTexture(texture);
            _sprites.Remove(key);
        }
    }

    private Texture2D UploadSprite(SpriteKey key, Image image)
    {
        if (_standIns.Remove(key))
        {
            Version++;
        }

        var texture = PictureDecoder.HasPixels(image) ? Raylib.LoadTextureFromImage(image) : default;
        var crisp = texture.Id != 0 && DrawnCrisp(key, image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            // An empty or broken picture would draw as nothing at all; a checker shows where it is missing.
            if (_reported.Add(key.Path))
            {
                _log?.Error($"Picture '{key.Path}' could not be read (empty, damaged, not a PNG or JPEG picture, or over {ContentLimits.MaxPictureSide} pixels a side): showing a placeholder; replace the file in the asset folder");
            }
            texture = Placeholder();
            _sprites[key] = texture;
            return texture;
        }

        // Repeat wrapping lets filtering pull the opposite edge's pixels in: a sliver along a picture's border.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, crisp ? TextureFilter.Point : TextureFilter.Bilinear);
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

    /// <summary>One texture of a picture: crisp ones only ever at level 0.</summary>
    private readonly record struct SpriteKey(string Path, bool Pixelated, int Level);
}
