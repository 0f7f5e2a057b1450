using System.Diagnostics;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// The GPU textures a scene draws: its pictures (<see cref="PictureCache"/>) and its labels
/// (<see cref="LabelCache"/>), prepared ahead together for a screen not shown yet and uploaded within one
/// time budget per frame, pictures first.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Kept from frame to frame: a clock a frame was an idle frame's allocation.</summary>
    private readonly Stopwatch _uploadClock = new();

    public TextureCache(string assetFolder, EngineLog? log = null)
    {
        Pictures = new PictureCache(assetFolder, log);
    }

    public PictureCache Pictures { get; }

    public LabelCache Labels { get; } = new();

    /// <summary>Whether work started by <see cref="PrepareAhead"/> is still waiting to be uploaded.</summary>
    public bool Preparing => Pictures.Preparing || Labels.Preparing;

    /// <inheritdoc cref="PictureCache.Version"/>
    public int Version => Pictures.Version;

    /// <inheritdoc cref="PictureCache.Sprite"/>
    public Texture2D Sprite(string relative) => Pictures.Sprite(relative);

    /// <inheritdoc cref="PictureCache.Picture"/>
    public Texture2D Picture(string relative, float drawnWidth, float drawnHeight) => Pictures.Picture(relative, drawnWidth, drawnHeight);

    /// <inheritdoc cref="LabelCache.Label"/>
    public LabelAtlas.Slot Label(TextLabel label, float boxWidth, float boxHeight, float scale) => Labels.Label(label, boxWidth, boxHeight, scale);

    /// <inheritdoc cref="LabelCache.Prepare"/>
    public void Prepare(IReadOnlyList<(TextLabel Label, float Width, float Height)> labels, float scale) => Labels.Prepare(labels, scale);

    /// <summary>Starts decoding pictures and rasterising labels on pool threads, for a screen that is not shown yet.</summary>
    public void PrepareAhead(IEnumerable<ScenePicture> pictures, IEnumerable<(TextLabel Label, float Width, float Height)> labels, float scale)
    {
        Pictures.PrepareAhead(pictures);
        Labels.PrepareAhead(labels, scale);
    }

    /// <summary>Uploads prepared pictures, then labels, until the time given is spent.</summary>
    public void Upload(TimeSpan budget)
    {
        _uploadClock.Restart();
        if (Pictures.Upload(_uploadClock, budget))
        {
            Labels.Upload(_uploadClock, budget);
        }
    }

    /// <inheritdoc cref="LabelCache.Sweep"/>
    public void Sweep() => Labels.Sweep();

    public void Dispose()
    {
        Pictures.Dispose();
        Labels.Dispose();
    }
}
