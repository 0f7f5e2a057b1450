/*
 * Feeds version strings straight to GraphicsCheck.Verdict, with no display or driver: null means
 * the version will do, and a refusal must carry both its reason and the Windows advice.
 */
using Cubekit.Desktop;

namespace Cubekit.Tests.Desktop;

/// <summary>The driver's version string against the OpenGL the window needs, as drivers other than Mesa word it.</summary>
public sealed class GraphicsVersionTests
{
    [Theory]
    [InlineData("4.6.0 NVIDIA 535.154.05", null)]
    [InlineData("3.3.0 - Build 31.0.101.2111", null)]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", null)]
    [InlineData("3.1 Mesa 22.3.6", "the display driver gives OpenGL 3.1")]
    [InlineData("1.1.0", "the display driver gives OpenGL 1.1")]
    [InlineData("OpenGL ES 3.2", "no OpenGL context could be made")]
    [InlineData(null, "no OpenGL context could be made")]
    public void Only_a_driver_below_3_3_is_turned_away(string? version, string? said)
    {
        // The Windows wording is chosen by this argument, not by the system the test runs on, so
        // Device Manager is expected everywhere.
        var problem = GraphicsCheck.Verdict(version, windows: true);

        if (said is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(said, problem);
            Assert.Contains("Device Manager", problem);
        }
    }
}
