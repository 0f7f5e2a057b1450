using Cubekit.App.Platform;

namespace Cubekit.App.Core;

/// <summary>The controller's ads: requests, shows, and the handlers of the network's events.</summary>
public sealed partial class sp
{
    private void RequestBanner()
    {
        bannerView = Services.Ads.CreateBanner(DeneQuarn.Banner);
        bannerView.Load(AdRequest.Empty);
    }

    private void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Services.Ads.CreateInterstitial(DeneQuarn.Inter);
        interstitial.Loaded += OnMainThread(HandleOnAdLoaded);
        interstitial.FailedToLoad += OnMainThread<AdFailure>(HandleOnAdFailedToLoad);
        interstitial.Opening += OnMainThread(HandleOnAdOpened);
        interstitial.Closed += OnMainThread(HandleOnAdClosed);
        interstitial.LeavingApplication += OnMainThread(HandleOnAdLeavingApplication);
        interstitial.Load(AdRequest.Empty);
    }

    private void RequestReward()
    {
        rewardedAd = Services.Ads.CreateRewarded(DeneQuarn.Reward);
        rewardedAd.Loaded += OnMainThread(HandleRewardedAdLoaded);
        rewardedAd.FailedToLoad += OnMainThread<AdFailure>(HandleRewardedAdFailedToLoad);
        rewardedAd.Opening += OnMainThread(HandleRewardedAdOpening);
        rewardedAd.FailedToShow += OnMainThread<AdFailure>(HandleRewardedAdFailedToShow);
        rewardedAd.EarnedReward += OnMainThread<AdReward>(HandleUserEarnedReward);
        rewardedAd.Closed += OnMainThread(HandleRewardedAdClosed);
        rewardedAd.Load(AdRequest.Empty);
    }

    /// <summary>Shows the interstitial if one is ready; otherwise ends the interstitial step at once.</summary>
    private void showInter()
    {
        if (interstitial is not null && interstitial.IsLoaded)
        {
            interstitial.Show();
        }
        else
        {
            interIsShow = true;
        }
    }

    /// <summary>Offers the rewarded video; does nothing when none is ready.</summary>
    public void showReward()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded)
        {
            rewardedAd.Show();
        }
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Services.Log.Info("InterLoad");

    public void HandleOnAdFailedToLoad(object? sender, AdFailure args)
    {
        Services.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
        interIsShow = true;
    }

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        interIsShow = true;
        Services.Log.Info("HandleAdOpened event received");
        Services.Log.Info("InterOpen");
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        interIsShow = true;
        RequestInterstitial();
        Services.Log.Info("InterClosed");
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) =>
        Services.Log.Info("HandleAdLeavingApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Services.Log.Info("RewardedLoaded");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailure args) =>
        Services.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Services.Log.Info("RewardedOpen");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailure args) =>
        Services.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Services.Log.Info("RewardedClosed");
        RequestReward();
    }

    /// <summary>The network may raise events on its own thread; handlers run on the main thread, in order of arrival.</summary>
    private EventHandler OnMainThread(EventHandler handler) => (s, e) => Post(() => handler(s, e));

    private EventHandler<T> OnMainThread<T>(EventHandler<T> handler) => (s, e) => Post(() => handler(s, e));

    private void Post(Action work) => World?.MainThread.Post(work, this);
}
