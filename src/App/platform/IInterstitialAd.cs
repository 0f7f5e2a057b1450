/*
 * Load and show progress come back as events, possibly off the main thread.
 */
namespace Cubekit.App.Platform;

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd
{
    event EventHandler? Loaded;

    /// <summary>
    /// The reason, in the network's words, is in the argument's Message.
    /// </summary>
    event EventHandler<AdFailure>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    event EventHandler? LeavingApplication;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();

    void Destroy();
}
