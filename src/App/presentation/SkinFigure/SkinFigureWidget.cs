using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// A skin shown as a figure in three dimensions inside the object's rect. A drag on it turns it (and only
/// it); let go, it eases back to the three-quarter view; each time its object shows, it starts from that
/// view and turns slowly on its own for a while, then rests.
/// </summary>
public sealed class SkinFigureWidget : Widget
{
    private readonly SkinFigureView _view = new();
    private string? _skin;

    public SkinFigureWidget()
    {
    }

    internal SkinFigureWidget(string unwiredField)
        : base(unwiredField)
    {
    }

    public override WidgetFacts Facts => new(Skin: _skin, Yaw: _view.Yaw, Pitch: _view.Pitch);

    /// <summary>Path of the skin's PNG inside the asset folder, in the classic 64 × 64 layout.</summary>
    public string? Skin
    {
        get { EnsureUsable(); return _skin; }
        set { EnsureUsable(); if (_skin != value) { _skin = value; Changed(); } }
    }

    /// <summary>Degrees about the vertical axis; 0 faces the viewer.</summary>
    public float Yaw
    {
        get { EnsureUsable(); return _view.Yaw; }
    }

    /// <summary>Degrees of tilt; positive shows the top.</summary>
    public float Pitch
    {
        get { EnsureUsable(); return _view.Pitch; }
    }

    public bool IsDragging
    {
        get { EnsureUsable(); return _view.IsDragging; }
    }

    public override bool WantsFrames => _view.IsAnimating || _view.IsDragging;

    protected override bool MovesWithTime => true;

    protected override bool TakesDrags => true;

    protected override void OnBecameLive() => Turning(_view.Restart);

    protected override void Advance(float seconds) => Turning(() => _view.Advance(seconds));

    protected override void OnDragBegin(DragEvent drag) => Turning(() =>
    {
        _view.Press();
        _view.Drag(drag.Delta);
    });

    protected override void OnDrag(DragEvent drag) => Turning(() => _view.Drag(drag.Delta));

    protected override void OnDragEnd(DragEvent drag) => Turning(() =>
    {
        if (drag.Delta != default)
        {
            _view.Drag(drag.Delta);
        }

        _view.Release();
    });

    /// <summary>Runs a change of the view and counts it as a visible change when the angles moved.</summary>
    private void Turning(Action change)
    {
        var before = (_view.Yaw, _view.Pitch);
        change();
        if (before != (_view.Yaw, _view.Pitch))
        {
            Changed();
        }
    }
}
