using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cubekit.Engine.Tasks;
using Cubekit.Engine.Widgets;

namespace Cubekit.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls it in this order:
/// <list type="number">
/// <item><see cref="OnActivated"/> each time its object becomes live (shown with all its parents), at once;</item>
/// <item><see cref="OnFirstRun"/> once, at the start of the first frame after the object first became live,
/// before any <see cref="OnFrame"/>;</item>
/// <item><see cref="OnFrame"/> once per frame while live, after input and before tasks resume;</item>
/// <item><see cref="OnDragBegin"/>, <see cref="OnDrag"/> and <see cref="OnDragEnd"/> when the pointer drags on
/// its object and lets go;</item>
/// <item><see cref="OnDeactivated"/> each time its object stops being live (it or a parent is hidden, or it is
/// destroyed while live), at once; the steps from 1 start again when it next becomes live;</item>
/// <item><see cref="OnDestroyed"/> once, when its object is destroyed (a scene load destroys the old scene):
/// its tasks have already stopped, and work posted for it that has not run yet is dropped.</item>
/// </list>
/// Public fields of slot types (objects and widgets) that nothing wires hold placeholders: touching one
/// raises a <see cref="SlotException"/>, which the engine logs as a configuration error naming the field.
/// Scenes set public fields and call public methods by name, so trimming keeps those of every component.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SlotFields = new();
    private readonly List<TaskHandle> _tasks = [];

    protected Component()
    {
        foreach (var field in SlotFieldsOf(GetType()))
        {
            if (field.GetValue(this) is null)
            {
                field.SetValue(this, Placeholder(field.FieldType, field.Name));
            }
        }
    }

    /// <summary>The object this component is attached to, or null for a plain object made by code.</summary>
    public SceneObject? Object { get; private set; }

    public World? World => Object?.World;

    public bool IsDestroyed { get; private set; }

    internal bool FirstRunQueued { get; set; }

    internal bool FirstRunDone { get; set; }

    /// <summary>Public instance fields whose type is an object or widget, in declaration order.</summary>
    internal static FieldInfo[] SlotFieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        if (!SlotFields.TryGetValue(type, out var fields))
        {
            // Base classes first; each class lists its own fields in the order it declares them.
            var levels = new List<FieldInfo[]>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                levels.Insert(0, t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly));
            }

            fields = levels.SelectMany(l => l).Where(f => IsSlotType(f.FieldType)).ToArray();
            SlotFields.TryAdd(type, fields);
        }

        return fields;
    }

    public static bool IsSlotType(Type type) => type == typeof(SceneObject) || WidgetKinds.IsKind(type);

    /// <summary>
    /// Starts a task on this component: its first step runs before this call returns. It stops when this
    /// component's object is destroyed.
    /// </summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine)
    {
        var world = World ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
        world.CheckThread();
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{GetType().Name} has been destroyed");
        }

        var handle = new TaskHandle(this, routine);
        _tasks.Add(handle);
        world.Tasks.Start(handle);
        return handle;
    }

    public virtual void OnFirstRun()
    {
    }

    public virtual void OnActivated()
    {
    }

    public virtual void OnFrame()
    {
    }

    /// <summary>The object stopped being live; what <see cref="OnActivated"/> started for the live object ends here.</summary>
    public virtual void OnDeactivated()
    {
    }

    /// <summary>
    /// The object is being destroyed: release what outlives it (subscriptions to outside events). Children are
    /// destroyed before their parents, so slots below this object may already be gone.
    /// </summary>
    public virtual void OnDestroyed()
    {
    }

    public virtual void OnDragBegin(DragEvent drag)
    {
    }

    public virtual void OnDrag(DragEvent drag)
    {
    }

    /// <summary>The pointer let go after a drag; the delta is any move since the last drag event.</summary>
    public virtual void OnDragEnd(DragEvent drag)
    {
    }

    internal void Attach(SceneObject owner)
    {
        if (Object is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached");
        }

        Object = owner;
    }

    internal void Forget(TaskHandle handle) => _tasks.Remove(handle);

    internal void OnObjectDestroyed()
    {
        IsDestroyed = true;
        foreach (var task in _tasks.ToArray())
        {
            task.Stop();
        }

        World?.Guard(this, "destruction", OnDestroyed);
    }

    private static ISlot Placeholder(Type type, string field) =>
        type == typeof(SceneObject) ? new SceneObject(field, field) : WidgetKinds.Placeholder(type, field);
}
