using System.Globalization;
using Cubekit.Desktop;

namespace Cubekit.Tests.Desktop;

/// <summary>Numbers on the command line mean the same under every locale. The culture is the test thread's own.</summary>
public sealed class PlayerOptionsCultureTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    [InlineData("ar-SA")]
    public void Numeric_options_and_script_values_read_a_point_as_the_decimal_mark(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var (options, code) = PlayerOptions.Parse(["--speed", "0.5", "--at", "2.25", "--ad-latency", "0.2", "--ad-video", "1.5"]);
            Assert.Equal(0, code);
            Assert.Equal((0.5f, 2.25, 0.2, 1.5), (options!.Speed, options.At, options.Ads.Latency.TotalSeconds, options.Ads.VideoSeconds));

            var wait = Assert.IsType<WaitAction>(PlayerScript.Parse("wait 0.5", "s.txt").Actions.Single());
            Assert.Equal(0.5f, wait.Seconds);

            // The locale's own decimal comma is no number here, rather than a number ten times too big.
            Assert.Null(PlayerOptions.Parse(["--speed", "0,5"]).Options);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
