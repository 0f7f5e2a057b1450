using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The roads a user walks through the real scenes: saves through the video, the way back out, dialogs and the back key.</summary>
[Collection(AppStateTests.Name)]
public sealed class RoadTests : IDisposable
{
    private readonly DesktopHttpClient _http = new();
    private readonly RecordingGallery _gallery = new();
    private AppHost _app = null!;

    public void Dispose() => _http.Dispose();

    private Cubekit.Engine.HeadlessDriver D => _app.Driver;

    [Fact]
    public void A_skin_saved_through_the_video_is_the_one_on_screen_not_one_tapped_before()
    {
        Open(4);
        D.Click("App/s4/Skin1");
        D.Run(0.2);
        D.Back();
        D.Step();
        D.Click("App/s4/Skin2");
        D.Run(0.2);
        Assert.Equal([10], _app.LivePanels());

        D.Click("App/s10/Save");
        D.Step();
        Assert.Equal([15], _app.LivePanels());
        Assert.Equal(["one2"], LivePreviews());

        Reward();
        Assert.Equal([DeneQuarn.Skin2], _gallery.Saves);
        Assert.Equal([10], _app.LivePanels());
        D.Run(1.05);
        Assert.True(D.IsLive("App/Toast"));
    }

    [Fact]
    public void A_wallpaper_saved_through_the_video_wins_over_a_skin_picked_earlier()
    {
        Open(4);
        D.Click("App/s4/Skin3");
        D.Run(0.2);
        _app.Controller.NotAd(_app.Panel(5));
        D.Click("App/s5/Wallpaper1");
        D.Run(0.2);
        Assert.Equal([7], _app.LivePanels());
        Assert.Equal((true, false), (D.IsLive("App/s7/Wall1"), D.IsLive("App/s7/Wall2")));

        D.Click("App/s7/Wall1/Save");
        D.Step();
        Assert.Equal(["wall1"], LivePreviews());

        Reward();
        Assert.Equal([DeneQuarn.Wallpaper1], _gallery.Saves);
        Assert.Equal([2], _app.LivePanels());
    }

    public static TheoryData<string, string, int> WaysOut => new()
    {
        { "App/s10/Save", "‹", 10 },
        { "App/s10/Save", "Escape", 10 },
        { "App/s7/Wall2/Save", "‹", 2 },
        { "App/s7/Wall2/Save", "Escape", 2 },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_back_out_of_a_waiting_save_drops_it_and_shows_its_page(string save, string way, int page)
    {
        Open(save.Contains("s7", StringComparison.Ordinal) ? 7 : 10);
        SelectMod.WALL = 2;
        _app.Controller.NotAd(_app.Panel(save.Contains("s7", StringComparison.Ordinal) ? 7 : 10));
        D.Step();
        D.Click(save);
        D.Step();
        Assert.Equal([15], _app.LivePanels());

        if (way == "‹")
        {
            D.Click("App/s15/Back");
        }
        else
        {
            D.Back();
        }

        D.Step();
        Assert.Equal([page], _app.LivePanels());
        Assert.False(SaveSkin.isSkin2 || wallpaper.wall1 || wallpaper.wall2);
        Reward();
        Assert.Empty(_gallery.Saves);
    }

    [Fact]
    public void The_back_key_closes_the_rating_dialog_before_it_changes_the_panel()
    {
        Open(2);
        _app.HandedOver();
        D.Run(0.1);
        Assert.True(D.IsLive("App/Rating/Card"));
        _app.Controller.NotAd(_app.Panel(3));
        D.Step();

        D.Back();
        D.Step();
        Assert.False(D.IsLive("App/Rating/Card") || D.IsLive("App/Rating/Grey"));
        Assert.Equal([3], _app.LivePanels());

        D.Back();
        D.Step();
        Assert.Equal([2], _app.LivePanels());
    }

    [Fact]
    public void The_rating_dialog_has_a_visible_close_before_any_star_is_picked()
    {
        Open(2);
        _app.HandedOver();
        D.Run(0.1);
        Assert.True(D.IsLive("App/Rating/Card/Dismiss"));
        Assert.False(D.IsLive("App/Rating/Card/Close") || D.IsLive("App/Rating/Card/Market"));

        D.Click("App/Rating/Card/Dismiss");
        Assert.False(D.IsLive("App/Rating/Card") || D.IsLive("App/Rating/Grey"));
    }

    [Fact]
    public void An_installed_screen_hands_its_package_to_the_game_and_only_the_first_moves_on_by_itself()
    {
        var data = Directory.CreateTempSubdirectory("cubekit-installed-").FullName;
        try
        {
            var java = new FakeJavaBridge();
            _app = new AppHost(21);
            _app.Env.DataFolder = data;
            Services.Http = _http;
            Services.Java = java;
            Assert.True(D.IsLive("Installed/Hint"));
            D.RunUntil(() => java.Calls.Count > 0);
            var copy = Path.Combine(data, InstallOnArrival.SkinPack);
            Assert.Equal(copy, java.Calls.Single().Args[1]);
            Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, InstallOnArrival.SkinPack)), File.ReadAllBytes(copy));

