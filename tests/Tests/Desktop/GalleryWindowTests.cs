using Cubekit.App.Core;
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

[Collection(WindowTests.Name)]
public sealed class GalleryWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_skin_pages_save_button_puts_the_skin_into_the_album_and_toasts_in_Arabic_right_to_left()
    {
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 21
            press App/s2/Skins
            wait 0.6
            click 990 1830
            wait 0.6
            press App/s4/Skin2
            wait 0.6
            press App/s10/Save
            wait 0.4
            screenshot toast.png
            dump toast.json
            quit
            """);

        var code = _run.Run(display.Name, ["--speed", "4", "--ad-latency", "0.2", "--lang", "ar", "--script", "s.txt"]);
        Assert.True(code == 0, _run.Stderr);

        var saved = Path.Combine(_run.PicturesDir, "Skins Minecraft", DeneQuarn.Skin2);
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, DeneQuarn.Skin2)), File.ReadAllBytes(saved));
        Assert.Contains("SKIN DOWNLOAD", _run.Stderr);

        var toast = PlayerRun.Find(_run.Dump("toast.json"), "App/s10/Toast");
        Assert.True(toast.Live);
        Assert.Equal("تم الحفظ في المعرض", toast.Text);

        // Read right to left, the first word (تم) is the short one at the right end and the last (المعرض)
        // the long one at the left; drawn left to right it would be the other way round.
        using var shot = _run.Shot("toast.png");
        var words = Words(shot.InkColumns(toast.Rect, new SKColor(0, 0, 0), tolerance: 200));
        Assert.True(words.Count >= 3, $"found {words.Count} words");
        Assert.True(words[0].Width > words[^1].Width * 2, $"leftmost word {words[0].Width} px, rightmost {words[^1].Width} px");
    }

    /// <summary>Groups ink columns into words: runs separated by gaps wider than a letter's join.</summary>
    private static List<(int Start, int Width)> Words(List<int> columns)
    {
        var words = new List<(int Start, int Width)>();
        var start = columns[0];
        var last = columns[0];
        foreach (var c in columns.Skip(1))
        {
            if (c - last > 5)
            {
                words.Add((start, last - start + 1));
                start = c;
            }

            last = c;
        }

        words.Add((start, last - start + 1));
        return words;
    }
}
