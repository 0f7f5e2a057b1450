/*
 * Exercises the desktop test ad network through loading, showing, closing and destroying ads. Each
 * test builds a network with Network, subscribes to an ad with Watch before calling Load, and
 * moves video time by hand with Advance and CloseShowing. The handlers go through Record into one
 * blocking queue, and Next takes the events back in order on the test's thread. Ads watched in a
 * test share that queue, so earlier events must be taken out before a later one can be asserted.
 */
using System.Collections.Concurrent;
using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services.Ads;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The desktop test ad network, with its own thread and real (short) latencies.</summary>
public sealed class TestAdNetworkTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Filled from whichever thread raises an event and emptied by the test; first in, first out,
    /// so the order of events can be asserted.
    /// </summary>
    private readonly BlockingCollection<(string Event, int Thread, string? Message)> _events = [];
    private TestAdNetwork? _network;

    public void Dispose() => _network?.Dispose();

    /// <summary>
    /// Keeps only the newest network for Dispose, so a test that builds several must dispose the
    /// earlier ones itself.
    /// </summary>
    private TestAdNetwork Network(AdFill fill, int seed = 0) =>
        _network = new TestAdNetwork(new AdNetworkSettings(fill, seed, TimeSpan.FromMilliseconds(20), VideoSeconds: 3), _t.Log);

    [Theory]
    [InlineData(AdFill.Always, "loaded", null)]
    [InlineData(AdFill.Never, "failed", "No fill")]
    [InlineData(AdFill.Offline, "failed", "Network error: the test ad network cannot be reached (offline mode)")]
    public void Loads_answer_by_the_fill_setting_on_the_networks_own_thread(AdFill fill, string expected, string? message)
    {
        var ad = Network(fill).CreateInterstitial(DeneQuarn.Inter);
        Watch(ad);

        ad.Load(AdRequest.Empty);

        var e = Next();
        Assert.Equal((expected, message), (e.Event, e.Message));
        // Record stored the thread the handler ran on, so a different id here shows the event was
        // not raised on the caller's thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, e.Thread);
        Assert.Equal(fill == AdFill.Always, ad.IsLoaded);
    }

    /// <summary>
    /// The first id has a wrong prefix, the second 9 digits after the slash instead of 10, the
    /// third 15 before it instead of 16.
    /// </summary>
    [Theory]
    [InlineData("ad-unit-4829103756281934/3019283746")]
    [InlineData("cbx-pub-4829103756281934/301928374")]
    [InlineData("cbx-pub-482910375628193/3019283746")]
    [InlineData("")]
    public void A_malformed_unit_id_fails_to_load_with_a_message_that_says_why(string unitId)
    {
        var ad = Network(AdFill.Always).CreateRewarded(unitId);
        Watch(ad);

        ad.Load(AdRequest.Empty);

        var e = Next();
        Assert.Equal("failed", e.Event);
        Assert.Equal($"Invalid ad unit id '{unitId}': expected cbx-pub- followed by 16 digits, a slash and 10 digits", e.Message);
    }

    [Fact]
    public void Random_fill_repeats_for_the_same_seed()
    {
        static List<bool> Fills(TestAdNetworkTests self, int seed)
        {
            var network = self.Network(AdFill.Random, seed);
            var ads = Enumerable.Range(0, 12).Select(_ => network.CreateInterstitial(DeneQuarn.Inter)).ToList();
            foreach (var ad in ads)
            {
                self.Watch(ad);
                ad.Load(AdRequest.Empty);
            }

            // Every ad answers, loaded or failed, before the fills are read.
            foreach (var _ in ads)
            {
                // Answers may come in any order; only their number matters, one per ad.
                self.Next();
            }

            var result = ads.Select(a => a.IsLoaded).ToList();
            // The next call replaces _network, so this one is disposed here. The last network is
            // disposed again by the class's Dispose, so a second Dispose must do no harm.
            network.Dispose();
            return result;
        }

        var first = Fills(this, 42);
        Assert.Equal(first, Fills(this, 42));
        // A network that always or never filled would also repeat itself; both outcomes must occur
        // for the comparison to mean anything.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void A_video_watched_to_the_end_earns_the_reward_before_it_closes()
    {
        var network = Network(AdFill.Always);
        var ad = network.CreateRewarded(DeneQuarn.Reward);
        Watch(ad);
        ad.Load(AdRequest.Empty);
        Assert.Equal("loaded", Next().Event);

        ad.Show();
        Assert.Equal(AdShowing.Rewarded, network.Showing);
        Assert.Equal("opening", Next().Event);
        // 2.9 of the 3 seconds leave 0.1; the further 0.2 runs past the end, so the reward is due
        // before the close.
        network.Advance(2.9);
        Assert.Equal(0.1, network.VideoRemaining, 3);
        network.Advance(0.2);
        network.CloseShowing();

        // Elements are evaluated left to right, so this also checks that the reward comes first.
        Assert.Equal(["earned", "closed"], [Next().Event, Next().Event]);
        Assert.Equal(AdShowing.None, network.Showing);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void A_video_closed_early_earns_nothing_and_a_second_show_fails_to_show()
    {
        var network = Network(AdFill.Always);
        var ad = network.CreateRewarded(DeneQuarn.Reward);
        Watch(ad);
        ad.Load(AdRequest.Empty);
        // Takes the loaded event, as the Next after Show takes the opening one, leaving the queue
        // empty for the assertions below.
        Next();
        ad.Show();
        Next();
        network.Advance(1);

        network.CloseShowing();
        ad.Show();

        Assert.Equal("closed", Next().Event);
        // The pattern always matches; it names one event so that its name and message are compared
        // together from a single Next call.
        Assert.Equal(("failed to show", "The rewarded ad is not ready to show"), (Next() is var e ? (e.Event, e.Message) : default));
        // A quiet 200 ms shows that no reward follows the early close.
        Assert.False(_events.TryTake(out _, 200, TestContext.Current.CancellationToken));
    }

    [Fact]
    public void A_destroyed_interstitial_raises_nothing_more()
    {
        var network = Network(AdFill.Always);
        var ad = network.CreateInterstitial(DeneQuarn.Inter);
        Watch(ad);
        ad.Load(AdRequest.Empty);
        ad.Destroy();

        // Waits 300 ms, well past the 20 ms setting, so an answer still pending when Destroy was
        // called would show up.
        Assert.False(_events.TryTake(out _, 300, TestContext.Current.CancellationToken));
        ad.Show();
        Assert.Equal(AdShowing.None, network.Showing);
    }

    private void Watch(IInterstitialAd ad)
    {
        ad.Loaded += (_, _) => Record("loaded");
        ad.FailedToLoad += (_, e) => Record("failed", e.Message);
        ad.Opening += (_, _) => Record("opening");
        ad.Closed += (_, _) => Record("closed");
    }

    private void Watch(IRewardedAd ad)
    {
        ad.Loaded += (_, _) => Record("loaded");
        ad.FailedToLoad += (_, e) => Record("failed", e.Message);
        ad.Opening += (_, _) => Record("opening");
        ad.FailedToShow += (_, e) => Record("failed to show", e.Message);
        ad.EarnedReward += (_, _) => Record("earned");
        ad.Closed += (_, _) => Record("closed");
    }

    private void Record(string name, string? message = null) => _events.Add((name, Environment.CurrentManagedThreadId, message));

    private (string Event, int Thread, string? Message) Next()
    {
        // Gives up after five seconds, so a missing event fails the test instead of hanging it.
        Assert.True(_events.TryTake(out var e, TimeSpan.FromSeconds(5)), "no event came");
        return e;
    }
}