            D.Run(5.1);
            Assert.Equal(2, D.World.CurrentScene);

            // A later installed screen waits for its button, and does not say it comes back by itself.
            D.World.LoadSceneNow(21);
            D.Step();
            Assert.False(D.IsLive("Installed/Hint"));
            D.Run(6);
            Assert.Equal(21, D.World.CurrentScene);
            D.Click("Installed/Back");
            D.Step();
            Assert.Equal(2, D.World.CurrentScene);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    public static TheoryData<string, string, int, string> SeparateScreens => new()
    {
        // The button that leaves the app, the panel it sits on, the separate screen, and its way back.
        { "App/s2/Demo", "s2", 30, "Demo/Back" },
        { "App/s4/Pack", "s4", sp.SkinPackScene, "Install/Back" },
        { "App/s4/Pack", "s4", sp.SkinPackScene, "Escape" },
    };

    /// <summary>
    /// Coming back from a separate screen opens the panel the user left at once, ready to press, with no
    /// second splash; the next panel change still meets its interstitial step, and the ads are asked for anew.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeparateScreens))]
    public void Back_from_a_separate_screen_lands_on_the_panel_it_was_opened_from_at_once(string leave, string panel, int screen, string back)
    {
        Open(int.Parse(panel[1..], System.Globalization.CultureInfo.InvariantCulture));
        D.Click(leave);
        D.Step();
        if (screen == sp.SkinPackScene)
        {
            PayAtTheOffer();
        }

        Assert.Equal(screen, D.World.CurrentScene);
        var requested = _app.Ads.Rewarded.Count;

        if (back == "Escape")
        {
            D.Back();
        }
        else
        {
            D.Click(back);
        }

        D.Step();
        Assert.Equal(1, D.World.CurrentScene);

        // As the scene is placed, before its first frame is drawn.
        Assert.Equal([int.Parse(panel[1..], System.Globalization.CultureInfo.InvariantCulture)], _app.LivePanels());
        D.Step();
        Assert.True(_app.Ads.Rewarded.Count > requested, "a return asks for a video at once, so an offer is not dead");

        // The splash's 15 seconds pass on the panel the user is on.
        D.Run(15.5);
        Assert.Equal([int.Parse(panel[1..], System.Globalization.CultureInfo.InvariantCulture)], _app.LivePanels());
    }

    /// <summary>The installed screen hands back to the panel the skin pack was asked for on, by its button and by itself.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_installed_screen_returns_to_the_panel_the_install_started_from(bool byItself)
    {
        Open(4);
        D.Click("App/s4/Pack");
        D.Step();
        PayAtTheOffer();
        D.World.LoadScene(21);
        D.Step();
        Assert.Equal(21, D.World.CurrentScene);
        if (byItself)
        {
            D.Run(5.1);
        }
        else
        {
            D.Click("Installed/Back");
            D.Step();
        }

        Assert.Equal(2, D.World.CurrentScene);
        D.Step();
        Assert.Equal([4], _app.LivePanels());
    }

    public static TheoryData<string, int, string> InstallOffers => new()
    {
        // The install button, the page it sits on, and the way out of the offer.
        { "App/s6/Install", 6, "‹" },
        { "App/s6/Install", 6, "Escape" },
        { "App/s4/Pack", 4, "‹" },
        { "App/s4/Pack", 4, "Escape" },
    };

