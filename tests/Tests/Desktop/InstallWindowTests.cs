/*
 * Drives the real player through an add-on install on a machine set up to have no app for game
 * packages. A script presses its way from the menu to the video and the install page, writing a
 * dump at four points; the test reads them only after the player has quit. It then compares the
 * copied package with the asset and checks that nothing was opened.
 */
using Cubekit.App.Core;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Install_waits_for_the_video_fills_the_bar_then_copies_the_package_and_says_no_app_opens_it()
    {
        // The generic opener would fall back to $BROWSER; with no app for the package's type it must not be run.
        var recorder = _run.PathOf("record.sh");
        // The script appends its first argument to opened.txt, so the file exists only if the
        // opener was run.
        File.WriteAllText(recorder, $"#!/bin/sh\necho \"$1\" >> '{_run.PathOf("opened.txt")}'\n");
        File.SetUnixFileMode(recorder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _run.Environment["BROWSER"] = recorder;
        // Data and config folders of the run's own keep the user's file associations from
        // supplying an app for the package.
        _run.Environment["XDG_DATA_HOME"] = _run.PathOf("xdg-data");
        _run.Environment["XDG_CONFIG_HOME"] = _run.PathOf("xdg-config");
        // The dumps mark the stages: the offer before Watch, the bar after the video is closed,
        // the full bar, and the outcome after Install is pressed.
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 21
            press App/s2/Addons
            wait 0.8
            click 990 1830
            wait 0.5
            press App/s3/Addon2
            wait 0.5
            press App/s6/Install
            wait 0.5
            dump offer.json
            press App/s16/Watch
            wait 2
            click 990 1830
            wait 0.5
            dump progress.json
            wait 8
            dump done.json
            press App/s8/Install
            wait 3
            dump after.json
            quit
            """);

        var code = _run.Run(display.Name, ["--speed", "4", "--ad-latency", "0.2", "--ad-video", "1", "--script", "s.txt"]);
        Assert.True(code == 0, _run.Stderr);

        Assert.True(PlayerRun.Find(_run.Dump("offer.json"), "App/s16").Live);
        var progress = _run.Dump("progress.json");
        Assert.True(PlayerRun.Find(progress, "App/s8").Live);

        // No rating dialog over a running bar: the app asks only once an install is back from the game.
        Assert.False(PlayerRun.Find(progress, "App/Rating/Card").Live || PlayerRun.Find(progress, "App/Rating/Grey").Live);
        var done = _run.Dump("done.json");
        Assert.Equal("INSTALL", PlayerRun.Find(done, "App/s8/Install/Caption").Text);
        // The fill is a float, so nearly 1 counts as full.
        Assert.True(PlayerRun.Find(done, "App/s8/Bar/Fill").Fill > 0.999f);

        var copy = Path.Combine(_run.DataDir, DeneQuarn.FileName2);
        // The package must be copied whole even though no app opens it, because the message sends
        // the player to that folder.
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, DeneQuarn.FileName2)), File.ReadAllBytes(copy));
        Assert.Equal(
            "No app on this computer opens game packages. Once the game is installed, open the package from this folder to add it.",
            PlayerRun.Find(_run.Dump("after.json"), "App/s8/Outcome").Text);
        // This is the proof that the fallback to BROWSER was not taken: the recorder would have
        // created the file.
        Assert.False(File.Exists(_run.PathOf("opened.txt")));
        Assert.Contains("RewardedFinish.Down == true", _run.Stderr);
    }
}
