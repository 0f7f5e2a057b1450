/*
 * Checks how the sp controller switches panels and how interstitial and rewarded ads affect that.
 * LoadScene counts each change in sp.ads, which runs 1, 2, 3 and back to 1, and holds the change
 * at position 1 until an ad opens or, with none ready, until the next frame. NotAd switches at
 * once and leaves the count alone. The tests play the ad network by calling Fill, Open, Earn,
 * Close and Fail on fake ads, then step a frame so that the controller handles the events.
 * LivePanels gives the numbers of the panels on show.
 */
using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class NavigationTests
{
    /// <summary>
    /// Starts the app and moves past the splash, so panel 2 is showing, the ad count is 1 and the
    /// first ads exist.
    /// </summary>
    private static AppHost ReadyApp()
    {
        var app = new AppHost();
        app.PastSplash();
        return app;
    }

    [Fact]
    public void Every_third_change_goes_through_the_interstitial_and_NotAd_does_not_count()
    {
        var app = ReadyApp();
        var c = app.Controller;
        var cycle = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // Recorded before the change, so the list shows the position each change starts from.
            // Seven rounds cover two full cycles and the start of a third.
            cycle.Add(sp.ads);
            c.LoadScene(app.Panel(3 + (i % 3)));
            c.NotAd(app.Panel(2));
            // The change at position 1 is still waiting at this point; the step completes it
            // before the next round begins.
            app.Driver.Step();
        }

        Assert.Equal([1, 2, 3, 1, 2, 3, 1], cycle);
    }

    [Fact]
    public void With_no_interstitial_ready_the_change_happens_at_the_first_frame_not_in_the_call()
    {
        var app = ReadyApp();

        app.Controller.LoadScene(app.Panel(4));
        Assert.Equal([2], app.LivePanels());
        // The flag is up while the change waits, and the frame that carries the change out clears
        // it.
        Assert.True(sp.interIsShow);

        app.Driver.Step();
        Assert.Equal([4], app.LivePanels());
        Assert.False(sp.interIsShow);
    }

    [Fact]
    public void A_loaded_interstitial_is_shown_and_the_panel_changes_behind_it_when_it_opens()
    {
        var app = ReadyApp();
        var inter = app.Ads.Interstitials[0];
        inter.Fill();
        app.Driver.Step();

        app.Controller.LoadScene(app.Panel(5));
        app.Driver.Step();
        Assert.Equal(1, inter.Shows);
        // The ad has been asked to show but has not opened, so the old panel must stay visible.
        // The switch happens behind the ad.
        Assert.Equal([2], app.LivePanels());

        inter.Open();
        app.Driver.Step();
        Assert.Equal([5], app.LivePanels());

        inter.Close();
        app.Driver.Step();
        Assert.True(inter.Destroyed);
        // Closing destroys the used ad and creates a second one, which is loaded exactly once and
        // is ready for a later change.
        Assert.Equal(2, app.Ads.Interstitials.Count);
        Assert.Equal(1, app.Ads.Interstitials[1].Loads);
        Assert.Equal(["InterLoad", "HandleAdOpened event received", "InterOpen", "InterClosed"],
            app.T.Sink.Infos.Where(l => l.StartsWith("Inter") || l.StartsWith("Handle")));
    }

    [Fact]
    public void A_change_at_position_2_during_a_waiting_change_shows_at_once_then_the_older_target_wins()
    {
        var app = ReadyApp();
        app.Ads.Interstitials[0].Fill();
        app.Driver.Step();

        app.Controller.LoadScene(app.Panel(3));
        // The first change waits for the ad at position 1. This one starts at position 2, needs no
        // ad and shows panel 4 straight away.
        app.Controller.LoadScene(app.Panel(4));
        Assert.Equal([4], app.LivePanels());

        app.Ads.Interstitials[0].Open();
        app.Driver.Step();
        // The opening ad carries out the change that was waiting, so panel 3 replaces the newer
        // panel 4. The count moved from 1 to 3 for the two calls.
        Assert.Equal([3], app.LivePanels());
        Assert.Equal(3, sp.ads);
    }

    [Fact]
    public void A_target_outside_the_sixteen_panels_hides_them_all()
    {
        var app = ReadyApp();
        var toast = app.Driver.Object("App/Toast");

        app.Controller.NotAd(toast);

        // NotAd hides the sixteen panels and then shows its target, so a target that is not one of
        // them ends up live alone.
        Assert.Empty(app.LivePanels());
        Assert.True(toast.IsLive);
    }

    [Fact]
    public void Without_network_loads_fail_once_each_changes_still_happen_and_the_video_offer_does_nothing()
    {
        var app = ReadyApp();
        app.Ads.Interstitials[0].Fail("Network error");
        app.Ads.Rewarded[0].Fail("Network error");
        app.Driver.Step();

        app.Controller.LoadScene(app.Panel(4));
        app.Driver.Step();
        app.Controller.showReward();
        app.Driver.Step();

        Assert.Equal([4], app.LivePanels());
        Assert.Equal(0, app.Ads.Rewarded[0].Shows);
        // One line for each failed ad and no more, so a failed load is not tried again within
        // these frames.
        Assert.Equal(
            ["HandleFailedToReceiveAd event received with message: Network error", "HandleRewardedAdFailedToLoad event received with message: Network error"],
            app.T.Sink.Infos.Where(l => l.Contains("message")));
    }

    [Fact]
    public void The_video_offer_before_any_rewarded_ad_exists_does_nothing_and_logs_nothing()
    {
        var app = new AppHost();
        // A single frame without passing the splash: no rewarded ad has been created yet when the
        // offer is pressed.
        app.Driver.Step();
        var lines = app.T.Sink.Lines.Count;

        app.Controller.showReward();

        Assert.Equal(lines, app.T.Sink.Lines.Count);
    }

    [Fact]
    public void Rewarded_ad_events_from_the_network_thread_are_handled_in_order_on_the_main_thread()
    {
        var app = ReadyApp();
        var video = app.Ads.Rewarded[0];
        video.Fill();
        app.Controller.showReward();
        video.Open();
        video.Earn();
        video.Close();
        // The events have been raised but no frame has run, so nothing may be logged yet. Handling
        // them is left to the next Step.
        Assert.DoesNotContain("RewardedOpen", app.T.Sink.Infos);

        app.Driver.Step();

        Assert.Equal(1, video.Shows);
        Assert.Equal(["RewardedLoaded", "RewardedOpen", "RewardedFinish", "RewardedClosed"],
            app.T.Sink.Infos.Where(l => l.StartsWith("Rewarded")));
        // A closed video leads to a new rewarded ad with one load, so the offer can be used again.
        Assert.Equal(2, app.Ads.Rewarded.Count);
        Assert.Equal(1, app.Ads.Rewarded[1].Loads);
    }

    [Fact]
    public void A_video_closed_early_logs_open_and_close_and_requests_the_next()
    {
        var app = ReadyApp();
        var video = app.Ads.Rewarded[0];
        video.Fill();
        app.Controller.showReward();
        video.Open();
        video.Close();
        // Set after the events are raised but before the frame that handles them. Without Earn
        // there is no RewardedFinish, and the flag must stay as it was.
        sp.isDown = true;
        app.Driver.Step();

        Assert.Equal(["RewardedLoaded", "RewardedOpen", "RewardedClosed"], app.T.Sink.Infos.Where(l => l.StartsWith("Rewarded")));
        Assert.True(sp.isDown);
        Assert.Equal(2, app.Ads.Rewarded.Count);
    }

    [Theory]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.WindowsEditor, true)]
    [InlineData(PlatformKind.Desktop, true)]
    [InlineData(PlatformKind.Other, false)]
    public void The_back_key_shows_the_panels_own_target_without_an_ad_by_platform(PlatformKind kind, bool handled)
    {
        var app = new AppHost(kind: kind);
        app.PastSplash();
        app.Controller.NotAd(app.Panel(9));
        app.Driver.Step();

        app.Driver.Back();

        // Back from panel 9 leads to panel 4; on PlatformKind.Other the key is ignored. The count
        // stays at 1 in both cases, so this route never uses up a step towards an ad.
        Assert.Equal(handled ? [4] : [9], app.LivePanels());
        Assert.Equal(1, sp.ads);
    }

    [Fact]
    public void An_unwired_panel_is_a_configuration_error_that_leaves_the_later_panels_as_they_were()
    {
        var t = new TestWorld();
        var c = new sp();
        var panels = Enumerable.Range(1, 3).Select(n => t.Add($"p{n}")).ToArray();
        var target = t.Add("target");
        target.Hide();
        c.s1 = panels[0];
        c.s2 = panels[1];
        // Slot s3 is left out on purpose and the third panel goes to s4, so there is a panel after
        // the gap to look at.
        c.s4 = panels[2];
        t.Add("controller").AddComponent(c);

        // Guard turns the exception into one logged configuration error that carries the given
        // label, so it does not escape into the test.
        t.World.Guard(c, "button NotAd", () => c.NotAd(target));

        // Panels are hidden in slot order: s1 and s2 are done, s3 stops the run, and s4 stays
        // live. The target is shown after the hiding, so it never appears.
        Assert.Equal([false, false, true], panels.Select(p => p.IsLive));
        Assert.False(target.IsLive);
        Assert.Equal("Configuration error in sp on 'controller', field 's3': the slot is not wired (button NotAd)", Assert.Single(t.Sink.Errors));
    }
}
