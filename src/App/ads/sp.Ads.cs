using Cubekit.App.Platform;
using Cubekit.Engine;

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

    /// <summary>The offer was pressed while its video was still loading: the load's outcome answers the press.</summary>
    private bool _offerPressedWhileLoading;

    /// <summary>What the offer panels show about the rewarded video.</summary>
    public static RewardedVideo Video { get; private set; }

    /// <summary>Whether a full-screen ad covers the app now: what is shown meanwhile would go unseen.</summary>
    public static bool FullScreenAdOpen { get; private set; }

    /// <summary>Undoes the subscriptions to the current rewarded ad's events.</summary>
    private readonly List<Action> _rewardUnsubscribers = [];

    /// <summary>How many frames an event of a handed-over video waits for the next controller's first run.</summary>
    private const int HeirWaitFrames = 600;

    /// <summary>The controller that ran last; events of a video that outlived its controller go to it.</summary>
    private static sp? Heir;

    /// <summary>The rewarded video is on screen: shown and neither closed nor failed yet.</summary>
    private bool _rewardPlaying;

    /// <summary>
    /// A reloaded scene must not leave this controller hearing ads and touching its destroyed panels. A video
    /// that is playing keeps its subscriptions, which then hand its events to the next controller, so the
    /// reward the user is watching for completes the install or save that still waits for it.
    /// </summary>
    public override void OnDestroyed()
    {
        foreach (var unsubscribe in _adUnsubscribers)
        {
            unsubscribe();
        }

        _adUnsubscribers.Clear();
        if (!_rewardPlaying)
        {
            LeaveReward();
        }
    }

    private void LeaveReward()
    {
        foreach (var unsubscribe in _rewardUnsubscribers)
        {
            unsubscribe();
        }

        _rewardUnsubscribers.Clear();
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
        LeaveReward();
        _rewardPlaying = false;
        // A close or a new splash asks for a video of its own, so a retry still waiting is not needed.
        _rewardRetry?.Stop();
        _rewardRetry = null;
        // After a failure the offer keeps going ahead without a video until a load fills: a retry in the
        // background must not turn a working button into one that waits.
        Video = Video == RewardedVideo.Unavailable ? RewardedVideo.Unavailable : RewardedVideo.Loading;
        var ad = Services.Ads.CreateRewarded(DeneQuarn.Reward);
        rewardedAd = ad;
        Subscribe(h => ad.Loaded += h, h => ad.Loaded -= h, HandleRewardedAdLoaded);
        Subscribe<AdFailure>(h => ad.FailedToLoad += h, h => ad.FailedToLoad -= h, HandleRewardedAdFailedToLoad);
        Subscribe(h => ad.Opening += h, h => ad.Opening -= h, HandleRewardedAdOpening);
        SubscribeReward<AdFailure>(
            cb =>
            {
                EventHandler<AdFailure> h = (s, e) => cb(s, e);
                ad.FailedToShow += h;
                return () => ad.FailedToShow -= h;
            },
            (c, s, e) => c.HandleRewardedAdFailedToShow(s, e),
            ends: true);
        SubscribeReward<AdReward>(
            cb =>
            {
                EventHandler<AdReward> h = (s, e) => cb(s, e);
                ad.EarnedReward += h;
                return () => ad.EarnedReward -= h;
            },
            (c, s, e) => c.HandleUserEarnedReward(s, e),
            ends: false);
        SubscribeReward<EventArgs>(
            cb =>
            {
                EventHandler h = (s, e) => cb(s, e);
                ad.Closed += h;
                return () => ad.Closed -= h;
            },
            (c, s, e) => c.HandleRewardedAdClosed(s, e),
            ends: true);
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
    /// user with no network or no fill is never locked out; a press while the first video is still loading
    /// is kept, and answered by the load: the video plays once it arrives, or the action goes ahead if it fails.
    /// </summary>
    public void showReward()
    {
        if (rewardedAd is null)
        {
            return;
        }

        if (rewardedAd.IsLoaded)
        {
            _offerPressedWhileLoading = false;
            _rewardPlaying = true;
            rewardedAd.Show();
        }
        else if (Video == RewardedVideo.Unavailable)
        {
            _offerPressedWhileLoading = false;
            GoAheadWithoutVideo();
        }
        else
        {
            _offerPressedWhileLoading = true;
        }
    }

    private void GoAheadWithoutVideo()
    {
        Services.Log.Info("RewardedUnavailable: going ahead without a video");
        CompleteWaitingAction();
    }

    /// <summary>Called when an offer panel is left: a press kept there must not start a video elsewhere.</summary>
    internal static void ForgetOfferPress()
    {
        if (Heir is { } controller)
        {
            controller._offerPressedWhileLoading = false;
        }
    }

    /// <summary>A kept press counts only while the user is still on an offer; one left behind is forgotten.</summary>
    private bool TakeOfferPress()
    {
        var pressed = _offerPressedWhileLoading && (Slot.Present(s15) && s15.IsLive || Slot.Present(s16) && s16.IsLive);
        _offerPressedWhileLoading = false;
        return pressed;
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
        FullScreenAdOpen = true;
        Services.Log.Info("HandleAdOpened event received");
        Services.Log.Info("InterOpen");
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        interIsShow = true;
        FullScreenAdOpen = false;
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
            if (TakeOfferPress() && !FullScreenAdOpen)
            {
                _rewardPlaying = true;
                rewardedAd!.Show();
            }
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
        if (TakeOfferPress())
        {
            GoAheadWithoutVideo();
        }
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
        FullScreenAdOpen = true;
        if (ReferenceEquals(sender, rewardedAd))
        {
            Video = RewardedVideo.None;
        }
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdFailure args)
    {
        FullScreenAdOpen = false;
        Services.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        FullScreenAdOpen = false;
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

    /// <summary>
    /// Subscribes to an event of the rewarded video that may outlive this controller: the relay runs the handler
    /// on this controller while it stands, else on its heir, waiting a few frames for the heir's first run.
    /// An event that ends the video (<paramref name="ends"/>) lets a destroyed controller let go of the ad.
    /// </summary>
    private void SubscribeReward<T>(Func<Action<object?, T>, Action> attach, Action<sp, object?, T> handler, bool ends)
    {
        var world = World;
        _rewardUnsubscribers.Add(attach((s, e) => world?.MainThread.Post(() => Deliver(world, () =>
        {
            var target = IsDestroyed ? Heir : this;
            if (target is null || target.IsDestroyed)
            {
                return false;
            }

            if (ends)
            {
                if (IsDestroyed)
                {
                    LeaveReward();
                }
                else
                {
                    _rewardPlaying = false;
                }
            }

            handler(target, s, e);
            return true;
        }, HeirWaitFrames))));
    }

    /// <summary>Runs the delivery now, or again on the next frame while it finds nobody to take it.</summary>
    private static void Deliver(Cubekit.Engine.World world, Func<bool> delivery, int framesLeft)
    {
        if (!delivery() && framesLeft > 0)
        {
            world.MainThread.Post(() => Deliver(world, delivery, framesLeft - 1));
        }
    }
}
