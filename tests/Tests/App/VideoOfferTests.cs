using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public sealed class VideoOfferTests
{
    private readonly AppHost _app;

    public VideoOfferTests()
    {
        _app = new AppHost();
        _app.PastSplash();
    }

    private FakeAd Current => _app.Ads.Rewarded[^1];

    [Fact]
    public void A_failed_load_is_asked_for_again_after_a_delay_that_doubles_up_to_a_minute_and_starts_over_after_a_fill()
    {
        var waits = new List<double>();
        for (var failure = 0; failure < 8; failure++)
        {
            var count = _app.Ads.Rewarded.Count;
            Current.Fail("No fill");
            _app.Driver.Step(0.01);
            waits.Add(SecondsUntil(() => _app.Ads.Rewarded.Count > count));
            Assert.Equal(1, Current.Loads);
        }

        Assert.Equal([2, 4, 8, 16, 32, 60, 60, 60], waits);

        Current.Fill();
        _app.Driver.Step(0.01);
        Assert.Equal(RewardedVideo.Ready, sp.Video);
        Current.Fail("No fill");
        _app.Driver.Step(0.01);
        Assert.Equal(2, SecondsUntil(() => _app.Ads.Rewarded.Count == 10));
    }

    [Fact]
    public void A_close_while_a_retry_waits_asks_for_one_video_only()
    {
        Current.Fail("No fill");
        _app.Driver.Step(0.01);
        _app.Controller.HandleRewardedAdClosed(null, EventArgs.Empty);
        _app.Driver.Run(5);
        Assert.Equal(2, _app.Ads.Rewarded.Count);
    }

    public static TheoryData<string, string, string, string, string> Offers => new()
    {
        { "loading", "en", "s16", "Loading a video…", "Watch video" },
        { "ready", "es", "s16", "El vídeo está listo.", "Ver vídeo" },
        { "failed", "ru", "s16", "Видео сейчас недоступно.", "Продолжить без видео" },
        { "failed", "ar", "s15", "لا يتوفر فيديو الآن.", "تابع بدون فيديو" },
        { "ready", "pt", "s15", "O vídeo está pronto.", "Assistir vídeo" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_panels_say_whether_a_video_is_loading_ready_or_unavailable_in_the_UI_language(string video, string language, string panel, string status, string caption)
    {
        _app.Env.SystemLanguage = language;
        if (video == "ready")
        {
            Current.Fill();
        }
        else if (video == "failed")
        {
            Current.Fail("No fill");
        }

        _app.Controller.NotAd(_app.Driver.Object($"App/{panel}"));
        _app.Driver.Step(0.01);

        Assert.Equal(status, _app.Driver.Text($"App/{panel}/VideoStatus"));
        Assert.Equal(caption, _app.Driver.Text($"App/{panel}/Watch/Caption"));
    }

    [Fact]
    public void With_no_video_to_be_had_the_waiting_install_goes_ahead_as_if_earned()
    {
        _app.Controller.NotAd(_app.Panel(6));
        _app.Driver.Click("App/s6/Install");
        Assert.Equal([16], _app.LivePanels());

        // While a video is loading, a press waits for it.
        _app.Driver.Click("App/s16/Watch");
        Assert.Equal([16], _app.LivePanels());

        Current.Fail("Network error");
        _app.Driver.Step(0.01);
        _app.Driver.Click("App/s16/Watch");

        Assert.Equal([8], _app.LivePanels());
        Assert.False(sp.isDown);
        Assert.Equal(0, Current.Shows);
        Assert.Contains("RewardedUnavailable: going ahead without a video", _app.T.Sink.Infos);
        Assert.DoesNotContain("RewardedFinish", _app.T.Sink.Infos);
        Assert.Contains("RewardedFinish.Down == true", _app.T.Sink.Infos);
        _app.Driver.Run(8);
        Assert.Equal("INSTALL", _app.Driver.Text("App/s8/Install/Caption"));
    }

    [Fact]
    public void With_no_video_to_be_had_the_waiting_save_goes_ahead_as_if_earned()
    {
        var saved = new List<string>();
        Cubekit.App.Platform.Services.Http = new CountingHttp(new Cubekit.Desktop.Services.DesktopHttpClient());
        Cubekit.App.Platform.Services.Gallery = new ListGallery(saved);
        SaveSkin.isSkin4 = true;
        _app.Controller.NotAd(_app.Panel(15));
        Current.Fail("Network error");
        _app.Driver.Step(0.01);

        _app.Driver.Click("App/s15/Watch");
        _app.Driver.FrameStep = 0.01;
        _app.Driver.RunUntil(() => saved.Count > 0);

        Assert.Equal([12], _app.LivePanels());
        Assert.Equal([DeneQuarn.Skin4], saved);
        Assert.False(SaveSkin.isSkin4);
    }

    private double SecondsUntil(Func<bool> happened)
    {
        for (var tenths = 1; tenths <= 1000; tenths++)
        {
            _app.Driver.Step(0.1);
            if (happened())
            {
                return Math.Round(tenths / 10.0);
            }
        }

        return double.PositiveInfinity;
    }

    private sealed class ListGallery(List<string> saved) : Cubekit.App.Platform.IGallery
    {
        public void Save(byte[] image, string album, string fileName, Action<bool> done)
        {
            saved.Add(fileName);
            done(true);
        }
    }
}
