using Cubekit.App.Platform;

namespace Cubekit.Tests.Support;

/// <summary>
/// A scriptable ad network: it records what the app asks for, and the test decides when and how loads
/// answer. Events are raised on a thread of their own, as the real network does.
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public int Starts { get; private set; }

    public List<string> Banners { get; } = [];

    public List<FakeAd> Interstitials { get; } = [];

    public List<FakeAd> Rewarded { get; } = [];

    public void Start(Action<string> ready)
    {
        Starts++;
        OnAdThread(() => ready("ok"));
    }

    public IBannerAd CreateBanner(string unitId)
    {
        Banners.Add(unitId);
        return new FakeBanner();
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new FakeAd(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewarded(string unitId)
    {
        var ad = new FakeAd(unitId);
        Rewarded.Add(ad);
        return ad;
    }

    /// <summary>Runs an action on a fresh thread and waits for it, so events come from off the main thread.</summary>
    public static void OnAdThread(Action raise)
    {
        var thread = new Thread(() => raise());
        thread.Start();
        thread.Join();
    }

    private sealed class FakeBanner : IBannerAd
    {
        public void Load(AdRequest request)
        {
        }
    }
}

/// <summary>One interstitial or rewarded ad; the test raises its events.</summary>
public sealed class FakeAd(string unitId) : IInterstitialAd, IRewardedAd
{
    public event EventHandler? Loaded;

    public event EventHandler<AdFailure>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler? LeavingApplication;

    public event EventHandler<AdFailure>? FailedToShow;

    public event EventHandler<AdReward>? EarnedReward;

    public string UnitId { get; } = unitId;

    public bool IsLoaded { get; set; }

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>Handlers subscribed to its events, all events together.</summary>
    public int Subscribers => new Delegate?[] { Loaded, FailedToLoad, Opening, Closed, LeavingApplication, FailedToShow, EarnedReward }
        .Sum(d => d?.GetInvocationList().Length ?? 0);

    public void Load(AdRequest request)
    {
        Assert.Same(AdRequest.Empty, request);
        Loads++;
    }

    public void Show() => Shows++;

    public void Destroy() => Destroyed = true;

    public void Fill()
    {
        IsLoaded = true;
        FakeAdNetwork.OnAdThread(() => Loaded?.Invoke(this, EventArgs.Empty));
    }

    public void Fail(string message) => FakeAdNetwork.OnAdThread(() => FailedToLoad?.Invoke(this, new AdFailure(message)));

    public void Open()
    {
        IsLoaded = false;
        FakeAdNetwork.OnAdThread(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    public void Close() => FakeAdNetwork.OnAdThread(() => Closed?.Invoke(this, EventArgs.Empty));

    public void Leave() => FakeAdNetwork.OnAdThread(() => LeavingApplication?.Invoke(this, EventArgs.Empty));

    public void FailToShow(string message) => FakeAdNetwork.OnAdThread(() => FailedToShow?.Invoke(this, new AdFailure(message)));

    public void Earn() => FakeAdNetwork.OnAdThread(() => EarnedReward?.Invoke(this, new AdReward("unlock", 1)));
}
