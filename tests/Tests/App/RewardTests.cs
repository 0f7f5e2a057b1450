/*
 * Checks what an earned reward does, given the install or save that is waiting, and how backing
 * out of a save and finishing an install behave. What is waiting lives in static flags (sp.isDown,
 * the SaveSkin skins, the two wallpapers), so the constructor clears them for each case, after
 * taking a fresh AppHost past its splash and putting in doubles for network and gallery. A test
 * then arms flags, calls Reward or a controller method, and reads back live panels, remaining
 * flags, requested sources and log lines.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>
/// xUnit runs tests of one collection one after another; in parallel they would overwrite each
/// other's static flags and services.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class RewardTests
{
    private readonly AppHost _app = new();
    private readonly RecordingHttp _http = new();

    public RewardTests()
    {
        _app.PastSplash();
        Cubekit.App.Platform.Services.Http = _http;
        Cubekit.App.Platform.Services.Gallery = new AcceptingGallery();
        ClearFlags();
    }

    private static void ClearFlags()
    {
        sp.isDown = false;
        SaveSkin.isSkin1 = SaveSkin.isSkin2 = SaveSkin.isSkin3 = SaveSkin.isSkin4 = SaveSkin.isSkin5 = SaveSkin.isSkin6 = false;
        wallpaper.wall1 = wallpaper.wall2 = false;
    }

    /// <summary>
    /// The step after the handler gives the app one frame to act on the reward, so panels and flags
    /// can be asserted straight afterwards.
    /// </summary>
    private void Reward()
    {
        _app.Controller.HandleUserEarnedReward(null, new Cubekit.App.Platform.AdReward("unlock", 1));
        _app.Driver.Step();
    }

    /// <summary>
    /// A pending install outranks a pending save: the reward uses up sp.isDown and opens panel 8,
    /// while skin 2 stays armed and nothing is requested. Running on for 1.1 seconds shows that no
    /// late toast follows, at a time when a save's toast would be up.
    /// </summary>
    [Fact]
    public void An_install_and_a_save_both_pending_start_the_install_only()
    {
        sp.isDown = true;
        SaveSkin.isSkin2 = true;

        Reward();

        Assert.Equal([8], _app.LivePanels());
        Assert.False(sp.isDown);
        Assert.True(SaveSkin.isSkin2);
        Assert.Empty(_http.Sources);
        _app.Driver.Run(1.1);
        Assert.False(_app.Driver.IsLive("App/Toast"));
        Assert.Equal(["RewardedFinish", "RewardedFinish.Down == true"], _app.T.Sink.Infos.Where(l => l.StartsWith("Rewarded")));
    }

    /// <summary>
    /// One reward pays for one image, skins before wallpapers and lower numbers first. With 2 and 7
    /// armed, skin 2 is requested, panel 10 opens and 7 stays armed for a later reward. The toast
    /// is up after about one second and gone two seconds later.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 7 }, 10, "cube_skin2.png", new[] { 7 })]
    [InlineData(new[] { 7, 8 }, 2, "cube_wallpaper1.png", new[] { 8 })]
    [InlineData(new[] { 6 }, 14, "cube_skin6.png", new int[0])]
    public void A_reward_saves_the_first_pending_image_shows_its_panel_and_toasts(int[] pending, int panel, string file, int[] left)
    {
        foreach (var p in pending)
        {
            Arm(p, true);
        }

        Reward();

        Assert.Equal([panel], _app.LivePanels());
        Assert.EndsWith(file, Assert.Single(_http.Sources));
        Assert.Equal(left, Enumerable.Range(1, 8).Where(IsArmed));
        Assert.Single(_app.T.Sink.Infos, "RewardedFinish");
        _app.Driver.Run(1.05);
        Assert.True(_app.Driver.IsLive("App/Toast"));
        _app.Driver.Run(2.0);
        Assert.False(_app.Driver.IsLive("App/Toast"));
    }

    [Fact]
    public void A_reward_with_nothing_pending_only_logs()
    {
        _app.Controller.NotAd(_app.Panel(16));

        Reward();

        Assert.Equal([16], _app.LivePanels());
        Assert.Equal(["RewardedFinish"], _app.T.Sink.Infos.Where(l => l.StartsWith("Rewarded")));
        Assert.Empty(_http.Sources);
    }

    /// <summary>
    /// Each BackSkin call takes the lowest armed skin, disarms it and shows its panel, here the
    /// skin's number plus 8: 3 gives 11, then 5 gives 13. The third call finds no skin armed, so
    /// panel 15 stays, and sp.isDown is untouched throughout.
    /// </summary>
    [Fact]
    public void Back_out_of_a_waiting_save_goes_to_each_pending_skin_in_turn_then_does_nothing()
    {
        Arm(3, true);
        Arm(5, true);
        sp.isDown = true;
        _app.Controller.NotAd(_app.Panel(15));

        _app.Controller.BackSkin();
        Assert.Equal([11], _app.LivePanels());
        Assert.Equal([5], Enumerable.Range(1, 8).Where(IsArmed));

        _app.Controller.BackSkin();
        Assert.Equal([13], _app.LivePanels());

        _app.Controller.NotAd(_app.Panel(15));
        _app.Controller.BackSkin();
        Assert.Equal([15], _app.LivePanels());
        Assert.True(sp.isDown);
    }

    /// <summary>
    /// Unlike skins, which are dropped one per call, both wallpapers go at once, since they share
    /// panel 2 as their way back.
    /// </summary>
    [Fact]
    public void Back_out_of_a_waiting_wallpaper_shows_the_main_panel_and_clears_both_wallpapers()
    {
        Arm(8, true);
        Arm(7, true);
        _app.Controller.NotAd(_app.Panel(15));

        _app.Controller.BackSkin();

        Assert.Equal([2], _app.LivePanels());
        Assert.False(wallpaper.wall1 || wallpaper.wall2);
    }

    [Fact]
    public void The_install_road_waits_for_the_video_then_fills_the_bar_in_100_steps_and_captions_INSTALL()
    {
        var c = _app.Controller;
        c.LoadingFile();
        c.LoadingFile();
        Assert.Equal([16], _app.LivePanels());
        Assert.True(sp.isDown);

        sp.isDown = true;
        Reward();
        var install = _app.Driver.Object("App/s8/Install").Button!;
        Assert.False(install.Interactable);
        var fills = new List<float>();
        // Steps of 0.01 seconds, capped at 2000 (20 simulated seconds), so a bar that never
        // finishes fails the count below instead of hanging. Only non-zero values that differ from
        // the last one are kept, because the fill need not move on every step.
        for (var i = 0; i < 2000 && sp.InstallProgressDue; i++)
        {
            _app.Driver.Step(0.01);
            var f = _app.Driver.Fill("App/s8/Bar/Fill");
            if (f > 0 && (fills.Count == 0 || fills[^1] != f))
            {
                fills.Add(f);
            }
        }

        Assert.Equal(100, fills.Count);
        Assert.Equal(0.01f, fills[0]);
        // Adding 0.01 a hundred times in single precision ends just short of 1, so the last step
        // is not exactly full; reopening the panel below gives exactly 1.
        Assert.Equal(0.9999993f, fills[^1], 7);
        Assert.Equal("INSTALL", _app.Driver.Text("App/s8/Install/Caption"));
        Assert.True(install.Interactable);

        // Later installs open the panel ready, for whichever add-on is picked then.
        c.NotAd(_app.Panel(6));
        c.LoadingFile();
        Assert.Equal([8], _app.LivePanels());
        Assert.Equal(1f, _app.Driver.Fill("App/s8/Bar/Fill"));
        Assert.True(install.Interactable);
        Assert.Equal(["LoadingFile - LoadA = true", "LoadingFile - LoadA = true", "LoadingFile - LoadA = false"],
            _app.T.Sink.Infos.Where(l => l.StartsWith("LoadingFile")));
    }

    /// <summary>
    /// Numbers the flags 1 to 6 for skins and 7 and 8 for wallpapers. Any other number also falls
    /// through to the second wallpaper, so callers keep within 1 to 8, and Arm must use the same
    /// numbering.
    /// </summary>
    private static bool IsArmed(int n) => n switch
    {
        1 => SaveSkin.isSkin1,
        2 => SaveSkin.isSkin2,
        3 => SaveSkin.isSkin3,
        4 => SaveSkin.isSkin4,
        5 => SaveSkin.isSkin5,
        6 => SaveSkin.isSkin6,
        7 => wallpaper.wall1,
        _ => wallpaper.wall2,
    };

    private static void Arm(int n, bool on)
    {
        switch (n)
        {
            case 1: SaveSkin.isSkin1 = on; break;
            case 2: SaveSkin.isSkin2 = on; break;
            case 3: SaveSkin.isSkin3 = on; break;
            case 4: SaveSkin.isSkin4 = on; break;
            case 5: SaveSkin.isSkin5 = on; break;
            case 6: SaveSkin.isSkin6 = on; break;
            case 7: wallpaper.wall1 = on; break;
            default: wallpaper.wall2 = on; break;
        }
    }

    /// <summary>Records what the saves ask for; the transfers never finish, which these tests don't need.</summary>
    private sealed class AcceptingGallery : Cubekit.App.Platform.IGallery
    {
        /// <summary>
        /// Calls back with success before returning, so a save's outcome is known within the same
        /// step.
        /// </summary>
        public void Save(byte[] image, string album, string fileName, Action<bool> done) => done(true);
    }

    private sealed class RecordingHttp : Cubekit.App.Platform.IHttpClient
    {
        public List<string> Sources { get; } = [];

        public Cubekit.App.Platform.IHttpRequest Get(string pathOrUrl, long maxBytes = long.MaxValue)
        {
            // Noted when the request is created, not when it is sent, so an empty list means that
            // no request was even made.
            Sources.Add(pathOrUrl);
            return new Answered();
        }

        /// <summary>Answers at once with a few bytes, so a save reaches the gallery and its toast can show.</summary>
        private sealed class Answered : Cubekit.App.Platform.IHttpRequest
        {
            public bool IsDone => true;

            public bool IsNetworkError => false;

            public bool IsHttpError => false;

            public string? Error => null;

            public ReadOnlyMemory<byte> Bytes => new byte[] { 1, 2, 3 };

            public void Send()
            {
            }

            public void Dispose()
            {
            }
        }
    }
}
