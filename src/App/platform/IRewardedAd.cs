namespace Cubekit.App.Platform;

/// <summary>A full-screen video that pays a reward when watched to the end.</summary>
public interface IRewardedAd
{
    event EventHandler? Loaded;

    event EventHandler<AdFailure>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler<AdFailure>? FailedToShow;

    event EventHandler<AdReward>? EarnedReward;

    event EventHandler? Closed;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();
}
