using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Cubekit.Engine.Logging;
using Cubekit.Engine.Scenes;
using Cubekit.Engine.Tasks;
using Cubekit.Engine.Widgets;

namespace Cubekit.Engine;

/// <summary>
/// The running engine: the object tree under <see cref="Root"/>, engine time, tasks, and the frame loop.
/// One <see cref="Step"/> is one frame, in this order:
/// <list type="number">
/// <item>advance engine time by the step it is given;</item>
/// <item>run the work other threads posted, in order of arrival;</item>
/// <item>first-run routines of components that became live;</item>
/// <item>input: button presses and drags;</item>
/// <item>live widgets that change with time (skin figures) advance;</item>
/// <item>per-frame routines of live components;</item>
/// <item>resume tasks whose wait is over;</item>
/// <item>apply a requested scene load.</item>
/// </list>
/// </summary>
public sealed class World
{
    private const float DragThreshold = 12f;

    private readonly List<Component> _components = [];
    private readonly List<Component> _firstRuns = [];
    private readonly List<Widget> _timedWidgets = [];
    private readonly List<Widget> _stepping = [];
    private readonly List<Component> _running = [];

    /// <summary>Made once: a lambda over this world, made in every frame, was an allocation an idle frame need not make.</summary>
    private readonly Action<Action, Component?> _runPosted;
    private readonly SceneCatalog? _scenes;
    private int? _pendingScene;
    private bool _inFrame;
    private FrameInput _previousInput = FrameInput.None;
    private ButtonWidget? _pressedButton;
    private Component[] _dragTargets = [];
    private Widget? _dragWidget;
    private Vector2 _pressAt;
    private Vector2 _lastPointer;
    private long _backKeyTakenIn = -1;
    private bool _dragging;
    private int _mainThread;

    public World(EngineLog log, Vector2 canvasSize, SceneCatalog? scenes = null)
    {
        _runPosted = (work, owner) => Guard(owner, "posted work", work);
        Log = log;
        CanvasSize = canvasSize;
        _scenes = scenes;
        Tasks = new TaskRunner(this);
        Root = new SceneObject("Root");
        Root.Rect.Size = canvasSize;
        Root.MakeRoot(this);
        Focus = new FocusRing(this);
        ClaimThread();
    }

    /// <summary>The keyboard focus over the controls on top.</summary>
    public FocusRing Focus { get; }

    public EngineLog Log { get; }

    public Vector2 CanvasSize { get; }

    public SceneObject Root { get; }

    public TaskRunner Tasks { get; }

    public MainThreadInbox MainThread { get; } = new();

    /// <summary>Engine seconds since the world started; only <see cref="Step"/> moves it.</summary>
    public double Time { get; private set; }

