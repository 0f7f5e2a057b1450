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
        File.WriteAllText(_run.PathOf("s.txt"), "wait 9\ndump full.json\nwait 13\ndump back.json\nquit\n");
        var player = _run.Start(display.Name, ["--scene", "20", "--speed", "2", "--script", "s.txt"]);

        var mouse = new RealMouse(display.Name);
        Thread.Sleep(500);
        mouse.Click(540, 1520);
        Thread.Sleep(4800);
        mouse.Click(540, 1520);

        Assert.True(_run.Wait(player) == 0, _run.Stderr);
        var full = _run.Dump("full.json");
        Assert.Equal(("Install", "100%"), (PlayerRun.Find(full, "Install/Go/Caption").Text, PlayerRun.Find(full, "Install/Percent").Text));
        Assert.Contains("Scene 21 loaded", _run.Stderr);

        // The app's first start in this process: its splash plays once.
        Assert.True(PlayerRun.Find(_run.Dump("back.json"), "App/s1").Live);

        var copy = Path.Combine(_run.DataDir, InstallOnArrival.SkinPack);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(opened), TimeSpan.FromSeconds(10)), _run.Stderr);
        Assert.Equal(copy, File.ReadAllText(opened).Trim());
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, InstallOnArrival.SkinPack)), File.ReadAllBytes(copy));
    }

    [Fact]
    public void The_demo_downloads_from_the_address_given_keeps_the_GIF_opens_it_and_turns_the_quad_green()
    {
        using var server = new GifServer();
        var opened = RecordOpens();
        // The machine's own picture viewer must not take the GIF: only the system's file types stay in view.
        var dirs = Directory.CreateDirectory(_run.PathOf("xdg-dirs")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(dirs, "mime"), "/usr/share/mime");
        _run.Environment["XDG_DATA_DIRS"] = dirs;
        File.WriteAllText(_run.PathOf("s.txt"), "wait 4\ndump after.json\nquit\n");
        var player = _run.Start(display.Name, ["--scene", "30", "--download-url", server.Prefix + "frog.gif", "--script", "s.txt"]);

        var mouse = new RealMouse(display.Name);
        Thread.Sleep(500);
        mouse.Click(540, 950);

        Assert.True(_run.Wait(player) == 0, _run.Stderr);
        var after = _run.Dump("after.json");
        Assert.Equal("#00FF00", PlayerRun.Find(after, "Demo/Quad").Colour);
        Assert.Equal("Saved as frogGIF.gif and opened.", PlayerRun.Find(after, "Demo/Status").Text);
        var gif = Path.Combine(_run.DataDir, OpenFileExample.FileName);
        Assert.Equal(GifServer.Gif, File.ReadAllBytes(gif));
        Assert.True(SpinWait.SpinUntil(() => File.Exists(opened), TimeSpan.FromSeconds(10)), _run.Stderr);
        Assert.Equal(gif, File.ReadAllText(opened).Trim());
        Assert.Equal(1, server.Requests);
    }

    /// <summary>With no desktop environment the opener falls back to $BROWSER: a script that notes what it was given.</summary>
    private string RecordOpens()
    {
        var recorder = _run.PathOf("record.sh");
        var opened = _run.PathOf("opened.txt");
        File.WriteAllText(recorder, $"#!/bin/sh\necho \"$1\" >> '{opened}'\n");
        File.SetUnixFileMode(recorder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _run.Environment["BROWSER"] = recorder;
        DesktopHandlers.Install(_run, withGame: true, opened);
        return opened;
    }
}
