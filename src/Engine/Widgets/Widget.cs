namespace Cubekit.Engine.Widgets;

/// <summary>
/// Base of the drawable parts of an object. Every member access goes through <see cref="EnsureUsable"/>,
/// so touching an unwired or destroyed required slot raises a <see cref="SlotException"/>.
/// </summary>
public abstract class Widget : ISlot
{
    private readonly string? _unwiredField;
    private SceneObject? _owner;

    protected Widget()
    {
    }

    /// <summary>A placeholder for a required slot that was left unwired.</summary>
    protected Widget(string unwiredField)
    {
        _unwiredField = unwiredField;
    }

    /// <summary>The object the widget belongs to; showing a widget means showing this object.</summary>
    public SceneObject Object
    {
        get
        {
            EnsureUsable();
            return _owner ?? throw new InvalidOperationException("the widget is not on an object yet");
        }
    }

    public bool IsPresent => _unwiredField is null && _owner is not { IsDestroyed: true };

    /// <summary>Whether pointer hits stop at this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Bumped on every visible change, so the player can cache what it rasterised.</summary>
    public int Version { get; private set; }

    /// <summary>Text, colour and fill as the dump reports them; each kind fills in what it has.</summary>
    public virtual WidgetFacts Facts => default;

    /// <summary>Whether the widget still changes with time or is held by the pointer, so the screen must keep being drawn.</summary>
    public virtual bool WantsFrames => false;

    /// <summary>
    /// Whether this kind changes with engine time: the world then tells it when its object becomes live and
    /// advances it every frame while live.
    /// </summary>
    protected internal virtual bool MovesWithTime => false;

    /// <summary>
    /// Whether a drag that starts on this widget's object, or on anything inside it, belongs to this widget
    /// alone: the drag components above it (a scrolling page) then get nothing.
    /// </summary>
    protected internal virtual bool TakesDrags => false;

    internal SceneObject? Owner => _owner;

    public void Show() => Object.Show();

    public void Hide() => Object.Hide();

    internal void Attach(SceneObject owner) => _owner = owner;

    protected void Changed() => Version++;

    protected internal virtual void OnBecameLive()
    {
    }

    protected internal virtual void Advance(float seconds)
    {
    }

    /// <summary>The drag passed the threshold; the delta covers the whole way from the press.</summary>
    protected internal virtual void OnDragBegin(DragEvent drag)
    {
    }

    /// <summary>A later move; the delta covers the way since the previous event.</summary>
    protected internal virtual void OnDrag(DragEvent drag)
    {
    }

    /// <summary>The pointer let go; the delta covers any move since the previous event.</summary>
    protected internal virtual void OnDragEnd(DragEvent drag)
    {
    }

    protected void EnsureUsable()
    {
        if (_unwiredField is not null)
        {
            throw new SlotException(this, _unwiredField, destroyed: false);
        }

        if (_owner is { IsDestroyed: true })
        {
            throw new SlotException(this, null, destroyed: true);
        }
    }
}
