/*
 * Lays out the app's texts in their label boxes with TextRasterizer, checking that they fit and
 * stay readable once shrunk. The two theories build an AppHost, index its labels by path, add the
 * texts from RuntimeTexts, and collect the offenders before asserting, so one failure lists them
 * all. The host comes first because the runtime texts are chosen by the static Services.Language.
 * The last test pins down the shrinking itself with one long word in three widths.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Desktop.Rendering;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// Tests in one xunit collection do not run in parallel, which matters here because the language is
/// read from static state.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class TextFitTests
{
    public static TheoryData<string> Languages => new() { "en", "ru", "es", "pt", "ar" };

    /// <summary>Texts components write into scene labels at run time, by label path.</summary>
    private static IEnumerable<(string Path, string Text)> RuntimeTexts(UiLanguage language) =>
    [
        ("App/s6/Card/About", DeneQuarn.Description(1, language)),
        ("App/s6/Card/About", DeneQuarn.Description(2, language)),
        ("App/Toast", SavedToast.Text(language)),
        ("App/Toast", UiText.Get("gallery.save_failed")),
        ("App/s6/Card/Name", DeneQuarn.ModName1EN),
        ("App/s6/Card/Name", DeneQuarn.ModName2EN),
        ("App/s3/Addon1/Caption", DeneQuarn.ModName1EN),
        ("App/s3/Addon2/Caption", DeneQuarn.ModName2EN),
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_fits_its_box_with_the_players_own_shaping(string code)
    {
        var app = new AppHost(language: code);
        // ToDictionary throws on a repeated key, so two labels with the same path would fail the
        // test here.
        var labels = app.Driver.Object("App").DescendantsAndSelf().Where(o => o.Label is not null).ToDictionary(o => o.Path);
        var texts = labels.Select(l => (Path: l.Key, l.Value.Label!.Text)).Concat(RuntimeTexts(Services.Language)).Where(t => t.Text.Length > 0);

        var misfits = new List<string>();
        foreach (var (path, text) in texts)
        {
            // A path may come up several times with different texts. A runtime path with no label
            // in the tree throws here, so renaming a label means updating RuntimeTexts too.
            var label = labels[path].Label!;
            var box = labels[path].WorldRect();
            var fit = TextRasterizer.Layout(text, label.FontSize, label.Bold, label.Align, label.Wrap, box.Width, box.Height, 1);
            if (!fit.Fits)
            {
                misfits.Add($"{path} \"{text}\": {fit.Block.MeasuredWidth:0} × {fit.Block.MeasuredHeight:0} in {box.Width:0} × {box.Height:0} at {fit.FontSize:0}");
            }
        }

        Assert.Empty(misfits);
    }

    /// <summary>The window a 1366 × 768 screen gets is 690 pixels tall; below about 12 pixels text is hard to read.</summary>
    private const float SmallestPixels = 11.5f;

    private const float ShortWindow = 690;

    /// <summary>
    /// Ten scenes in five languages give 50 cases; a new scene is covered only once its number is
    /// added here.
    /// </summary>
    public static TheoryData<int, string> ScenesAndLanguages()
    {
        var data = new TheoryData<int, string>();
        foreach (var scene in new[] { 0, 1, 2, 10, 11, 15, 16, 20, 21, 30 })
        {
            foreach (var code in new[] { "en", "ru", "es", "pt", "ar" })
            {
                data.Add(scene, code);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void No_text_is_set_smaller_than_about_12_pixels_in_the_shortest_window(int scene, string code)
    {
        var app = new AppHost(scene, code);
        var root = app.Driver.World.Root;
        var labels = root.DescendantsAndSelf().Where(o => o.Label is not null).ToDictionary(o => o.Path);
        // Unlike the test above, this one loads scenes that may lack some runtime labels, so those
        // texts are kept only where their label exists.
        var texts = labels.Select(l => (Path: l.Key, l.Value.Label!.Text))
            .Concat(RuntimeTexts(Services.Language).Where(t => labels.ContainsKey(t.Path)))
            .Concat(labels.ContainsKey("App/Notice") ? [("App/Notice", UiText.Get("open.failed.link")), ("App/Notice", UiText.Get("open.failed.folder"))] : [])
            .Where(t => t.Text.Length > 0);
        // Pixels per canvas unit: 690 / 1920 is 0.359375, so a font size of 32 gives exactly 11.5
        // pixels and passes, while 31 gives about 11.1 and is reported.
        var scale = ShortWindow / 1920;
        var small = new List<string>();
        foreach (var (path, text) in texts)
        {
            var label = labels[path].Label!;
            var box = labels[path].WorldRect();
            var fit = TextRasterizer.Layout(text, label.FontSize, label.Bold, label.Align, label.Wrap, box.Width, box.Height, 1);
            // Judges the size Layout settled on, not the label's own FontSize, which may have been
            // shrunk to fit the box.
            if (fit.FontSize * scale < SmallestPixels)
            {
                small.Add($"{path} \"{text}\": {fit.FontSize * scale:0.0} px");
            }
        }

        Assert.Empty(small);
    }

    [Fact]
    public void Text_too_long_for_its_box_is_set_smaller_and_never_broken_inside_a_word()
    {
        // The same word at size 60 in boxes 600, 250 and 60 wide: it fits as asked, fits only when
        // shrunk, and does not fit at all.
        var roomy = TextRasterizer.Layout("Установить", 60, bold: true, TextAlign.Centre, wrap: true, 600, 100, 1);
        var tight = TextRasterizer.Layout("Установить", 60, bold: true, TextAlign.Centre, wrap: true, 250, 100, 1);
        var hopeless = TextRasterizer.Layout("Установить", 60, bold: true, TextAlign.Centre, wrap: true, 60, 100, 1);

        Assert.Equal((60f, true), (roomy.FontSize, roomy.Fits));
        // Wrapping is on, so a single line shows the word was shrunk rather than split; the extra
        // 0.5 allows for rounding in the measured width.
        Assert.True(tight.Fits && tight.FontSize < 60 && tight.Block.LineCount == 1 && tight.Block.MeasuredWidth <= 250.5f);
        Assert.False(hopeless.Fits);
        // Shrinking stops at MinShrink times the requested size, even when the text still does not
        // fit.
        Assert.True(hopeless.FontSize >= 60 * TextRasterizer.MinShrink);
    }
}
