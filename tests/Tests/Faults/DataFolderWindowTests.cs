using Cubekit.App.Core;
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Faults;

/// <summary>An app data folder that cannot take files, met by the real player: installs are off up front, saves go on.</summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderWindowTests(XvfbDisplay display) : IDisposable
{
    private const string Background = "#1B1033";
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("a file")]
    [InlineData("a read-only disk")]
    public void The_add_on_page_says_installs_are_off_dims_Install_and_a_skin_still_saves(string what)
    {
        using var disk = what == "a file" ? null : SmallDisk.Mount(_run.DataDir, kilobytes: 64, readOnly: true);
        if (disk is null)
        {
            File.WriteAllText(_run.DataDir, "kept");
        }

        // Add-ons, the first change of panel, brings an interstitial; Skin2 the fourth. The video lasts a
        // second of real time; its reward saves the skin.
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 21
            press App/s2/Addons
            wait 0.8
            click 990 1830
            wait 0.5
            press App/s3/Addon1
            wait 0.8
            screenshot page.png
            dump page.json
            press App/s6/Install
            wait 0.8
            dump pressed.json
            back
            wait 0.4
            back
            wait 0.4
            press App/s2/Skins
            wait 0.6
            press App/s4/Skin2
            wait 0.8
            click 990 1830
            wait 0.5
            press App/s10/Save
            wait 0.4
            press App/s15/Watch
            wait 2.4
            click 990 1830
            wait 1
            quit
            """);

        var code = _run.Run(display.Name, ["--speed", "2", "--ad-latency", "0.2", "--ad-video", "1", "--script", "s.txt"]);

        Assert.True(code == 0, _run.Stderr);
        Assert.Contains($"The app data folder '{_run.DataDir}' cannot be used", _run.Stderr);
        Assert.DoesNotContain("   at ", _run.Stderr);

        var page = _run.Dump("page.json");
        var note = PlayerRun.Find(page, "App/s6/InstallsOff");
        Assert.True(note.Live, "the page says why before anything is pressed");
        Assert.Equal("Installs are off: the app data folder cannot be used. Start the app with --data-dir and a writable folder.", note.Text);
        using (var shot = _run.Shot("page.png"))
        {
            Assert.NotEmpty(shot.InkColumns(note.Rect, SKColor.Parse(Background)));

            // Beside the caption, the button is its colour at a third of its strength over the background.
            var button = PlayerRun.Find(page, "App/s6/Install").Rect;
            var pixel = shot.At(button[0] + 40, button[1] + button[3] / 2);
            Assert.True(Distance(pixel, Background) < Distance(pixel, DeneQuarn.ButtonColor), $"Install is drawn {pixel}, not dimmed");
        }

        // The press does nothing: no video is offered for an install that cannot happen.
        var pressed = _run.Dump("pressed.json");
        Assert.True(PlayerRun.Find(pressed, "App/s6").Live);
        Assert.False(PlayerRun.Find(pressed, "App/s16").Live);
        Assert.DoesNotContain("LoadingFile", _run.Stderr);

        var saved = Path.Combine(_run.PicturesDir, "Skins Minecraft", DeneQuarn.Skin2);
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, DeneQuarn.Skin2)), File.ReadAllBytes(saved));
        if (disk is null)
        {
            Assert.Equal("kept", File.ReadAllText(_run.DataDir));
        }
        else
        {
            Assert.Empty(Directory.EnumerateFileSystemEntries(_run.DataDir));
        }
    }

    private static int Distance(SKColor c, string html)
    {
        var e = SKColor.Parse(html);
        return Math.Abs(c.Red - e.Red) + Math.Abs(c.Green - e.Green) + Math.Abs(c.Blue - e.Blue);
    }
}
