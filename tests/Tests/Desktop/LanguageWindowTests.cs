/*
 * Runs the player with a written script in each language and judges the screenshots, object dumps
 * and log it leaves behind. Each test writes s.txt, runs it to the end, checks the exit code, and
 * only then reads the results, since a failed run may have left none. Rectangles are x, y, width
 * and height in a 1080 by 1920 layout, and the shot is sampled in those same units.
 */
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

[Collection(WindowTests.Name)]
public sealed class LanguageWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string> Languages => new() { "en", "ru", "es", "pt", "ar" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_menus_white_text_lies_inside_its_labels_and_every_label_shows_ink(string code)
    {
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 22
            screenshot menu.png
            dump menu.json
            quit
            """);

        var exit = _run.Run(display.Name, ["--lang", code, "--ads", "never", "--speed", "4", "--script", "s.txt"]);
        Assert.True(exit == 0, _run.Stderr);

        var labels = _run.Dump("menu.json").Where(w => w.Live && !string.IsNullOrEmpty(w.Text)).ToList();
        using var shot = _run.Shot("menu.png");
        // The pixel one unit inside the label's top left corner gives the background colour that
        // ink is told apart from.
        Assert.All(labels, l => Assert.NotEmpty(shot.InkColumns(l.Rect, shot.At(l.Rect[0] + 1, l.Rect[1] + 1))));

        // The menu draws white only in text, so a white pixel outside every label is text that spilled out.
        var spilled = new List<string>();
        // A step of 4 samples 270 by 480 points, enough to meet stray letters without reading each
        // pixel.
        for (var y = 0f; y < 1920; y += 4)
        {
            for (var x = 0f; x < 1080; x += 4)
            {
                var c = shot.At(x, y);
                if (c.Red > 215 && c.Green > 215 && c.Blue > 215 && !labels.Any(l => Inside(l.Rect, x, y)))
                {
                    spilled.Add($"({x}, {y})");
                }
            }
        }

        Assert.Empty(spilled);
    }

    [Fact]
    public void The_players_Arabic_dump_places_every_object_mirrored_from_English()
    {
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 22
            press App/s2/Skins
            wait 0.5
            dump skins.json
            quit
            """);
        var dumps = new Dictionary<string, Dictionary<string, float[]>>();
        foreach (var code in new[] { "en", "ar" })
        {
            var exit = _run.Run(display.Name, ["--lang", code, "--ads", "never", "--speed", "4", "--script", "s.txt"]);
            Assert.True(exit == 0, _run.Stderr);
            // Both languages dump to the same file name, so each dump is read before the next run.
            dumps[code] = _run.Dump("skins.json").ToDictionary(w => w.Path, w => w.Rect);
        }

        // Equal sets of paths come first, so the look-up by key below cannot miss.
        Assert.Equal(dumps["en"].Keys.Order(), dumps["ar"].Keys.Order());
        Assert.All(dumps["en"], e =>
        {
            // Mirroring moves only x: an object at x 100, 200 wide, must land at 1080 - 300 = 780,
            // while y, width and height stay exactly equal.
            var (a, b) = (e.Value, dumps["ar"][e.Key]);
            Assert.True(Math.Abs(1080 - (a[0] + a[2]) - b[0]) < 0.01 && a.AsSpan(1).SequenceEqual(b.AsSpan(1)), e.Key);
        });
        Assert.True(dumps["ar"]["App/s4/Skin1"][0] > dumps["ar"]["App/s4/Skin2"][0]);
    }

    [Fact]
    public void Visit_advertiser_says_the_test_advertiser_has_no_page()
    {
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 22
            press App/s2/Skins
            wait 1.5
            click 540 705
            wait 0.2
            screenshot visit.png
            quit
            """);

        var exit = _run.Run(display.Name, ["--speed", "4", "--ad-latency", "0.2", "--script", "s.txt"]);
        Assert.True(exit == 0, _run.Stderr);

        using var shot = _run.Shot("visit.png");
        Assert.NotEmpty(shot.InkColumns([120, 780, 840, 70], new SKColor(0x2D, 0x1F, 0x4F)));
        Assert.Contains("HandleAdLeavingApplication event received", _run.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Allows 3 units of slack on each side, so a label at x 100, 200 wide, accepts white from 97
    /// to 303.
    /// </summary>
    private static bool Inside(float[] r, float x, float y) =>
        x >= r[0] - 3 && x <= r[0] + r[2] + 3 && y >= r[1] - 3 && y <= r[1] + r[3] + 3;
}
