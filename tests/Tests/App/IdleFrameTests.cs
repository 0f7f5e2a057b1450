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
    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void An_idle_frame_on_the_main_menu_allocates_nothing(string language)
    {
        var app = new AppHost(language: language);
        app.PastSplash();
        var world = app.T.World;
        // Past the menu's first frames, whose one-time work (first runs, a task's first wait) may allocate.
        app.Driver.Run(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            world.Step(1.0 / 60, FrameInput.None);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The UI language is read afresh at each use, several times a frame.</summary>
    [Fact]
    public void Reading_the_UI_language_from_the_desktop_allocates_nothing()
    {
        Func<string, string?> env = name => name == "LANG" ? "pt_BR.UTF-8" : null;
        Assert.Equal(UiLanguage.Portuguese, UiLanguages.Reduce(DesktopEnvironment.OsLanguage(env)));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var language = UiLanguages.Reduce(DesktopEnvironment.OsLanguage(env));

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(UiLanguage.Portuguese, language);
    }
}