    public long Frame { get; private set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame => _inFrame;

    public int? CurrentScene { get; private set; }

    /// <summary>The input of the current frame.</summary>
    public FrameInput Input { get; private set; } = FrameInput.None;

    /// <summary>The back key went down this frame and nothing has taken it yet.</summary>
    public bool BackKeyWentDown => Input.BackPressed && _backKeyTakenIn != Frame;

    /// <summary>
    /// Takes this frame's back key, so routines that run later in the frame no longer see it: an open
    /// dialog closes first and the panel behind it stays.
    /// </summary>
    public void TakeBackKey() => _backKeyTakenIn = Frame;

    public bool PointerWentDown => Input.PointerHeld && !_previousInput.PointerHeld;

    /// <summary>The pointer was let go this frame: a button under it is being pressed by the pointer, not a key.</summary>
    public bool PointerWentUp => !Input.PointerHeld && _previousInput.PointerHeld;

    /// <summary>
    /// Whether a live widget still changes with time or is held by the pointer: while true, the next frame
    /// may look different even with no input, so a player that skips unchanged frames must keep drawing.
    /// </summary>
    public bool WidgetsWantFrames => _timedWidgets.Exists(w => w.WantsFrames);

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(int number)
    {
        CheckThread();
        _pendingScene = number;
    }

    /// <summary>
    /// Fails when the calling thread is not the world's main thread: the one that made it or, from its first
    /// frame on, the one that steps it. Work on other threads comes back through <see cref="MainThread"/>.
    /// Checked in debug builds only, since it is a programming error, not a state a user can reach.
    /// </summary>
    [Conditional("DEBUG")]
    public void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            throw new InvalidOperationException(
                $"engine objects are touched on the main thread only (thread {_mainThread}, not {Environment.CurrentManagedThreadId}); post the work with World.MainThread.Post");
        }
    }

    /// <summary>
    /// Builds a scene now, replacing the current one; for start-up, outside any frame. From inside a frame it is
    /// refused and logged: the scene would be torn down under the very call that asked, so use <see cref="LoadScene"/>.
    /// </summary>
    public void LoadSceneNow(int number)
    {
        CheckThread();
        if (_inFrame)
        {
            Log.Error($"Scene {number} was asked to load at once from inside a frame; only LoadScene may be used there");
            return;
        }

        ReplaceScene(number);
    }

    private void ReplaceScene(int number)
    {
        if (_scenes is null)
        {
            Log.Error($"Scene {number} cannot be loaded: no scenes are configured");
            return;
        }

        if (!_scenes.Contains(number))
        {
            Log.Error($"Scene {number} is not in the build list; staying on the current scene");
            return;
        }

        SceneObject tree;
        try
        {
            tree = _scenes.Build(number);
        }
        catch (SceneLoadException ex)
        {
            Log.Error(ex.Message);
            return;
        }

        foreach (var child in Root.Children.ToArray())
        {
            child.Destroy();
        }

        CurrentScene = number;
        // The keys walk rows the way the scene was laid out.
        Focus.RightToLeft = _scenes.LastBuiltRightToLeft;
        foreach (var child in tree.Children.ToArray())
        {
            tree.Detach(child);
            Root.AddChild(child);
        }

        Log.Info($"Scene {number} loaded");
    }

    public void Step(double deltaSeconds, FrameInput input)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("Step called from inside a frame");
        }

        // The thread that steps the world is its main thread: a world may be built on one thread and run on another.
        ClaimThread();
        _inFrame = true;
        try
        {
            Frame++;
            Time += deltaSeconds;
            _previousInput = Input;
            Input = input;
            MainThread.Drain(_runPosted);
            RunFirstRuns();
            DispatchPointer();
            DispatchKeys();
            DispatchWheel();
            UpdateHover();
            // Copied, since an advance may add or remove widgets; into a kept list, so an idle frame allocates nothing.
            _stepping.Clear();
            _stepping.AddRange(_timedWidgets);
            foreach (var widget in _stepping)
            {
                widget.Advance((float)deltaSeconds);
            }

            _stepping.Clear();

            RunFrameRoutines();
            Tasks.ResumeAll();
            if (_pendingScene is { } next)
            {
                _pendingScene = null;
                ReplaceScene(next);
            }
        }
        finally
        {
            // Tasks started anywhere in this frame, the scene load's activations included, resume from the next one.
            Tasks.AdoptStarted();
            _inFrame = false;
        }
    }

    private void ClaimThread()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        MainThread.Claim();
    }

    /// <summary>The live object hit by a point: the last drawn raycast target that contains it.</summary>
    public SceneObject? HitTest(Vector2 point) => LastHit(Root, Root.WorldRect(), point, null);

    // Runs every frame for the hover: indexed loops, so walking the tree allocates nothing.
    private static SceneObject? LastHit(SceneObject node, ScreenRect rect, Vector2 point, SceneObject? hit)
    {
        if (rect.Contains(point) && IsTarget(node))
        {
            hit = node;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Shown)
            {
                hit = LastHit(children[i], children[i].Rect.Resolve(rect), point, hit);
            }
        }

        return hit;

        static bool IsTarget(SceneObject o)
        {
            var widgets = o.Widgets;
            for (var i = 0; i < widgets.Count; i++)
            {
                if (widgets[i].RaycastTarget)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Runs one call into a component. A slot error is logged as a configuration error naming the field;
    /// any other failure is logged with its stack trace. Either way the call ends there and the frame goes on.
    /// </summary>
    public bool Guard(Component? component, string call, Action action) => Guard(component, call, action, static a => a());

    /// <summary>
    /// <see cref="Guard(Component?, string, Action)"/> with the call's state handed in, so that a call made in
    /// every frame, given a static lambda, allocates no delegate or closure.
    /// </summary>
    public bool Guard<TState>(Component? component, string call, TState state, Action<TState> action)
    {
        try
        {
            action(state);
            return true;
        }
        catch (Exception ex)
        {
            ReportFailure(component, call, ex);
            return false;
        }
    }

    internal void ReportFailure(Component? component, string call, Exception ex)
    {
        var who = component is null ? "engine" : $"{component.GetType().Name} on '{component.Object?.Path}'";
        if (ex is SlotException slot)
        {
            var field = slot.FieldName ?? FindField(component, slot.Slot) ?? "?";
            Log.Error($"Configuration error in {who}, field '{field}': {slot.Message} ({call})");
        }
        else
        {
            Log.Error($"{call} of {who} failed: {ex}");
        }
    }

    internal void Register(Component component)
    {
        _components.Add(component);
    }

    internal void Forget(IEnumerable<Component> components)
    {
        foreach (var c in components)
        {
            _components.Remove(c);
            _firstRuns.Remove(c);
        }
    }

    internal void OnBecameLive(SceneObject obj)
    {
        foreach (var node in obj.DescendantsAndSelf().ToArray())
        {
            if (node.IsLive)
            {
                foreach (var widget in node.Widgets)
                {
                    OnWidgetBecameLive(widget);
                }

                foreach (var component in node.Components.ToArray())
                {
                    Activate(component);
                }
            }
        }
    }

    /// <summary>Deactivates the live part of a subtree that is about to stop being live, parents first.</summary>
    internal void OnLeavingLive(SceneObject obj)
    {
        foreach (var widget in obj.Widgets)
        {
            _timedWidgets.Remove(widget);
        }

        foreach (var component in obj.Components.ToArray())
        {
            if (!component.IsDestroyed)
            {
                Guard(component, "deactivation", component, static c => c.OnDeactivated());
            }
        }

        foreach (var child in obj.Children.ToArray())
        {
            if (child.Shown)
            {
                OnLeavingLive(child);
            }
        }
    }

    internal void OnWidgetBecameLive(Widget widget)
    {
        if (widget.MovesWithTime && !_timedWidgets.Contains(widget))
        {
            _timedWidgets.Add(widget);
            widget.OnBecameLive();
        }
    }

    internal void Activate(Component component)
    {
        if (!component.FirstRunQueued)
        {
            component.FirstRunQueued = true;
            _firstRuns.Add(component);
        }

        Guard(component, "activation", component, static c => c.OnActivated());
    }

    private static string? FindField(Component? component, object slot)
    {
        if (component is null)
        {
            return null;
        }

        foreach (var field in Component.SlotFieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (ReferenceEquals(value, slot) || (value is Widget w && ReferenceEquals(w.Owner, slot)))
            {
                return field.Name;
            }
        }

        return null;
    }

    private void RunFirstRuns()
    {
        while (_firstRuns.Count > 0)
        {
            var batch = _firstRuns.ToArray();
            _firstRuns.Clear();
            foreach (var component in batch)
            {
                if (!component.IsDestroyed && !component.Object!.IsLive)
                {
                    // Hidden again before its first frame: it runs when the object next becomes live.
                    component.FirstRunQueued = false;
                }
                else if (!component.IsDestroyed && !component.FirstRunDone)
                {
                    component.FirstRunDone = true;
                    Guard(component, "first run", component, static c => c.OnFirstRun());
                }
            }
        }
    }

    private void RunFrameRoutines()
    {
        _running.Clear();
        _running.AddRange(_components);
        foreach (var component in _running)
        {
            if (component.FirstRunDone && !component.IsDestroyed && OverridesFrame(component) && component.Object!.IsLive)
            {
                Guard(component, "frame", component, static c => c.OnFrame());
            }
        }

        _running.Clear();
    }

    /// <summary>How many drag events one notch of the wheel makes after the drag's begin, and how far each moves, in canvas units.</summary>
    public const int WheelDragEvents = 6;

    public const float WheelDragStep = 20;

    /// <summary>The button under the pointer, while it is not held: drawn in its hover state.</summary>
    public ButtonWidget? HoveredButton { get; private set; }

    /// <summary>Whether the pointer is over something it can press or turn, for the pointer's shape.</summary>
    public bool PointerOverControl { get; private set; }

    /// <summary>
    /// The wheel over a widget that takes drags turns it; elsewhere it drags the drag components under the
    /// pointer as a drag would, in as many events as a short drag makes, so a page scrolls in its own steps.
    /// Turning the wheel away from the user moves the content down, as dragging it down does.
    /// </summary>
    private void DispatchWheel()
    {
        if (Input.Wheel == 0 || Input.PointerHeld)
        {
            return;
        }

        var hit = HitTest(Input.Pointer);
        if (Ancestors(hit).SelectMany(o => o.Widgets).FirstOrDefault(w => w.TakesDrags) is { } widget)
        {
            Nudge(widget, new Vector2(Input.Wheel * FocusRing.TurnStep, 0));
            return;
        }

        var targets = Ancestors(hit).SelectMany(o => o.Components).Where(c => OverridesDrag(c)).ToArray();
        var notches = Math.Max(1, (int)MathF.Round(MathF.Abs(Input.Wheel)));
        var step = new Vector2(0, -MathF.Sign(Input.Wheel) * WheelDragStep);
        foreach (var c in targets)
        {
            DragInSteps(c, Input.Pointer + step, step, notches * WheelDragEvents, null);
        }
    }

    /// <summary>
    /// A short drag made of equal steps, begun and ended at once, as the wheel and the page keys scroll. With
    /// <paramref name="stopWhenStill"/> it ends early at the first step that moves nothing under that object.
    /// </summary>
    private void DragInSteps(Component c, Vector2 at, Vector2 step, int events, SceneObject? stopWhenStill)
    {
        Guard(c, "drag begin", () => c.OnDragBegin(new DragEvent(at, step)));
        for (var i = 0; i < events && !c.IsDestroyed; i++)
        {
            var before = stopWhenStill is null ? null : Positions(stopWhenStill);
            Guard(c, "drag", () => c.OnDrag(new DragEvent(at, step)));
            if (before is not null && before.SequenceEqual(Positions(stopWhenStill!)))
            {
                break;
            }
        }

        if (!c.IsDestroyed)
        {
            Guard(c, "drag end", () => c.OnDragEnd(new DragEvent(at, Vector2.Zero)));
        }

        static Vector3[] Positions(SceneObject o) => o.DescendantsAndSelf().Select(d => d.Rect.LocalPosition).ToArray();
    }

    /// <summary>Every frame, since a panel may change under a pointer that stays still.</summary>
    private void UpdateHover()
    {
        ButtonWidget? under = null;
        var overControl = false;
        for (var o = HitTest(Input.Pointer); o is not null; o = o.Parent)
        {
            if (o.Button is { Interactable: true } b)
            {
                under ??= b;
                overControl = true;
            }

            overControl |= TakesDrags(o);
        }

        var button = Input.PointerHeld ? null : under;
        PointerOverControl = overControl;
        if (!ReferenceEquals(button, HoveredButton))
        {
            if (HoveredButton is { IsPresent: true } old)
            {
                old.IsHovered = false;
            }

            HoveredButton = button;
            if (button is not null)
            {
                button.IsHovered = true;
            }
        }
    }

    private static bool TakesDrags(SceneObject o)
    {
        var widgets = o.Widgets;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i].TakesDrags)
            {
                return true;
            }
        }

        return false;
    }

    private void DispatchKeys()
    {
        foreach (var key in Input.Keys ?? [])
        {
            if (key is NavKey.PageUp or NavKey.PageDown or NavKey.Home or NavKey.End)
            {
                ScrollByKey(key);
            }
            else
            {
                Guard(null, "focus key", () => Focus.Handle(key));
            }
        }
    }

    /// <summary>How many drag events a page key makes: four of the wheel's notches.</summary>
    public const int PageDragEvents = 4 * WheelDragEvents;

    /// <summary>A limit for Home and End, which drag until a step moves nothing.</summary>
    private const int MaxScrollEvents = 10_000;

    /// <summary>
    /// Page Up and Page Down scroll as the wheel does, by a few notches' worth of drag steps; Home and End go on
    /// stepping until a step moves nothing. The drag components they reach are those on screen that nothing
    /// covers at their centre, so a dialog or a covered panel does not scroll.
    /// </summary>
    private void ScrollByKey(NavKey key)
    {
        var step = new Vector2(0, key is NavKey.PageDown or NavKey.End ? WheelDragStep : -WheelDragStep);
        var toTheEnd = key is NavKey.Home or NavKey.End;
        foreach (var (o, c) in ScrollTargets())
        {
            DragInSteps(c, o.WorldRect().Centre + step, step, toTheEnd ? MaxScrollEvents : PageDragEvents, toTheEnd ? o : null);
        }
    }

    private (SceneObject Object, Component Component)[] ScrollTargets() => Root.DescendantsAndSelf()
        .Where(o => o.IsLive && o.Components.Any(OverridesDrag) && Ancestors(HitTest(o.WorldRect().Centre)).Contains(o))
        .SelectMany(o => o.Components.Where(OverridesDrag).Select(c => (o, c)))
        .ToArray();

    /// <summary>
    /// Turns a widget that takes drags as a drag of <paramref name="delta"/> would, begun and ended at once:
    /// what a key or the wheel does to a skin figure.
    /// </summary>
    public void Nudge(Widget widget, Vector2 delta)
    {
        CheckThread();
        if (!widget.IsPresent || !widget.TakesDrags)
        {
            return;
        }

        var at = widget.Object.WorldRect().Centre;
        widget.OnDragBegin(new DragEvent(at + delta, delta));
        widget.OnDragEnd(new DragEvent(at + delta, Vector2.Zero));
    }

    private void DispatchPointer()
    {
        var held = Input.PointerHeld;
        var pos = Input.Pointer;
        if (held && !_previousInput.PointerHeld)
        {
            Focus.PointerPressed();
            var hit = HitTest(pos);
            _pressedButton = Ancestors(hit).Select(o => o.Button).FirstOrDefault(b => b is not null);
            // A widget that takes drags stops the pointer: turning a figure must not scroll the page under it.
            _dragWidget = Ancestors(hit).SelectMany(o => o.Widgets).FirstOrDefault(w => w.TakesDrags);
            _dragTargets = _dragWidget is not null
                ? []
                : Ancestors(hit).SelectMany(o => o.Components).Where(c => OverridesDrag(c)).ToArray();
            _pressAt = pos;
            _lastPointer = pos;
            _dragging = false;
            if (_pressedButton is not null)
            {
                _pressedButton.IsHeld = true;
            }
        }
        else if (held && pos != _lastPointer)
        {
            var began = false;
            if (!_dragging && (_dragTargets.Length > 0 || _dragWidget is not null) && Vector2.Distance(pos, _pressAt) >= DragThreshold)
            {
                _dragging = true;
                began = true;
                ReleaseButton();
                foreach (var c in _dragTargets)
                {
                    Guard(c, "drag begin", (c, e: new DragEvent(pos, pos - _pressAt)), static s => s.c.OnDragBegin(s.e));
                }

                if (_dragWidget is { IsPresent: true } widget)
                {
                    widget.OnDragBegin(new DragEvent(pos, pos - _pressAt));
                }
            }

            // The begin event already carried this move to the widget.
            if (_dragging && !began && _dragWidget is { IsPresent: true } figure)
            {
                figure.OnDrag(new DragEvent(pos, pos - _lastPointer));
            }

            if (_dragging)
            {
                var delta = pos - _lastPointer;
                foreach (var c in _dragTargets)
                {
                    if (!c.IsDestroyed)
                    {
                        Guard(c, "drag", (c, e: new DragEvent(pos, delta)), static s => s.c.OnDrag(s.e));
                    }
                }
            }

            _lastPointer = pos;
        }
        else if (!held && _previousInput.PointerHeld)
        {
            var button = _pressedButton;
            ReleaseButton();
            if (_dragging)
            {
                EndDrag(new DragEvent(pos, pos - _lastPointer));
            }

            if (!_dragging && button is { IsPresent: true } && button.Object.IsLive
                && Ancestors(HitTest(pos)).Any(o => ReferenceEquals(o.Button, button)))
            {
                button.Press();
            }

            _dragTargets = [];
            _dragWidget = null;
            _dragging = false;
        }
    }

    private void EndDrag(DragEvent end)
    {
        foreach (var c in _dragTargets)
        {
            if (!c.IsDestroyed)
            {
                Guard(c, "drag end", (c, end), static s => s.c.OnDragEnd(s.end));
            }
        }

        if (_dragWidget is { IsPresent: true } widget)
        {
            widget.OnDragEnd(end);
        }
    }

    private void ReleaseButton()
    {
        if (_pressedButton is not null)
        {
            _pressedButton.IsHeld = false;
            _pressedButton = null;
        }
    }

    private static IEnumerable<SceneObject> Ancestors(SceneObject? from)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            yield return o;
        }
    }

    private static readonly Dictionary<Type, (bool Frame, bool Drag)> Overrides = [];

    private static bool OverridesFrame(Component c) => OverridesOf(c.GetType()).Frame;

    private static bool OverridesDrag(Component c) => OverridesOf(c.GetType()).Drag;

    private static (bool Frame, bool Drag) OverridesOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t)
    {
        lock (Overrides)
        {
            if (!Overrides.TryGetValue(t, out var o))
            {
                static bool Declared([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string name, Type[] args) =>
                    t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, args)!.DeclaringType != typeof(Component);
                o = (Declared(t, nameof(Component.OnFrame), []),
                     Declared(t, nameof(Component.OnDrag), [typeof(DragEvent)]) || Declared(t, nameof(Component.OnDragBegin), [typeof(DragEvent)])
                     || Declared(t, nameof(Component.OnDragEnd), [typeof(DragEvent)]));
                Overrides[t] = o;
            }

            return o;
        }
    }
}
