using Cubekit.App.Install;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The new roads in the real window, walked with real mouse presses.</summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class RoadWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_skin_packs_own_screen_fills_its_bar_installs_and_comes_back_to_the_app()
    {
        var opened = RecordOpens();
        using (var app = new LiveWindow(_run, display.Name, "--scene", "20", "--speed", "2"))
        {
            app.ClickOn("Install/Go");
            app.WaitFor(
                d => PlayerRun.Find(d, "Install/Percent").Text == "100%" && PlayerRun.Find(d, "Install/Go/Caption").Text == "Install",
                "a full bar and its Install button");
            app.ClickOn("Install/Go");
            app.WaitForLog("Scene 21 loaded");

            // The app's first start in this process: its splash plays once.
            app.WaitForLive("App/s1");
            Assert.True(_run.WaitForFiles(() => File.Exists(opened), 10), "the package was not handed to the game");
        }

        var copy = Path.Combine(_run.DataDir, InstallOnArrival.SkinPack);
        Assert.Equal(copy, File.ReadAllText(opened).Trim());
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, InstallOnArrival.SkinPack)), File.ReadAllBytes(copy));
    }

    /// <summary>The viewer is the stand-in browser: one that fails leaves the opener with no way to open a GIF.</summary>
    [Theory]
    [InlineData(true, "Saved as frogGIF.gif and opened.")]
    [InlineData(false, "Saved as frogGIF.gif, but no app could open it.")]
    public void The_demo_downloads_from_the_address_given_keeps_the_GIF_opens_it_and_turns_the_quad_green(bool viewerOpens, string status)
    {
        using var server = new GifServer();
        var opened = RecordOpens(viewerOpens);
        using (var app = new LiveWindow(_run, display.Name, "--scene", "30", "--download-url", server.Prefix + "frog.gif"))
        {
            app.ClickOn("Demo/Quad");
            app.WaitFor(d => PlayerRun.Find(d, "Demo/Quad").Colour == "#00FF00", "the quad to turn green");
            app.WaitForText("Demo/Status", status);
            Assert.True(_run.WaitForFiles(() => File.Exists(opened), 10), "the GIF was not handed to the viewer");
        }

        var gif = Path.Combine(_run.DataDir, OpenFileExample.FileName);
        Assert.Equal(GifServer.Gif, File.ReadAllBytes(gif));
        // Refused, the opener tries the viewer again with the file's URL.
        Assert.Equal(gif, File.ReadLines(opened).First());
        Assert.Equal(1, server.Requests);
    }

    /// <summary>With no desktop environment the opener falls back to $BROWSER: a script that notes what it was given.</summary>
    private string RecordOpens(bool opens = true)
    {
        var recorder = _run.PathOf("record.sh");
        var opened = _run.PathOf("opened.txt");
        File.WriteAllText(recorder, $"#!/bin/sh\necho \"$1\" >> '{opened}'\nexit {(opens ? 0 : 1)}\n");
        File.SetUnixFileMode(recorder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _run.Environment["BROWSER"] = recorder;
        DesktopHandlers.Install(_run, withGame: true, opened);
        return opened;
    }
}
