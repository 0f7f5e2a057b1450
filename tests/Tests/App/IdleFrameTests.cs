using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>
/// A screen left alone makes no garbage: what a frame allocates piles up until the collector runs, which on an
/// idle screen it hardly does, so the process grows for as long as the app stays open.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class IdleFrameTests
{
    /// <summary>The menu, and the offer panels while a retry for a video waits.</summary>
    [Theory]
    [InlineData("en", null)]
    [InlineData("ar", null)]
    [InlineData("ru", "s16")]
    [InlineData("en", "s15")]
    public void An_idle_frame_allocates_nothing(string language, string? panel)
    {
        var app = new AppHost(language: language);
        app.PastSplash();
        if (panel is not null)
        {
            app.Ads.Rewarded[^1].Fail("No fill");
            app.Controller.NotAd(app.Driver.Object($"App/{panel}"));
        }

        var world = app.T.World;
        // Past the screen's first frames, whose one-time work (first runs, a task's first wait) may allocate.
        app.Driver.Run(2);

        // Ten seconds of frames; a timed event (the offer's retry of a video) may allocate in its own frame.
        var allocating = new List<string>();
        for (var i = 0; i < 600; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1.0 / 60, FrameInput.None);
            if (GC.GetAllocatedBytesForCurrentThread() - before is > 0 and var bytes)
            {
                allocating.Add($"{bytes} B at {world.Time:F2} s");
            }
        }

        Assert.True(allocating.Count <= 1, string.Join(", ", allocating));
    }

    /// <summary>
    /// The UI language is asked for several times a frame. A reader that, like the real one, makes a new string
    /// at every read shows that the locale variables are read once, not at every ask.
    /// </summary>
    [Fact]
    public void Asking_the_desktop_for_its_language_allocates_nothing_after_the_first_time()
    {
        var reads = 0;
        var environment = new DesktopEnvironment("/assets", "/data", null, new SystemOpener(new EngineLog(TimeProvider.System)), name =>
        {
            reads++;
            return name switch
            {
                "LANG" => new string("pt_BR.UTF-8".AsSpan()),
                "LANGUAGE" => new string("pt_BR:pt:en".AsSpan()),
                _ => null,
            };
        });
        Assert.Equal(UiLanguage.Portuguese, UiLanguages.Reduce(environment.SystemLanguage));
        var firstReads = reads;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            _ = UiLanguages.Reduce(environment.SystemLanguage);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(firstReads, reads);
    }
}
