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
    public void A_skin_saved_through_the_video_lands_in_the_album_and_toasts_in_Arabic_right_to_left()
    {
        // Skin 1, which a reward would take first, is tapped before and left: only skin 2, the one on screen at Save, may be saved. The video
        // lasts a second of real time, two of engine time; its reward toasts one second later, for two.
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 21
            press App/s2/Skins
            wait 0.6
            click 990 1830
            wait 0.6
            press App/s4/Skin1
            wait 0.4
            back
            wait 0.4
            press App/s4/Skin2
            wait 0.6
            press App/s10/Save
            wait 0.4
            press App/s15/Watch
            wait 2.4
            click 990 1830
            """ + "\n" + string.Concat(Enumerable.Range(0, 10).Select(i => $"wait 0.3\nscreenshot t{i}.png\ndump t{i}.json\n")) + "quit\n");

        var code = _run.Run(display.Name, ["--speed", "2", "--ad-latency", "0.2", "--ad-video", "1", "--lang", "ar", "--script", "s.txt"]);
        Assert.True(code == 0, _run.Stderr);

        var saved = Path.Combine(_run.PicturesDir, "Skins Minecraft", DeneQuarn.Skin2);
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppHost.AssetFolder, DeneQuarn.Skin2)), File.ReadAllBytes(saved));
        Assert.Contains("SKIN DOWNLOAD", _run.Stderr);
        Assert.Equal([DeneQuarn.Skin2], Directory.GetFiles(Path.GetDirectoryName(saved)!).Select(Path.GetFileName));

        // The video's length is real time and the toast's engine time: take the first capture that shows it.
        var shown = Enumerable.Range(0, 10).FirstOrDefault(i => PlayerRun.Find(_run.Dump($"t{i}.json"), "App/Toast").Live, -1);
        Assert.True(shown >= 0, "the saved toast never showed");
        var dump = _run.Dump($"t{shown}.json");
        Assert.True(PlayerRun.Find(dump, "App/s10").Live);
        var toast = PlayerRun.Find(dump, "App/Toast");
        Assert.Equal("تم الحفظ في المعرض", toast.Text);

        // Read right to left, the first word (تم) is the short one at the right end and the last (المعرض)
        // the long one at the left; drawn left to right it would be the other way round.
        using var shot = _run.Shot($"t{shown}.png");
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
