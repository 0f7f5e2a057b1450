/*
 * Ad objects the network hands out, which take load and show calls and answer through events run
 * on the network's thread. Load goes through AnswerLoad, which later runs the filled or the failed
 * callback. A filled full-screen ad can then claim the network's single showing slot through
 * TryOpen, and the network calls its raise methods when the player reports a close, a followed
 * link or a finished video.
 */
using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services.Ads;

public sealed partial class TestAdNetwork
{
    /// <summary>
    /// A filled load makes the banner visible with no show call; a failed one is dropped without an
    /// event.
    /// </summary>
    private sealed class Banner(TestAdNetwork network, string unitId) : IBannerAd
    {
        public void Load(AdRequest request) => network.AnswerLoad(unitId, network.ShowBanner, _ => { });
    }

    /// <summary>What the two full-screen kinds share: loading, and the closed event.</summary>
    private abstract class FullScreenAd(TestAdNetwork network, string unitId)
    {
        /// <summary>
        /// Volatile because the network's thread sets it when a load fills, while Show may read and
        /// clear it on another thread.
        /// </summary>
        private volatile bool _loaded;

        public event EventHandler? Loaded;

        public event EventHandler<AdFailure>? FailedToLoad;

        public event EventHandler? Opening;

        public event EventHandler? Closed;

        public abstract AdShowing Kind { get; }

        public bool IsLoaded => _loaded;

        protected TestAdNetwork Network => network;

        protected volatile bool Gone;

        public void Load(AdRequest request) => network.AnswerLoad(
            unitId,
            () =>
            {
                // Set before the event, so a Loaded handler can call Show straight away.
                _loaded = true;
                Fire(Loaded);
            },
            message =>
            {
                if (!Gone)
                {
                    FailedToLoad?.Invoke(this, new AdFailure(message));
                }
            });

        public void RaiseClosed() => Fire(Closed);

        /// <summary>Shows the ad if it is loaded and nothing else is up; the opening event follows on the network's thread.</summary>
        protected bool TryOpen()
        {
            // TryShow comes last because it takes the showing slot, which an ad that is not loaded
            // must not occupy.
            if (!_loaded || Gone || !network.TryShow(this))
            {
                return false;
            }

            // One filled load allows one showing; the next needs another Load.
            _loaded = false;
            network.Raise(() => Fire(Opening));
            return true;
        }

        protected void Fire(EventHandler? handler)
        {
            if (!Gone)
            {
                handler?.Invoke(this, EventArgs.Empty);
            }
        }
    }

    private sealed class Interstitial(TestAdNetwork network, string unitId) : FullScreenAd(network, unitId), IInterstitialAd
    {
        public event EventHandler? LeavingApplication;

        public override AdShowing Kind => AdShowing.Interstitial;

        public void Show() => TryOpen();

        /// <summary>A destroyed ad raises nothing more and cannot be shown.</summary>
        public void Destroy() => Gone = true;

        internal void RaiseLeaving() => Fire(LeavingApplication);
    }

    private sealed class Rewarded(TestAdNetwork network, string unitId) : FullScreenAd(network, unitId), IRewardedAd
    {
        public event EventHandler<AdFailure>? FailedToShow;

        public event EventHandler<AdReward>? EarnedReward;

        public override AdShowing Kind => AdShowing.Rewarded;

        /// <summary>Seconds of the video played so far; guarded by the network's lock.</summary>
        public double Played { get; set; }

        /// <summary>
        /// Set by Advance under the network's lock as it queues the reward, so later frames do not
        /// queue it again.
        /// </summary>
        public bool Earned { get; set; }

        public void Show()
        {
            if (!TryOpen())
            {
                Network.Raise(() => FailedToShow?.Invoke(this, new AdFailure("The rewarded ad is not ready to show")));
            }
        }

        public void RaiseEarned() => EarnedReward?.Invoke(this, new AdReward("unlock", 1));
    }
}
