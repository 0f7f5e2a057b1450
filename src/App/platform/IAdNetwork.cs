namespace Cubekit.App.Platform;

/// <summary>
/// The mobile ads service. Its events may be raised on a thread of its own; subscribers hand them to the
/// main thread themselves.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the service; the callback receives a status text when it is ready.</summary>
    void Start(Action<string> ready);

    /// <summary>A smart-size banner (full screen width) anchored at the bottom; shown by the network once loaded.</summary>
    IBannerAd CreateBanner(string unitId);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);
}
