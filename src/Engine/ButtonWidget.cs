using System.Reflection;

namespace Cubekit.Engine;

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

    /// <summary>What a press calls, or null for an inert button.</summary>
    public ButtonBinding? Binding { get; set; }

    /// <summary>True while the pointer holds the button down, for press feedback.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Calls the bound operation inside the engine's call boundary.</summary>
    public void Press()
    {
        EnsureUsable();
        if (Binding is { } b)
        {
            b.Target.World!.Guard(b.Target, $"button {b.Method.Name}", () =>
                b.Method.Invoke(b.Target, BindingFlags.DoNotWrapExceptions, null, b.Argument is null ? [] : [b.Argument], null));
        }
    }
}

/// <summary>A public operation of a component with an optional argument (a panel or a number).</summary>
public sealed record ButtonBinding(Component Target, MethodInfo Method, object? Argument);
