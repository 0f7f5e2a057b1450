namespace Cubekit.Engine.Widgets;

/// <summary>A raw image: a texture drawn as it is, stretched over the rect, with a tint.</summary>
public sealed class RawImageWidget : Widget
{
    private Colour _colour = Colour.White;
    private string? _texture;
    private bool _pixelated;

    public RawImageWidget()
    {
    }

    internal RawImageWidget(string unwiredField)
        : base(unwiredField)
    {
    }

    public override WidgetFacts Facts => new(Colour: _colour);

    public Colour Colour
    {
        get { EnsureUsable(); return _colour; }
        set { EnsureUsable(); if (_colour != value) { _colour = value; Changed(); } }
    }

    /// <summary>Path of a PNG inside the asset folder.</summary>
    public string? Texture
    {
        get { EnsureUsable(); return _texture; }
        set { EnsureUsable(); if (_texture != value) { _texture = value; Changed(); } }
    }

    /// <summary>Nearest-neighbour scaling, for pixel art such as skins.</summary>
    public bool Pixelated
    {
        get { EnsureUsable(); return _pixelated; }
        set { EnsureUsable(); if (_pixelated != value) { _pixelated = value; Changed(); } }
    }
}
