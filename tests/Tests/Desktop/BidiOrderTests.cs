using System.Diagnostics;
using System.Globalization;
using System.Text;
using Cubekit.Desktop.Rendering;
using Cubekit.Tests.App;
using Topten.RichTextKit;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// The order the player draws mixed Arabic, Latin and digit lines in, checked against fribidi. Lines are
/// compared by character cluster: where a combining mark sits within its cluster is the shaper's business.
/// A file type or a path in an Arabic line is wrapped in a left-to-right isolate, so that its leading dot or
/// slash stays with it, and a line that opens with a Latin name starts with an Arabic letter mark, so that it
/// still reads right to left.
/// </summary>
public sealed class BidiOrderTests
{
    private static readonly Dictionary<string, string> Arabic = SceneLanguageTests.Table("ar");

    public static TheoryData<string> Lines => new()
    {
        Arabic["rating.question"],
        Arabic["skins.hint"],
        Arabic["addons.kind.1"],
        Arabic["addons.kind.2"],
        Arabic["install.off"],
        string.Format(CultureInfo.InvariantCulture, Arabic["ads.video.countdown"], 5),
        string.Format(CultureInfo.InvariantCulture, Arabic["install.saved_in"], "/home/user/.local/share/cubekit"),
        Arabic["installed.on_way.1"],
        string.Format(CultureInfo.InvariantCulture, Arabic["ads.banner"], "Cube Test Ads"),
        "سعر 123 دولار",
        "Cube Companion: مرحبا world",
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_mixed_line_is_drawn_in_the_order_fribidi_gives(string line)
    {
        var fit = TextRasterizer.Layout(line, 40, bold: false, TextAlign.Start, wrap: false, 4000, 0, 1);

        Assert.Equal(1, fit.Block.LineCount);
        Assert.Equal(Clusters(line, Fribidi(line)), Clusters(line, VisualOrder(fit.Block.Lines[0])));
    }

    [Theory]
    [InlineData("addons.kind.1", ".mcaddon")]
    [InlineData("addons.kind.2", ".mcpack")]
    [InlineData("install.saved_in", "/home/user/.local/share/cubekit")]
    public void A_file_type_or_path_in_an_Arabic_line_reads_left_to_right_from_its_first_character(string key, string latin)
    {
        var line = string.Format(CultureInfo.InvariantCulture, Arabic[key], latin);
        var fit = TextRasterizer.Layout(line, 40, bold: false, TextAlign.Start, wrap: false, 4000, 0, 1);

        // Left alone, the leading dot or slash would take the Arabic side and show at the far end. The
        // lines are all in the BMP, so a character's index is its code point's.
        var first = line.IndexOf(latin, StringComparison.Ordinal);
        var shown = VisualOrder(fit.Block.Lines[0]).Where(i => i >= first && i < first + latin.Length);
        Assert.Equal(Enumerable.Range(first, latin.Length), shown);
    }

    [Theory]
    [InlineData("installed.on_way.1")]
    [InlineData("installed.on_way.2")]
    [InlineData("ads.banner")]
    public void An_Arabic_line_that_opens_with_a_Latin_name_still_reads_right_to_left(string key)
    {
        var line = string.Format(CultureInfo.InvariantCulture, Arabic[key], "Cube Test Ads");
        var fit = TextRasterizer.Layout(line, 40, bold: false, TextAlign.Start, wrap: false, 4000, 0, 1);

        // It lines up on the right, and its last character (a full stop, an Arabic word) shows at the far left.
        Assert.True(TextRasterizer.StartsRightToLeft(line));
        var visible = VisualOrder(fit.Block.Lines[0]).Where(i => !char.IsControl(line[i]) && char.GetUnicodeCategory(line[i]) != UnicodeCategory.Format);
        Assert.Equal(line.Length - 1, visible.First());
    }

    /// <summary>
    /// The visual order as cluster starts: each mark counts as the character it sits on, and direction
    /// controls, which draw nothing, are left out, since where they sit cannot be seen.
    /// </summary>
    private static string Clusters(string line, int[] order)
    {
        var codePoints = line.EnumerateRunes().ToArray();
        int Base(int i) => i > 0 && Rune.GetUnicodeCategory(codePoints[i]) == UnicodeCategory.NonSpacingMark ? Base(i - 1) : i;
        var clusters = order.Where(i => Rune.GetUnicodeCategory(codePoints[i]) != UnicodeCategory.Format).Select(Base).ToList();
        return string.Join(",", clusters.Where((c, i) => i == 0 || clusters[i - 1] != c));
    }

    /// <summary>Logical code point indices from left to right as the runs are placed.</summary>
    private static int[] VisualOrder(TextLine line) => line.Runs
        .Where(r => r.Length > 0)
        .OrderBy(r => r.XCoord)
        .SelectMany(r => r.Direction == TextDirection.RTL
            ? Enumerable.Range(r.Start, r.Length).Reverse()
            : Enumerable.Range(r.Start, r.Length))
        .ToArray();

    private static int[] Fribidi(string line)
    {
        var start = new ProcessStartInfo("fribidi", ["--nobreak", "--novisual", "--vtol"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        process.StandardInput.Write(line + "\n");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var indices = output.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToArray();

        // fribidi counts code points as RichTextKit does; both index the line as given.
        Assert.Equal(line.EnumerateRunes().Count(), indices.Length);
        return indices;
    }
}
