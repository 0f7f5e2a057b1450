using Cubekit.App.Presentation;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Scenes;

/// <summary>Every white caption on a painted button, as the themed scenes show it, is readable on its colour.</summary>
[Collection(AppStateTests.Name)]
public sealed class CaptionContrastTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(30)]
    public void White_captions_reach_4_5_to_1_when_small_and_3_to_1_when_large(int scene)
    {
        var app = new AppHost(scene);
        app.Driver.Step();
        var poor = new List<string>();
        var smallSeen = 0;
        foreach (var button in app.Driver.World.Root.DescendantsAndSelf().Where(o => o.Button is not null && o.Image is not null))
        {
            foreach (var label in button.Children.Select(c => c.Label).OfType<TextLabel>().Where(l => l.Colour == Colour.White && l.Text.Length > 0))
            {
                var small = CaptionContrast.IsSmall(label.FontSize, label.Bold);
                smallSeen += small ? 1 : 0;
                var ratio = CaptionContrast.Ratio(button.Image!.Colour, Colour.White);
                if (ratio < (small ? 4.5 : 3))
                {
                    poor.Add($"{button.Path} \"{label.Text}\" at {label.FontSize}: {ratio:0.00}:1 on {button.Image.Colour.ToHtml()}");
                }
            }
        }

        Assert.Empty(poor);
        if (scene is 1 or 2)
        {
            // Open folder's caption is small on the lavender: the case the darkening is for.
            Assert.True(smallSeen > 0);
        }
    }
}