    /// <summary>Leaving an install's offer drops the install: the next reward, or going ahead with none, saves what is picked then.</summary>
    [Theory]
    [MemberData(nameof(InstallOffers))]
    public void Leaving_an_install_offer_drops_the_install_so_the_next_reward_saves(string install, int page, string way)
    {
        Open(page);
        D.Click(install);
        D.Step();
        Assert.Equal([16], _app.LivePanels());

        if (way == "‹")
        {
            D.Click("App/s16/Back");
        }
        else
        {
            D.Back();
        }

        D.Step();
        Assert.Equal([page], _app.LivePanels());
        Assert.False(sp.isDown);

        _app.Controller.NotAd(_app.Panel(10));
        D.Step();
        D.Click("App/s10/Save");
        D.Step();
        Reward();
        Assert.Equal([DeneQuarn.Skin2], _gallery.Saves);
        Assert.Equal(1, D.World.CurrentScene);
        Assert.Equal([10], _app.LivePanels());
        Assert.True(sp.InstallProgressDue);
    }

    /// <summary>
    /// An add-on install paid for and left early, in the app or with the app's scene gone and back, opens its
    /// progress again, never a second offer; once the bar is full it opens ready.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paid_add_on_install_left_early_opens_its_progress_again_not_a_second_offer(bool sceneGoneMeanwhile)
    {
        Open(6);
        D.Click("App/s6/Install");
        D.Step();
        PayAtTheOffer();
        Assert.Equal([8], _app.LivePanels());
        D.Run(1);
        var filled = D.Fill("App/s8/Bar/Fill");
        D.Click("App/s8/Back");
        D.Step();
        Assert.Equal([6], _app.LivePanels());

        if (sceneGoneMeanwhile)
        {
            D.World.LoadScene(1);
            D.Step();
            D.Step();
            Assert.Equal([6], _app.LivePanels());
        }

        D.Click("App/s6/Install");
        D.Step();
        Assert.Equal([8], _app.LivePanels());
        Assert.False(sp.isDown);
        Assert.False(D.Object("App/s8/Install").Button!.Interactable);
        if (!sceneGoneMeanwhile)
        {
            Assert.True(D.Fill("App/s8/Bar/Fill") >= filled);
        }

        D.RunUntil(() => D.Text("App/s8/Install/Caption") == "INSTALL");
        D.Click("App/s8/Back");
        D.Step();
        D.Click("App/s6/Install");
        D.Step();
        Assert.Equal([8], _app.LivePanels());
        Assert.True(D.Object("App/s8/Install").Button!.Interactable);
        Assert.Single(_app.T.Sink.Lines, l => l.Message == "LoadingFile - LoadA = true");
    }

    /// <summary>The skin pack paid for once opens its install screen straight away afterwards, back from it too.</summary>
    [Fact]
    public void A_paid_skin_pack_opens_its_install_screen_again_without_an_offer()
    {
        Open(4);
        D.Click("App/s4/Pack");
        D.Step();
        PayAtTheOffer();
        Assert.Equal(sp.SkinPackScene, D.World.CurrentScene);
        D.Click("Install/Back");
        D.Step();
        D.Step();
        Assert.Equal([4], _app.LivePanels());

        D.Click("App/s4/Pack");
        D.Step();
        Assert.Equal(sp.SkinPackScene, D.World.CurrentScene);
        Assert.Single(_app.T.Sink.Lines, l => l.Message == "InstallSkinPack - waiting for a video");
    }

    /// <summary>
    /// The pack's screen has no controller to hear the video close, so the reward opens it only once the video
    /// is closed; until then the app stays on the offer behind the video.
    /// </summary>
    [Fact]
    public void A_skin_pack_paid_by_a_video_opens_its_screen_once_the_video_has_closed()
    {
        Open(4);
        var video = _app.Ads.Rewarded[^1];
        video.Fill();
        D.Step();
        D.Click("App/s4/Pack");
        D.Click("App/s16/Watch");
        Assert.Equal(1, video.Shows);
        video.Open();
        video.Earn();
        D.Run(1);
        Assert.Equal((1, true), (D.World.CurrentScene!.Value, sp.FullScreenAdOpen));

        video.Close();
        D.Step();
        D.Step();
        Assert.Equal((sp.SkinPackScene, false), (D.World.CurrentScene!.Value, sp.FullScreenAdOpen));
    }

