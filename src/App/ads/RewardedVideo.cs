namespace Cubekit.App.Core;

/// <summary>Whether the controller can play a rewarded video now, as the offer panels tell the user.</summary>
public enum RewardedVideo
{
    /// <summary>No video has been asked for yet (the splash is still running).</summary>
    None,

    /// <summary>A load is in flight, or a retry is due.</summary>
    Loading,

    Ready,

    /// <summary>The last load failed; another is tried after a delay, and meanwhile the offer goes ahead without one.</summary>
    Unavailable,
}
