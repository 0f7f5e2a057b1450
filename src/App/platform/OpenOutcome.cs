namespace Cubekit.App.Platform;

/// <summary>What became of a package the app tried to install.</summary>
public enum OpenResult
{
    /// <summary>Handed to the app registered for the package's type.</summary>
    Sent,

    /// <summary>Written, but no app on this computer opens its type, so it was not opened.</summary>
    NoApp,

    /// <summary>Written and handed to the app registered for its type, which could not open it.</summary>
    Refused,

    /// <summary>The copy into the app data folder failed; an earlier copy, if any, is kept.</summary>
    CopyFailed,
}

/// <summary>
/// One install's outcome: what happened, the folder the package is in, and the handler when known.
/// <paramref name="Package"/> is false for a plain file handed to its viewer (the demo's picture), which
/// says nothing about the game.
/// </summary>
public sealed record OpenOutcome(OpenResult Result, string Folder, string? Handler = null, bool Package = true);
