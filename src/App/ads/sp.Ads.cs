using Cubekit.App.Platform;

namespace Cubekit.App.Core;

/// <summary>The controller's ads: requests, shows, and the handlers of the network's events.</summary>
public sealed partial class sp
{
    /// <summary>Undoes every subscription to an ad's events; run when the controller is destroyed.</summary>
    private readonly List<Action> _adUnsubscribers = [];

    /// <summary>A reloaded scene must not leave this controller hearing ads and touching its destroyed panels.</summary>
    public override void OnDestroyed()
    {
        foreach (var unsubscribe in _adUnsubscribers)
        {
            unsubscribe();
        }

        _adUnsubscribers.Clear();
    }

    private void RequestBanner()
    {
        bannerView = Services.Ads.CreateBanner(DeneQuarn.Banner);
        bannerView.Load(AdRequest.Empty);
    }

    private void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = Services.Ads.CreateInterstitial(DeneQuarn.Inter);
        interstitial = ad;
        Subscribe(h => ad.Loaded += h, h => ad.Loaded -= h, HandleOnAdLoaded);
        Subscribe<AdFailure>(h => ad.FailedToLoad += h, h => ad.FailedToLoad -= h, HandleOnAdFailedToLoad);
        Subscribe(h => ad.Opening += h, h => ad.Opening -= h, HandleOnAdOpened);
        Subscribe(h => ad.Closed += h, h => ad.Closed -= h, HandleOnAdClosed);
        Subscribe(h => ad.LeavingApplication += h, h => ad.LeavingApplication -= h, HandleOnAdLeavingApplication);
        ad.Load(AdRequest.Empty);
    }

    private void RequestReward()
    {
        var ad = Services.Ads.CreateRewarded(DeneQuarn.Reward);
        rewardedAd = ad;
        Subscribe(h => ad.Loaded += h, h => ad.Loaded -= h, HandleRewardedAdLoaded);
        Subscribe<AdFailure>(h => ad.FailedToLoad += h, h => ad.FailedToLoad -= h, HandleRewardedAdFailedToLoad);
        Subscribe(h => ad.Opening += h, h => ad.Opening -= h, HandleRewardedAdOpening);
        Subscribe<AdFailure>(h => ad.FailedToShow += h, h => ad.FailedToShow -= h, HandleRewardedAdFailedToShow);
        Subscribe<AdReward>(h => ad.EarnedReward += h, h => ad.EarnedReward -= h, HandleUserEarnedReward);
        Subscribe(h => ad.Closed += h, h => ad.Closed -= h, HandleRewardedAdClosed);
        ad.Load(AdRequest.Empty);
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

    /// <summary>
    /// The network may raise events on its own thread, so a handler is subscribed through a relay that runs it
    /// on the main thread, in order of arrival; the relay is kept so that destruction can unsubscribe it.
    /// </summary>
    private void Subscribe(Action<EventHandler> add, Action<EventHandler> remove, EventHandler handler)
    {
        EventHandler relay = (s, e) => Post(() => handler(s, e));
        add(relay);
        _adUnsubscribers.Add(() => remove(relay));
    }

    private void Subscribe<T>(Action<EventHandler<T>> add, Action<EventHandler<T>> remove, EventHandler<T> handler)
    {
        EventHandler<T> relay = (s, e) => Post(() => handler(s, e));
        add(relay);
        _adUnsubscribers.Add(() => remove(relay));
    }

    private void Post(Action work) => World?.MainThread.Post(work, this);
}
