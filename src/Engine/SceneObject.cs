using System.Collections.ObjectModel;
using Cubekit.Engine.Widgets;

namespace Cubekit.Engine;

/// <summary>
/// A node of the scene tree. It is live when it and all its parents are shown; showing or hiding
/// an object shows or hides its whole subtree. Widgets and components hang off it.
/// </summary>
public class SceneObject : ISlot
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private readonly List<Widget> _widgets = [];
    private readonly string? _unwiredField;
    private bool _shown = true;

    public SceneObject(string name)
    {
        Name = name;
    }

    /// <summary>A placeholder for a required slot that was left unwired.</summary>
    internal SceneObject(string name, string unwiredField)
        : this(name)
    {
        _unwiredField = unwiredField;
    }

    public string Name { get; }

    public SceneObject? Parent { get; private set; }

    public World? World { get; private set; }

    public RectLayout Rect { get; } = new();

    // Views over the live lists, made once: the frame walks the tree every frame and should not allocate.
    public ReadOnlyCollection<SceneObject> Children => field ??= _children.AsReadOnly();

    public ReadOnlyCollection<Component> Components => field ??= _components.AsReadOnly();

    /// <summary>The object's widgets, at most one of each kind, in the order the kinds are registered.</summary>
    public ReadOnlyCollection<Widget> Widgets => field ??= _widgets.AsReadOnly();

    public TextLabel? Label => GetWidget<TextLabel>();

    public ImageWidget? Image => GetWidget<ImageWidget>();

    public RawImageWidget? RawImage => GetWidget<RawImageWidget>();

    public ButtonWidget? Button => GetWidget<ButtonWidget>();

    public bool IsDestroyed { get; private set; }

    public bool IsPresent => _unwiredField is null && !IsDestroyed;

    /// <summary>Shown by itself, whatever its parents are.</summary>
    public bool Shown
    {
        get
        {
            EnsureUsable();
            return _shown;
        }
    }

    /// <summary>Shown, and every parent shown, and inside a world.</summary>
    public bool IsLive
    {
        get
        {
            if (!IsPresent || World is null)
            {
                return false;
            }

            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._shown)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Slash-separated names from the scene root, for logs, scripts and dumps.</summary>
    public string Path
    {
        get
        {
            if (_unwiredField is not null)
            {
                return $"<unwired {_unwiredField}>";
            }

            var parts = new Stack<string>();
            for (var o = this; o is not null && o.Parent is not null; o = o.Parent)
            {
                parts.Push(o.Name);
            }

            return string.Join('/', parts);
        }
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        EnsureUsable();
        World?.CheckThread();
        if (_shown == shown)
        {
            return;
        }

        var wasLive = IsLive;
        if (wasLive && !shown)
        {
            World!.OnLeavingLive(this);
        }

        _shown = shown;
        if (!wasLive && IsLive)
        {
            World!.OnBecameLive(this);
        }
    }

    public SceneObject AddChild(SceneObject child)
    {
        EnsureUsable();
        World?.CheckThread();
        if (child.Parent is not null || child.World is not null)
        {
            throw new InvalidOperationException($"'{child.Name}' already has a parent");
        }

        _children.Add(child);
        child.Parent = this;
        if (World is not null)
        {
            child.Attach(World);
            if (child.IsLive)
            {
                World.OnBecameLive(child);
            }
        }

        return child;
    }

    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node._children.Find(c => c.Name == part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    public T AddWidget<T>(T widget)
        where T : Widget
    {
        EnsureUsable();
        World?.CheckThread();
        var kind = widget.GetType();
        var order = WidgetKinds.OrderOf(kind);
        if (GetWidget(kind) is not null)
        {
            throw new ArgumentException($"'{Name}' already has a {kind.Name}", nameof(widget));
        }

        var at = _widgets.FindIndex(w => WidgetKinds.OrderOf(w.GetType()) > order);
        _widgets.Insert(at < 0 ? _widgets.Count : at, widget);
        widget.Attach(this);
        if (IsLive)
        {
            World!.OnWidgetBecameLive(widget);
        }

        return widget;
    }

    public T? GetWidget<T>()
        where T : Widget => (T?)GetWidget(typeof(T));

    /// <summary>The widget of exactly this kind, or null.</summary>
    public Widget? GetWidget(Type kind)
    {
        foreach (var w in _widgets)
        {
            if (w.GetType() == kind)
            {
                return w;
            }
        }

        return null;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        EnsureUsable();
        World?.CheckThread();
        _components.Add(component);
        component.Attach(this);
        if (World is not null)
        {
            World.Register(component);
            if (IsLive)
            {
                World.Activate(component);
            }
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : Component => _components.OfType<T>().FirstOrDefault();

    /// <summary>
    /// Destroys this object and its subtree: a live subtree is deactivated first, then each object is destroyed,
    /// children before parents; tasks running on their components stop.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || _unwiredField is not null)
        {
            return;
        }

        World?.CheckThread();
        if (IsLive)
        {
            World!.OnLeavingLive(this);
        }

        DestroySubtree();
    }

    private void DestroySubtree()
    {
        foreach (var child in _children.ToArray())
        {
            child.DestroySubtree();
        }

        foreach (var component in _components)
        {
            component.OnObjectDestroyed();
        }

        IsDestroyed = true;
        Parent?._children.Remove(this);
        World?.Forget(_components);
    }

    /// <summary>Every object of the subtree in drawing order: a parent before its children.</summary>
    public IEnumerable<SceneObject> DescendantsAndSelf()
    {
        yield return this;
        foreach (var child in _children)
        {
            foreach (var d in child.DescendantsAndSelf())
            {
                yield return d;
            }
        }
    }

    /// <summary>The rect in canvas units, resolved through every parent.</summary>
    public ScreenRect WorldRect()
    {
        if (Parent is null)
        {
            return World is null
                ? new ScreenRect(0, 0, Rect.Size.X, Rect.Size.Y)
                : new ScreenRect(0, 0, World.CanvasSize.X, World.CanvasSize.Y);
        }

        return Rect.Resolve(Parent.WorldRect());
    }

    internal void Attach(World world)
    {
        World = world;
        foreach (var component in _components)
        {
            world.Register(component);
        }

        foreach (var child in _children)
        {
            child.Attach(world);
        }
    }

    internal void MakeRoot(World world) => World = world;

    internal void Detach(SceneObject child)
    {
        if (_children.Remove(child))
        {
            child.Parent = null;
        }
    }

    internal void EnsureUsable()
    {
        if (_unwiredField is not null)
        {
            throw new SlotException(this, _unwiredField, destroyed: false);
        }

        if (IsDestroyed)
        {
            throw new SlotException(this, null, destroyed: true);
        }
    }
}
