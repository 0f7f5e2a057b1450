namespace Cubekit.Engine;

/// <summary>Something a component can hold in a wired field: an object or one of its widgets.</summary>
public interface ISlot
{
    /// <summary>False when the slot is an unwired placeholder or its object has been destroyed.</summary>
    bool IsPresent { get; }
}
