using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services.Ads;

/// <summary>
/// This project's own test ad network. Loads answer after a latency according to the fill setting; every
/// event is raised on the network's own thread, as a real ads service does. The player draws the
/// creatives (see AdOverlay), each marked "Test ad", and reports the user's closes back here.
/// </summary>
public sealed partial class TestAdNetwork : IAdNetwork, IDisposable
{
    public const string UnitPrefix = "cbx-pub-";

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly AdNetworkSettings _settings;
    private readonly EngineLog _log;
    private readonly Random _random;
    private readonly Lock _gate = new();
    private FullScreenAd? _showing;
    private bool _bannerVisible;

    public TestAdNetwork(AdNetworkSettings settings, EngineLog log)
    {
        _settings = settings;
        _log = log;
        _random = new Random(settings.Seed);
        _thread = new Thread(Run) { IsBackground = true, Name = "test ad network" };
        _thread.Start();
    }

    /// <summary>True once a banner has loaded; it stays up from then on.</summary>
    public bool BannerVisible
    {
        get { lock (_gate) { return _bannerVisible; } }
    }

    public AdShowing Showing
    {
        get { lock (_gate) { return _showing is null ? AdShowing.None : _showing.Kind; } }
    }

    /// <summary>Seconds of the rewarded video still to play, 0 once it has played to the end.</summary>
    public double VideoRemaining
    {
        get { lock (_gate) { return _showing is Rewarded r ? Math.Max(0, _settings.VideoSeconds - r.Played) : 0; } }
    }

    public double VideoSeconds => _settings.VideoSeconds;

    public static bool IsValidUnitId(string unitId) => UnitId().IsMatch(unitId);

    public void Start(Action<string> ready) => After(TimeSpan.FromMilliseconds(50), () => ready("ready"));

    public IBannerAd CreateBanner(string unitId) => new Banner(this, unitId);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new Rewarded(this, unitId);

    /// <summary>Plays the showing video on; at its end the reward is raised. Called by the player each frame.</summary>
    public void Advance(double seconds)
    {
        lock (_gate)
        {
            if (_showing is Rewarded { Earned: false } video)
            {
                video.Played += seconds;
                if (video.Played >= _settings.VideoSeconds)
                {
                    video.Earned = true;
                    Raise(() => video.RaiseEarned());
                }
            }
        }
    }

    /// <summary>The user followed the showing interstitial's link; a test ad has no advertiser, so only the event goes out.</summary>
    public void LeaveApplication()
    {
        Interstitial? showing;
        lock (_gate)
        {
            showing = _showing as Interstitial;
        }

        if (showing is not null)
        {
            Raise(showing.RaiseLeaving);
        }
    }

    /// <summary>The user closed the showing ad.</summary>
    public void CloseShowing()
    {
        FullScreenAd? closed;
        lock (_gate)
        {
            closed = _showing;
            _showing = null;
        }

        if (closed is not null)
        {
            Raise(closed.RaiseClosed);
        }
    }

    /// <summary>
    /// Stops the network's thread. The queue itself is left to the collector: a timer may still fire after
    /// this, and it must find a closed queue, not a disposed one.
    /// </summary>
    public void Dispose()
    {
        if (!_work.IsAddingCompleted)
        {
            _work.CompleteAdding();
            _thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    /// <summary>
    /// Answers a load after the latency, on the network's thread. The answer is decided at once, in the
    /// order of the loads, so a seeded random fill repeats however the timers fire.
    /// </summary>
    private void AnswerLoad(string unitId, Action filled, Action<string> failed)
    {
        var failure = !IsValidUnitId(unitId)
            ? $"Invalid ad unit id '{unitId}': expected {UnitPrefix} followed by 16 digits, a slash and 10 digits"
            : _settings.Fill switch
            {
                AdFill.Never => "No fill",
                AdFill.Offline => "Network error: the test ad network cannot be reached (offline mode)",
                AdFill.Random when NextCoin() => "No fill",
                _ => null,
            };
        After(_settings.Latency, failure is null ? filled : () => failed(failure));
    }

    private bool NextCoin()
    {
        lock (_random)
        {
            return _random.Next(2) == 0;
        }
    }

    private bool TryShow(FullScreenAd ad)
    {
        lock (_gate)
        {
            if (_showing is not null)
            {
                return false;
            }

            _showing = ad;
            return true;
        }
    }

    private void ShowBanner()
    {
        lock (_gate)
        {
            _bannerVisible = true;
        }
    }

    private void After(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            Raise(action);
            return;
        }

        Timer? timer = null;
        timer = new Timer(_ =>
        {
            Raise(action);
            timer!.Dispose();
        }, null, delay, Timeout.InfiniteTimeSpan);
    }

    private void Raise(Action action)
    {
        try
        {
            _work.Add(action);
        }
        catch (InvalidOperationException)
        {
            // The network has stopped; late events have nowhere to go.
        }
    }

    private void Run()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _log.Error($"Test ad network: an event handler failed: {ex}");
            }
        }
    }

    [GeneratedRegex(@"^cbx-pub-\d{16}/\d{10}$")]
    private static partial Regex UnitId();
}
