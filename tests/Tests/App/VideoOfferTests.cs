/*
 * Drives the app headless through AppHost to check how the rewarded video is loaded, retried and
 * offered on panels s15 (save) and s16 (install). A test answers the newest fake ad with Fill or
 * Fail, steps the driver so that the app reacts, then reads panel texts, live panels, ad counts or
 * the log. Time passes only as the driver is stepped, so retry delays are measured in simulated
 * seconds. The rule running through the tests is that a failed load must not block the user: the
 * install or save goes ahead without a video.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public sealed class VideoOfferTests
{
    private readonly AppHost _app;

    /// <summary>
    /// By the end of the splash the first rewarded ad has been requested, so the tests can use
    /// Current at once.
    /// </summary>
    public VideoOfferTests()
    {
        _app = new AppHost();
        _app.PastSplash();
    }

    /// <summary>
    /// Each request adds a new fake ad to the list, so this moves on to another object when a retry
    /// or a close asks for the next video. Read it again after such a step rather than keeping it.
    /// </summary>
    private FakeAd Current => _app.Ads.Rewarded[^1];

    [Fact]
    public void A_failed_load_is_asked_for_again_after_a_delay_that_doubles_up_to_a_minute_and_starts_over_after_a_fill()
    {
        var waits = new List<double>();
        for (var failure = 0; failure < 8; failure++)
        {
            // Taken before the failure, so that the wait ends at the first ad added after it.
            var count = _app.Ads.Rewarded.Count;
            Current.Fail("No fill");
            _app.Driver.Step(0.01);
            waits.Add(SecondsUntil(() => _app.Ads.Rewarded.Count > count));
            Assert.Equal(1, Current.Loads);
        }

        // The delay is 2 s doubled with each failure in a row: the sixth would be 64 s and is cut
        // to 60, where it stays.
        Assert.Equal([2, 4, 8, 16, 32, 60, 60, 60], waits);

        // Nine ads exist by now, the first and one for each of the eight failures. The ninth
        // fills, which resets the delay, so its later failure brings the tenth after 2 s and not
        // after 60.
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
        // Five seconds run well past the 2 s retry that was pending. Two ads are the first one and
        // a single replacement; if the close and the retry both asked, there would be three.
        _app.Driver.Run(5);
        Assert.Equal(2, _app.Ads.Rewarded.Count);
    }

    /// <summary>
    /// Each row gives the load's state, the UI language and the panel, then the expected status,
    /// button caption and message. The failed rows differ by panel because s16 goes on to an
    /// install and s15 to a save.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Offers => new()
    {
        { "loading", "en", "s16", "Loading a video…", "Watch video", "Watch a short video to unlock the install." },
        { "ready", "es", "s16", "El vídeo está listo.", "Ver vídeo", "Mira un vídeo corto para desbloquear la instalación." },
        { "failed", "ru", "s16", "Видео сейчас недоступно.", "Продолжить без видео", "На этот раз установка пройдёт без видео." },
        { "failed", "en", "s15", "No video is available right now.", "Continue without a video", "This time the picture is saved to your gallery without a video." },
        { "failed", "ar", "s15", "لا يتوفر فيديو الآن.", "تابع بدون فيديو", "هذه المرة تُحفظ الصورة في معرضك بدون فيديو." },
        { "failed", "pt", "s16", "Nenhum vídeo disponível agora.", "Continuar sem vídeo", "Desta vez a instalação continua sem vídeo." },
        { "ready", "pt", "s15", "O vídeo está pronto.", "Assistir vídeo", "Assista a um vídeo curto para salvar esta imagem na sua galeria." },
        { "failed", "es", "s15", "Ahora mismo no hay vídeos.", "Continuar sin vídeo", "Esta vez la imagen se guarda en tu galería sin vídeo." },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_panels_say_whether_a_video_is_loading_ready_or_unavailable_in_the_UI_language(string video, string language, string panel, string status, string caption, string message)
    {
        // The scene's own texts take the language the scene is built in.
        var app = new AppHost(language: language);
        app.PastSplash();
        // Current reads the host made in the constructor, so this test has to take the ad from its
        // own host.
        var current = app.Ads.Rewarded[^1];
        // "loading" matches neither branch: the load is left unanswered.
        if (video == "ready")
        {
            current.Fill();
        }
        else if (video == "failed")
        {
            current.Fail("No fill");
        }

        app.Controller.NotAd(app.Driver.Object($"App/{panel}"));
        app.Driver.Step(0.01);

        Assert.Equal(status, app.Driver.Text($"App/{panel}/VideoStatus"));
        Assert.Equal(caption, app.Driver.Text($"App/{panel}/Watch/Caption"));
        // Comparing the whole array also proves that the two messages are not on screen together.
        Assert.Equal([message], ShownMessages(app, panel));
    }

    /// <summary>The texts of the offer's messages that are on screen.</summary>
    private static string[] ShownMessages(AppHost app, string panel) =>
        [.. new[] { "Message", "MessageWithoutVideo" }
            .Select(name => app.Driver.Object($"App/{panel}/{name}"))
            .Where(o => o.IsLive)
            .Select(o => o.Label!.Text)];

    /// <summary>
    /// Steps: f = the current load fails, r = the retry's wait runs out (a new load is in flight), v = the
    /// current load fills, c = a watched video closes (the next load is in flight).
    /// </summary>
    private const string Unlock = "Watch a short video to unlock the install.";

    private const string GoesAhead = "This time the install goes ahead without a video.";

    /// <summary>
    /// Loading shows only while no load has failed since the last fill. In "fr" a new load is in
    /// flight, yet the offer stays at unavailable; in "frvc" the fill clears the failure, so the
    /// load after the close shows as loading again.
    /// </summary>
    public static TheoryData<string, string, string, string> Sequences => new()
    {
        { "", "Loading a video…", "Watch video", Unlock },
        { "f", "No video is available right now.", "Continue without a video", GoesAhead },
        { "fr", "No video is available right now.", "Continue without a video", GoesAhead },
        { "frf", "No video is available right now.", "Continue without a video", GoesAhead },
        { "frfrfr", "No video is available right now.", "Continue without a video", GoesAhead },
        { "frv", "A video is ready.", "Watch video", Unlock },
        { "frvc", "Loading a video…", "Watch video", Unlock },
        { "vcf", "No video is available right now.", "Continue without a video", GoesAhead },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_retry_in_the_background_never_turns_the_offer_back_to_loading(string steps, string status, string caption, string message)
    {
        // The offer is opened before the first step, so its texts have to change while it is on
        // screen.
        _app.Controller.NotAd(_app.Panel(16));
        foreach (var step in steps)
        {
            switch (step)
            {
                case 'f': Current.Fail("No fill"); break;
                case 'v': Current.Fill(); break;
                case 'c': _app.Controller.HandleRewardedAdClosed(Current, EventArgs.Empty); break;
                case 'r':
                    var count = _app.Ads.Rewarded.Count;
                    _app.Driver.Run(LongestRewardRetry);
                    // The new load is left unanswered during the run, so running past the wait
                    // still adds exactly one ad.
                    Assert.Equal(count + 1, _app.Ads.Rewarded.Count);
                    break;
            }

            _app.Driver.Step(0.01);
        }

        Assert.Equal(status, _app.Driver.Text("App/s16/VideoStatus"));
        Assert.Equal(caption, _app.Driver.Text("App/s16/Watch/Caption"));
        Assert.Equal([message], ShownMessages(_app, "s16"));
    }

    /// <summary>
    /// One second past the longest delay, which outlasts the wait at whatever stage of doubling it
    /// is.
    /// </summary>
    private const double LongestRewardRetry = sp.LongestRewardRetrySeconds + 1;

    [Fact]
    public void With_no_video_to_be_had_the_waiting_install_goes_ahead_as_if_earned()
    {
        _app.Controller.NotAd(_app.Panel(6));
        _app.Driver.Click("App/s6/Install");
        Assert.Equal([16], _app.LivePanels());

        Current.Fail("Network error");
        _app.Driver.Step(0.01);
        // The retry is in flight now; the offer still goes ahead.
        _app.Driver.Run(LongestRewardRetry);
        Assert.Equal(2, _app.Ads.Rewarded.Count);
        _app.Driver.Click("App/s16/Watch");

        Assert.Equal([8], _app.LivePanels());
        Assert.False(sp.isDown);
        // Summed over both ads, since either the failed one or the retry could have been shown by
        // mistake.
        Assert.Equal(0, _app.Ads.Rewarded.Sum(a => a.Shows));
        Assert.Contains("RewardedUnavailable: going ahead without a video", _app.T.Sink.Infos);
        // Whole log lines are compared here, so the "RewardedFinish.Down == true" line expected
        // next does not count as a match. The install is released without the reward callback
        // being logged.
        Assert.DoesNotContain("RewardedFinish", _app.T.Sink.Infos);
        Assert.Contains("RewardedFinish.Down == true", _app.T.Sink.Infos);
        // Long enough for the progress bar on s8 to fill, after which its button takes the install
        // caption.
        _app.Driver.Run(8);
        Assert.Equal("INSTALL", _app.Driver.Text("App/s8/Install/Caption"));
    }

    [Theory]
    [InlineData("en", "INSTALL")]
    [InlineData("ru", "УСТАНОВИТЬ")]
    [InlineData("ar", "تثبيت")]
    public void The_full_bar_names_its_button_in_the_UI_language(string language, string caption)
    {
        // Set after the scene is built, so the caption has to be looked up when the bar fills and
        // not when the panel is made.
        _app.Env.SystemLanguage = language;
        _app.Controller.NotAd(_app.Panel(6));
        _app.Driver.Click("App/s6/Install");
        Current.Fail("Network error");
        _app.Driver.Step(0.01);
        _app.Driver.Click("App/s16/Watch");
        _app.Driver.Run(8);
        Assert.Equal(caption, _app.Driver.Text("App/s8/Install/Caption"));
    }

    /// <summary>
    /// Each row gives what happens after the press, how often the ad is then shown, and the panel
    /// left on screen.
    /// </summary>
    public static TheoryData<string, int, int[]> PressesWhileLoading => new()
    {
        // The load fills: the video plays, the install still waits for its reward.
        { "fill", 1, [16] },
        // The load fails: the install goes ahead without a video.
        { "fail", 0, [8] },
        // The user left the offer before the load answered: nothing happens behind their back.
        { "leave, fill", 0, [6] },
        { "leave, fail", 0, [6] },
    };

    [Theory]
    [MemberData(nameof(PressesWhileLoading))]
    public void A_press_while_the_video_loads_is_answered_by_the_load(string outcome, int shows, int[] panels)
    {
        _app.Controller.NotAd(_app.Panel(6));
        _app.Driver.Click("App/s6/Install");
        _app.Driver.Click("App/s16/Watch");
        // A press during loading keeps the offer open and is remembered until the load answers.
        Assert.Equal([16], _app.LivePanels());
        if (outcome.StartsWith("leave", StringComparison.Ordinal))
        {
            _app.Driver.Click("App/s16/Back");
            Assert.Equal([6], _app.LivePanels());
        }

        // The outcome has an optional "leave" at the front and the load's answer at the end, so
        // "leave, fail" goes through both this check and the one above.
        if (outcome.EndsWith("fill", StringComparison.Ordinal))
        {
            Current.Fill();
        }
        else
        {
            Current.Fail("No fill");
        }

        _app.Driver.Step(0.01);
        // Only 0.01 s has passed since the answer, less than the 2 s before a retry, so Current is
        // still the ad the press was waiting for.
        Assert.Equal(shows, Current.Shows);
        Assert.Equal(panels, _app.LivePanels());
    }

    [Fact]
    public void With_no_video_to_be_had_the_waiting_save_goes_ahead_as_if_earned()
    {
        var saved = new List<string>();
        Cubekit.App.Platform.Services.Http = new CountingHttp(new Cubekit.Desktop.Services.DesktopHttpClient());
        // The services are static and are replaced once the constructor has built the host. This
        // gallery records file names in the list and stores no image.
        Cubekit.App.Platform.Services.Gallery = new ListGallery(saved);
        // The flag tells the save which picture is meant: with it set, the name DeneQuarn.Skin4 is
        // expected, and the flag must be cleared once the save is through.
        SaveSkin.isSkin4 = true;
        _app.Controller.NotAd(_app.Panel(15));
        Current.Fail("Network error");
        _app.Driver.Step(0.01);

        _app.Driver.Click("App/s15/Watch");
        _app.Driver.FrameStep = 0.01;
        // The save has no fixed length, so frames run until the gallery has been called.
        _app.Driver.RunUntil(() => saved.Count > 0);

        Assert.Equal([12], _app.LivePanels());
        Assert.Equal([DeneQuarn.Skin4], saved);
        Assert.False(SaveSkin.isSkin4);
    }

    /// <summary>
    /// Steps the app in tenths of a second until the condition holds and returns the simulated time
    /// in whole seconds. The condition is first tested after a step, so one that already holds
    /// gives 0. After 100 s without success it returns infinity, which makes the comparison fail
    /// instead of hanging the test.
    /// </summary>
    private double SecondsUntil(Func<bool> happened)
    {
        for (var tenths = 1; tenths <= 1000; tenths++)
        {
            _app.Driver.Step(0.1);
            if (happened())
            {
                // Rounding absorbs the frame or so by which a wait can run over: 20 and 21 tenths
                // both give 2.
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
            // Reports success before Save returns, so the caller's callback runs inside its own
            // call.
            done(true);
        }
    }
}