    /// <summary>The reward for the install that waits on s16, as the offer's video would pay it.</summary>
    private void PayAtTheOffer()
    {
        Assert.Equal([16], _app.LivePanels());
        _app.Controller.HandleUserEarnedReward(null, new AdReward("unlock", 1));
        D.Step();
    }

    public static TheoryData<string, OpenResult, string, bool, string, bool> HandOverOutcomes => new()
    {
        // Language, what became of the pack, the heading, whether "ready for the game" shows, part of the message, Open folder.
        { "en", OpenResult.Sent, "Installed", true, "The skin pack was sent to the game.", true },
        { "en", OpenResult.NoApp, "Saved, not in the game yet", false, "No app on this computer opens game packages. Once the game is installed, open the package from this folder", true },
        { "en", OpenResult.CopyFailed, "Not installed", false, "The skin pack could not be copied", true },
        { "ru", OpenResult.NoApp, "Сохранено, но ещё не в игре", false, "Когда игра будет установлена", true },
        { "ru", OpenResult.Sent, "Установлено", true, "Набор скинов передан в игру.", true },
        { "ar", OpenResult.Sent, "تم التثبيت", true, "أُرسلت حزمة السكنات إلى اللعبة.", true },
        { "en", OpenResult.Refused, "Saved, not in the game yet", false, "The game could not open the package. Open it from this folder to try again.", true },
        { "es", OpenResult.Refused, "Guardado, aún no está en el juego", false, "El juego no pudo abrir el paquete.", true },
    };

    /// <summary>
    /// The installed screen claims the ✓ and "ready for the game" only once an app has the pack; otherwise it
    /// says it is saved, where, how to get it into the game, and offers the folder. Until the answer, neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandOverOutcomes))]
    public void The_installed_screen_says_what_became_of_the_pack(string language, OpenResult result, string heading, bool ready, string message, bool folder)
    {
        _app = new AppHost(21, language);
        D.Step();
        Assert.False(D.IsLive("Installed/Ready") || D.IsLive("Installed/OpenFolder"));
        Assert.NotEqual(heading, D.Text("Installed/Title"));

        OpenOutcomes.Report(new OpenOutcome(result, "/home/u/.local/share/cubekit"));
        D.Step();
        Assert.Equal(heading, D.Text("Installed/Title"));
        Assert.Equal(ready, D.IsLive("Installed/Ready/Mark") && D.IsLive("Installed/Ready/Message"));
        Assert.Contains(message, D.Text("Installed/Outcome"), StringComparison.Ordinal);
        Assert.Equal(folder, D.IsLive("Installed/OpenFolder"));
        // A path inside right-to-left text keeps its own order only in a left-to-right isolate.
        var path = language == "ar" ? "\u2066/home/u/.local/share/cubekit\u2069" : "/home/u/.local/share/cubekit";
        Assert.Equal(result != OpenResult.CopyFailed, D.Text("Installed/Place").Contains(path, StringComparison.Ordinal));
    }

    /// <summary>The app past its splash on panel <paramref name="panel"/>, saves going to a recording gallery.</summary>
    private void Open(int panel, int scene = 1)
    {
        _app = new AppHost(scene);
        Services.Http = _http;
        Services.Gallery = _gallery;
        _app.PastSplash();
        _app.Controller.NotAd(_app.Panel(panel));
        D.Step();
    }

    private void Reward()
    {
        _app.Controller.HandleUserEarnedReward(null, new AdReward("unlock", 1));
        D.RunUntilIdle();
    }

    private string[] LivePreviews() =>
        [.. D.Object("App/s15/Preview").Children.Where(c => c.IsLive).Select(c => c.Name)];

    private sealed class RecordingGallery : IGallery
    {
        public List<string> Saves { get; } = [];

        public void Save(byte[] image, string album, string fileName, Action<bool> done)
        {
            Saves.Add(fileName);
            done(true);
        }
    }
}
