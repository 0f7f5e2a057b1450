using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Faults;

/// <summary>
/// A preview picture that cannot be decoded, met by the real player: the asset folder sits beside the program,
/// so the test runs a copy of the build whose asset folder holds the broken file.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class BrokenPreviewTests(XvfbDisplay display) : IDisposable
{
    private const string Broken = "previews/addon1_1.png";
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("oversize")]
    public void A_broken_preview_shows_the_checker_where_it_sits_and_the_log_names_the_file(string what)
    {
        var picture = Path.Combine(_run.UseCopyOfBuild(), "content", "assets", Broken);
        File.WriteAllBytes(picture, what switch
        {
            "empty" => [],
            "garbage" => [.. "not a picture at all"u8],
            _ => BadContentTests.PngHeader(20_000, 20_000),
        });
        File.WriteAllText(_run.PathOf("s.txt"), """
            wait 21
            press App/s2/Addons
            wait 0.6
            press App/s3/Addon1
            wait 0.6
            screenshot page.png
            dump page.json
            quit
            """);

        var code = _run.Run(display.Name, ["--speed", "4", "--ads", "never", "--script", "s.txt"]);

        Assert.True(code == 0, _run.Stderr);
        Assert.Single(_run.Stderr.Split('\n'), l => l.Contains($"Picture '{Broken}' could not be read", StringComparison.Ordinal));
        var shot = PlayerRun.Find(_run.Dump("page.json"), "App/s6/Shots/one");
        Assert.True(shot.Live);

        // The checker is 4 × 4 squares of magenta and dark grey over the picture's rect.
        using var page = _run.Shot("page.png");
        var (x, y, w, h) = (shot.Rect[0], shot.Rect[1], shot.Rect[2], shot.Rect[3]);
        var squares = Enumerable.Range(0, 16).Select(i => page.At(x + ((i % 4) + 0.5f) * w / 4, y + ((i / 4) + 0.5f) * h / 4)).ToList();
        Assert.Equal(8, squares.Count(c => Near(c, new SKColor(200, 0, 200))));
        Assert.Equal(8, squares.Count(c => Near(c, new SKColor(40, 40, 40))));

        // Squares that share a side differ.
        Assert.NotEqual(squares[0], squares[1]);
        Assert.NotEqual(squares[0], squares[4]);
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) <= 30;
}
