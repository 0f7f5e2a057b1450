using Cubekit.App.Platform;

namespace Cubekit.App.Core;

/// <summary>The controller's ads: requests, shows, and the handlers of the network's events.</summary>
public sealed partial class sp
{
    /// <summary>Undoes every subscription to an ad's events; run when the controller is destroyed.</summary>
    private readonly List<Action> _adUnsubscribers = [];

    /// <summary>The first wait before a failed rewarded load is asked for again; each failure doubles it, up to the cap.</summary>
    internal const double FirstRewardRetrySeconds = 2;

    internal const double LongestRewardRetrySeconds = 60;

    private double _rewardRetrySeconds = FirstRewardRetrySeconds;
    private TaskHandle? _rewardRetry;

    /// <summary>What the offer panels show about the rewarded video.</summary>
    public static RewardedVideo Video { get; private set; }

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
        // A close or a new splash asks for a video of its own, so a retry still waiting is not needed.
        _rewardRetry?.Stop();
        _rewardRetry = null;
        Video = RewardedVideo.Loading;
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

    /// <summary>
    /// Offers the rewarded video. When the last load failed, the waiting action goes ahead without one, so a
    /// user with no network or no fill is never locked out; while a video is loading the press does nothing.
    /// </summary>
    public void showReward()
    {
        if (rewardedAd is null)
        {
            return;
        }

        if (rewardedAd.IsLoaded)
        {
            rewardedAd.Show();
        }
        else if (Video == RewardedVideo.Unavailable)
        {
            Services.Log.Info("RewardedUnavailable: going ahead without a video");
            CompleteWaitingAction();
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

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        Services.Log.Info("RewardedLoaded");
        if (ReferenceEquals(sender, rewardedAd))
        {
            Video = RewardedVideo.Ready;
            _rewardRetrySeconds = FirstRewardRetrySeconds;
        }
    }

    /// <summary>Logs the failure and asks again after a delay that doubles with each failure in a row.</summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailure args)
    {
        Services.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
        if (!ReferenceEquals(sender, rewardedAd))
        {
            return;
        }

        Video = RewardedVideo.Unavailable;
        var delay = _rewardRetrySeconds;
        _rewardRetrySeconds = Math.Min(delay * 2, LongestRewardRetrySeconds);
        _rewardRetry?.Stop();
        _rewardRetry = StartTask(RetryReward(delay));
    }

    private IEnumerator<Wait> RetryReward(double delaySeconds)
    {
        yield return Wait.ForSeconds(delaySeconds);
        _rewardRetry = null;
        RequestReward();
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Services.Log.Info("RewardedOpen");
        if (ReferenceEquals(sender, rewardedAd))
        {
            Video = RewardedVideo.None;
        }
    }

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
