using Cubekit.App.Engagement;
using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>When the app asks for a rating: after a hand-off to an app, out of the way, once per run, never after an answer.</summary>
[Collection(AppStateTests.Name)]
public sealed class RatingPromptTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cubekit-rating-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public static TheoryData<OpenResult, int, bool> Moments => new()
    {
        // What became of the package, the panel the user is on, whether the dialog opens there.
        { OpenResult.Sent, 2, true },
        { OpenResult.Sent, 3, true },
        { OpenResult.Sent, 5, true },
        { OpenResult.Sent, 8, false },  // the INSTALL button and its bar
        { OpenResult.Sent, 6, false },  // the add-on page's Install
        { OpenResult.Sent, 4, false },  // the skin pack's install button
        { OpenResult.Sent, 16, false },
        { OpenResult.NoApp, 2, false },
        { OpenResult.CopyFailed, 3, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_dialog_opens_only_after_a_hand_off_to_an_app_and_where_nothing_is_in_the_way(OpenResult result, int panel, bool opens)
    {
        var app = Start();
        app.Controller.NotAd(app.Panel(panel));
        OpenOutcomes.Report(new OpenOutcome(result, _data));
        app.Driver.Run(1);
        Assert.Equal(opens, DialogOpen(app));

        // Leaving the install panel after a hand-off brings it up on the next calm panel.
        if (!opens && result == OpenResult.Sent)
        {
            app.Controller.NotAd(app.Panel(2));
            app.Driver.Run(0.1);
            Assert.True(DialogOpen(app));
        }
    }

    /// <summary>
    /// Through the desktop's own opener, with an app registered for every type: the demo's picture reaching its
    /// viewer is not a package reaching the game.
    /// </summary>
    [Theory]
    [InlineData(OpenFileExample.FileName, false)]
    [InlineData("pastel.mcpack", true)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task Only_a_game_package_handed_over_brings_the_dialog_not_the_demo_s_picture(string file, bool opens)
    {
        var app = Start();
        var tool = Path.Combine(_data, "mime");
        File.WriteAllText(tool, "#!/bin/sh\ncase \"$2\" in filetype) echo application/octet-stream ;; default) echo any.desktop ;; esac\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var opened = new List<string>();
        var bridge = new DesktopJavaBridge(app.T.Log, StandInOpener.Into(opened), _ => { }, tool, launch: c => StandInOpener.Into(opened)(c[^1]));
        Services.Java = bridge;

        File.WriteAllBytes(Path.Combine(_data, file), [1]);
        AndroidContentOpenerWrapper.OpenContent(Path.Combine(_data, file));
        await bridge.Idle();
        app.Driver.Run(0.1);

        Assert.Single(opened);
        Assert.Equal(opens, DialogOpen(app));
    }

    [Theory]
    [InlineData("Dismiss")]
    [InlineData("Grey")]
    [InlineData("Escape")]
    public void Closed_without_an_answer_it_asks_no_more_in_this_run_but_again_in_the_next(string way)
    {
        var app = Start();
        app.HandedOver();
        app.Driver.Run(0.1);
        Assert.True(DialogOpen(app));
        switch (way)
        {
            case "Dismiss":
                app.Driver.Click("App/Rating/Card/Dismiss");
                break;
            case "Grey":
                // Beside the card, below it.
                var card = app.Driver.Object("App/Rating/Card").WorldRect();
                app.Driver.PointerDown(card.Centre with { Y = card.Y - (card.Height / 2) });
                app.Driver.PointerUp();
                break;
            default:
                app.Driver.Back();
                break;
        }

        app.Driver.Step();
        Assert.False(DialogOpen(app));

        // Another hand-off, another panel, the app's scene loaded again: not in this run.
        app.HandedOver();
        app.Controller.NotAd(app.Panel(3));
        app.Driver.Run(0.5);
        app.T.World.LoadScene(1);
        app.Driver.Run(0.5);
        Assert.False(DialogOpen(app));
        Assert.False(File.Exists(Path.Combine(_data, RatingMemory.FileName)));

        var next = Start();
        next.HandedOver();
        next.Driver.Run(0.1);
        Assert.True(DialogOpen(next));
    }

    /// <summary>A star is an answer, remembered in the app data folder; "Not now" after it closes, and no later run asks.</summary>
    [Fact]
    public void An_answer_is_remembered_so_no_later_run_asks_and_the_stars_show_the_last_tap()
    {
        var app = Start();
        app.HandedOver();
        app.Driver.Run(0.1);
        app.Driver.Click("App/Rating/Card/Star5");
        app.Driver.Click("App/Rating/Card/Star1");
        Assert.Equal([1], Enumerable.Range(1, 5).Where(i => app.Driver.IsLive($"App/Rating/Card/Lit{i}")));
        Assert.True(app.Driver.IsLive("App/Rating/Card/Close") && !app.Driver.IsLive("App/Rating/Card/Market"));
        app.Driver.Click("App/Rating/Card/Close");
        Assert.False(DialogOpen(app));
        Assert.True(File.Exists(Path.Combine(_data, RatingMemory.FileName)));

        var next = Start();
        next.HandedOver();
        next.Driver.Run(1);
        Assert.False(DialogOpen(next));
    }

    /// <summary>A fresh process on the same app data folder, past its splash on the main menu.</summary>
    private AppHost Start()
    {
        var app = new AppHost();
        app.Env.DataFolder = _data;
        app.PastSplash();
        return app;
    }

    private static bool DialogOpen(AppHost app) => app.Driver.IsLive("App/Rating/Card") && app.Driver.IsLive("App/Rating/Grey");
}
