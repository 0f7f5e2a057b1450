namespace Cubekit.Engine;

/// <summary>
/// Raised when code touches a required widget slot that was never wired or whose object has been destroyed.
/// The engine catches it at the call boundary and logs it as a configuration error.
/// </summary>
public sealed class SlotException : Exception
{
    public SlotException(object slot, string? fieldName, bool destroyed)
        : base(destroyed ? "the wired object has been destroyed" : "the slot is not wired")
    {
        Slot = slot;
        FieldName = fieldName;
        Destroyed = destroyed;
    }

    /// <summary>The placeholder or destroyed object that was touched.</summary>
    public object Slot { get; }

    /// <summary>The field name, when the slot is an unwired placeholder that knows it.</summary>
    public string? FieldName { get; }

    public bool Destroyed { get; }
}
