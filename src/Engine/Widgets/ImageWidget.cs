namespace Cubekit.Engine.Widgets;

/// <summary>An image: a tinted sprite from the asset folder, or a plain (optionally rounded) colour block.</summary>
public sealed class ImageWidget : Widget
{
    private Colour _colour = Colour.White;
    private string? _sprite;
    private float _fillAmount = 1f;
    private bool _fillHorizontal;
    private float _cornerRadius;

    public ImageWidget()
    {
    }

    internal ImageWidget(string unwiredField)
        : base(unwiredField)
    {
    }

    public override WidgetFacts Facts => new(Colour: _colour, Fill: _fillAmount);

    public Colour Colour
    {
        get { EnsureUsable(); return _colour; }
        set { EnsureUsable(); if (_colour != value) { _colour = value; Changed(); } }
    }

    /// <summary>Path of a PNG inside the asset folder, or null for a plain block.</summary>
    public string? Sprite
    {
        get { EnsureUsable(); return _sprite; }
        set { EnsureUsable(); if (_sprite != value) { _sprite = value; Changed(); } }
    }

    /// <summary>0 to 1; only drawn partially when <see cref="FillHorizontal"/> is on.</summary>
    public float FillAmount
    {
        get { EnsureUsable(); return _fillAmount; }
        set { EnsureUsable(); var v = Math.Clamp(value, 0f, 1f); if (_fillAmount != v) { _fillAmount = v; Changed(); } }
    }

    public bool FillHorizontal
    {
        get { EnsureUsable(); return _fillHorizontal; }
        set { EnsureUsable(); if (_fillHorizontal != value) { _fillHorizontal = value; Changed(); } }
    }

    /// <summary>Corner radius in canvas units, for plain blocks.</summary>
    public float CornerRadius
    {
        get { EnsureUsable(); return _cornerRadius; }
        set { EnsureUsable(); if (_cornerRadius != value) { _cornerRadius = value; Changed(); } }
    }
}
