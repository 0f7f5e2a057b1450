/*
 * Reloads the scene while a rewarded video is showing, then checks that the reward is handled
 * once, by the controller that replaced the old one, and that the install carries on there. The
 * order matters: the reward is raised after the reload's first step.
 */
using Cubekit.App.Core;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

[Collection(AppStateTests.Name)]
public sealed class ReloadTests
{
    [Fact]
    public void A_reload_while_the_video_plays_keeps_the_install_and_only_the_new_controller_takes_the_reward()
    {
        var app = new AppHost();
        app.PastSplash();
        var video = Assert.Single(app.Ads.Rewarded);
        video.Fill();
        app.Driver.Step();
        app.Controller.LoadingFile();
        app.Controller.showReward();
        Assert.Equal(1, video.Shows);
        // Held so the later check can prove the reload made another controller.
        var old = app.Controller;

        app.T.World.LoadScene(1);
        app.Driver.Step();
        // The reward arrives before the new controller has had its first frame, then the video closes.
        video.Earn();
        video.Close();
        app.Driver.Step();
        app.Driver.Step();
        app.Driver.Step();

        Assert.NotSame(old, app.Controller);
        Assert.Single(app.T.Sink.Infos, l => l == "RewardedFinish.Down == true");
        Assert.False(sp.isDown);
        Assert.Equal([8], app.LivePanels());
        // A count above zero would mean that a controller still listens to the finished video.
        Assert.Equal(0, video.Subscribers);
        Assert.Empty(app.T.Sink.Errors);

        // The install's bar fills on the new controller.
        app.Driver.Run(9);
        Assert.Equal("INSTALL", app.Driver.Text("App/s8/Install/Caption"));
    }
}
