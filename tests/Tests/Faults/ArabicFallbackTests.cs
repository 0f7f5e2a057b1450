using Cubekit.App.Core;
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Faults;

/// <summary>An Arabic UI on a system whose only font has no Arabic letters reads in English, not as empty boxes.</summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ArabicFallbackTests(XvfbDisplay display)
{
    [Fact]
    public void Without_an_Arabic_font_an_Arabic_UI_looks_exactly_like_the_English_one_and_the_log_says_why()
    {
        using var arabic = new PlayerRun();
        using var english = new PlayerRun();
        foreach (var (run, lang) in new[] { (arabic, "ar"), (english, "en") })
        {
            // A Latin-only face of the family every other test uses, so both runs draw with the same font.
            BadInputTests.Fonts(run, "DejaVuSans-ExtraLight.ttf");
            File.WriteAllText(run.PathOf("s.txt"), "wait 21\nscreenshot menu.png\ndump menu.json\nquit\n");
            var code = run.Run(display.Name, ["--lang", lang, "--speed", "10", "--ads", "never", "--script", "s.txt"]);
            Assert.True(code == 0, run.Stderr);
        }

        var line = "No font has Arabic letters: an Arabic UI reads in English, left to right. Install fonts-dejavu-core or fonts-noto-core to read it in Arabic.";
        Assert.Single(arabic.Stderr.Split('\n'), l => l.EndsWith(line, StringComparison.Ordinal));
        var caption = PlayerRun.Find(arabic.Dump("menu.json"), "App/s2/Addons/Caption");
        Assert.Equal("Add-ons", caption.Text);
        Assert.Equal(PlayerRun.Find(english.Dump("menu.json"), "App/s2/Addons/Caption").Rect, caption.Rect);

        // Same pixels: English captions where the boxes would be, and the layout not mirrored.
        using var ar = arabic.Shot("menu.png");
        using var en = english.Shot("menu.png");
        Assert.Equal((en.Width, en.Height), (ar.Width, ar.Height));
        var differing = 0;
        for (var y = 0f; y < 1920; y += 8)
        {
            for (var x = 0f; x < 1080; x += 8)
            {
                differing += ar.At(x, y) == en.At(x, y) ? 0 : 1;
            }
        }

        Assert.Equal(0, differing);
        Assert.NotEmpty(ar.InkColumns(caption.Rect, SKColor.Parse(DeneQuarn.ButtonColor)));
    }
}
