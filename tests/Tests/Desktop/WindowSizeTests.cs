using Cubekit.Desktop;

namespace Cubekit.Tests.Desktop;

/// <summary>The window's opening size against the screen's height and the desktop's scale.</summary>
public sealed class WindowSizeTests
{
    public static TheoryData<int, float, int, int> Screens => new()
    {
        { 1080, 1f, 540, 960 },
        { 1080, 1.25f, 437, 777 },
        { 1080, 1.5f, 364, 648 },
        { 1440, 1.5f, 486, 864 },
        { 2160, 2f, 540, 960 },
        { 2160, 2.5f, 437, 777 },
        { 768, 1f, 388, 691 },
        // Unknown screen: the usual size; a scale below 1 is never used to make the window larger.
        { 0, 1.5f, 540, 960 },
        { 1000, 0.5f, 506, 900 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_window_once_scaled_fits_the_screen_with_room_to_spare(int screenHeight, float scale, int width, int height)
    {
        var size = Player.WindowSize(screenHeight, scale);

        Assert.Equal((width, height), size);
        if (screenHeight > 0)
        {
            Assert.True(size.Height * Math.Max(1, scale) <= (screenHeight * 0.9) + 1, $"{size.Height} × {scale} on {screenHeight}");
        }
    }
}
