using System.Reflection;

namespace Cubekit.Engine.Widgets;

/// <summary>A button: a press calls the operation bound to it.</summary>
public sealed class ButtonWidget : Widget
{
    public ButtonWidget()
    {
    }

    internal ButtonWidget(string unwiredField)
        : base(unwiredField)
    {
    }

    /// <summary>What a press calls, in order; empty for an inert button.</summary>
    public IReadOnlyList<ButtonBinding> Bindings { get; set; } = [];

    /// <summary>False while the button must not act yet (it is drawn dimmed); a press then calls nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer holds the button down, for press feedback.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>True while the pointer rests over the button without holding it, for hover feedback.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Calls the bound operations in order, each inside the engine's call boundary.</summary>
    public void Press()
    {
        EnsureUsable();
        if (!Interactable)
        {
            return;
        }

        foreach (var b in Bindings)
        {
            b.Target.World!.Guard(b.Target, $"button {b.Method.Name}", () =>
                b.Method.Invoke(b.Target, BindingFlags.DoNotWrapExceptions, null, b.Argument is null ? [] : [b.Argument], null));
        }
    }
}

/// <summary>A public operation of a component with an optional argument (a panel or a number).</summary>
public sealed record ButtonBinding(Component Target, MethodInfo Method, object? Argument);
