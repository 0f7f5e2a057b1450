namespace Cubekit.Engine;

/// <summary>Presence test for widget slots: unwired and destroyed both count as absent.</summary>
public static class Slot
{
    public static bool Present(ISlot? slot) => slot is not null && slot.IsPresent;
}
