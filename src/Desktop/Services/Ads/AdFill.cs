namespace Cubekit.Desktop.Services.Ads;

/// <summary>How the test ad network answers loads.</summary>
public enum AdFill
{
    /// <summary>Every load fills.</summary>
    Always,

    /// <summary>Every load fails with "No fill".</summary>
    Never,

    /// <summary>Every load fails with a network error.</summary>
    Offline,

    /// <summary>Half the loads fill, decided by a seeded random sequence.</summary>
    Random,
}
