/*
 * Puts a good GIF in the data folder, starts the real player on a download that the local server
 * leaves hanging, and kills it there. The old file must be unchanged and no partial file may lie
 * beside it.
 */
using Cubekit.App.Install;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

/// <summary>The remote file demo's last good picture survives a kill of the real player in the middle of a download.</summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DemoKillTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_kill_while_the_body_is_half_there_keeps_the_earlier_GIF_whole_and_adds_nothing()
    {
        using var server = new GifServer();
        Directory.CreateDirectory(_run.DataDir);
        var gif = Path.Combine(_run.DataDir, OpenFileExample.FileName);
        File.WriteAllBytes(gif, GifServer.Gif);
        // The long wait keeps the script from quitting while the download hangs.
        File.WriteAllText(_run.PathOf("s.txt"), "wait 1\nclick 540 950\nwait 600\nquit\n");

        var p = _run.Start(display.Name, ["--scene", "30", "--download-url", server.Prefix + "stall.gif", "--script", "s.txt"]);
        var stalled = server.Stalled.WaitOne(TimeSpan.FromSeconds(60));
        // Killed before the assertions, so no player is left running if the server never stalled.
        p.Kill();
        _run.Wait(p, 30);

        Assert.True(stalled, _run.Stderr);
        Assert.Equal(GifServer.Gif, File.ReadAllBytes(gif));
        // Only files directly in the folder are listed, so subfolders do not count.
        Assert.Equal([OpenFileExample.FileName], Directory.EnumerateFiles(_run.DataDir).Select(Path.GetFileName));
    }
}
