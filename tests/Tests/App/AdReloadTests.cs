using Cubekit.App.Core;
using Cubekit.Tests.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public class AdReloadTests
{
    [Fact]
    public void A_scene_reload_while_ads_are_in_flight_leaves_no_error_and_no_second_subscriber()
    {
        var app = new AppHost();
        app.PastSplash();
        var inter = Assert.Single(app.Ads.Interstitials);
        var reward = Assert.Single(app.Ads.Rewarded);
        Assert.Equal((5, 6), (inter.Subscribers, reward.Subscribers));

        // An install waits, so an old controller that still heard the reward would start a task and show a destroyed panel;
        // the reward earned in the old scene's last frame goes to the new controller instead.
        sp.isDown = true;
        app.Driver.Object("App").AddComponent(new FrameAction(_ =>
        {
            inter.Fill();
            reward.Earn();
            inter.Close();
        }));
        app.T.World.LoadScene(1);
        app.Driver.Step();
        var reloadedAt = app.T.Sink.Lines.Count;

        app.Driver.Step();
        reward.Earn();
        reward.Close();
        inter.Close();
        app.Driver.Step();

        Assert.Empty(app.T.Sink.Errors);
        Assert.Equal((0, 0), (inter.Subscribers, reward.Subscribers));
        Assert.DoesNotContain(app.T.Sink.Lines.Skip(reloadedAt), l => l.Message is "InterClosed" or "RewardedClosed");
        Assert.Single(app.T.Sink.Lines.Skip(reloadedAt), l => l.Message is "RewardedFinish");
        Assert.False(sp.isDown);
        Assert.Equal([8], app.LivePanels());

        // The reloaded controller asks for its ads at once and not again when its splash time has passed.
        app.PastSplash();
        Assert.Equal((2, 2), (app.Ads.Interstitials.Count, app.Ads.Rewarded.Count));
        Assert.Equal((5, 6), (app.Ads.Interstitials[1].Subscribers, app.Ads.Rewarded[1].Subscribers));
        Assert.Empty(app.T.Sink.Errors);
    }
}
