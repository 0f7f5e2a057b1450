using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Desktop.Rendering;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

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
        var labels = app.Driver.Object("App").DescendantsAndSelf().Where(o => o.Label is not null).ToDictionary(o => o.Path);
        var texts = labels.Select(l => (Path: l.Key, l.Value.Label!.Text)).Concat(RuntimeTexts(Services.Language)).Where(t => t.Text.Length > 0);

        var misfits = new List<string>();
        foreach (var (path, text) in texts)
        {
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

    [Fact]
    public void Text_too_long_for_its_box_is_set_smaller_and_never_broken_inside_a_word()
    {
        var roomy = TextRasterizer.Layout("Установить", 60, bold: true, TextAlign.Centre, wrap: true, 600, 100, 1);
        var tight = TextRasterizer.Layout("Установить", 60, bold: true, TextAlign.Centre, wrap: true, 250, 100, 1);
        var hopeless = TextRasterizer.Layout("Установить", 60, bold: true, TextAlign.Centre, wrap: true, 60, 100, 1);

        Assert.Equal((60f, true), (roomy.FontSize, roomy.Fits));
        Assert.True(tight.Fits && tight.FontSize < 60 && tight.Block.LineCount == 1 && tight.Block.MeasuredWidth <= 250.5f);
        Assert.False(hopeless.Fits);
        Assert.True(hopeless.FontSize >= 60 * TextRasterizer.MinShrink);
    }
}
