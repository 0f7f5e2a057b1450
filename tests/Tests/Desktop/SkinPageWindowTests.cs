using System.Globalization;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The skin page's figure in the real player's window, landscape and portrait.</summary>
[Collection(WindowTests.Name)]
public sealed class SkinPageWindowTests(XvfbDisplay display) : IDisposable
{
    private const string FrameColour = "#2A1B4D";
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 640)]
    public void The_figure_is_drawn_inside_its_rect_at_the_canvas_scale_whatever_the_window_size(int width, int height)
    {
        File.WriteAllText(_run.PathOf("s.txt"), """
            dump ready.json
            wait 22
            press App/s2/Skins
            wait 0.3
            press App/s4/Skin2
            wait 0.5
            screenshot page.png
            dump page.json
            quit
            """);
        var player = _run.Start(display.Name, ["--speed", "4", "--ads", "never", "--script", "s.txt"]);
        if (width > 0)
        {
            var window = Xdotool("search", "--sync", "--name", "^Cube Companion$").Split('\n')[0];
            // The player sizes its window to the screen just after it opens; resize once its first frame is drawn.
            _run.WaitForFile(player, "ready.json");
            Xdotool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        }

        Assert.True(_run.Wait(player) == 0, _run.Stderr);
        var dump = _run.Dump("page.json");
        var figure = PlayerRun.Find(dump, "App/s10/Frame/Figure");
        Assert.True(figure.Live);
        Assert.Equal(("cube_skin2.png", 30f, 10f), (figure.Skin, figure.Yaw, figure.Pitch));

        using var shot = _run.Shot("page.png");
        if (width > 0)
        {
            Assert.Equal((width, height), (shot.Width, shot.Height));
        }

        // Ink is anything but the frame's own colour, looked for over the whole frame, inside its rounded corners.
        var frame = PlayerRun.Find(dump, "App/s10/Frame").Rect;
        var step = 1 / shot.Box.Scale;
        var (left, right, bottom, top) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        for (var x = frame[0] + 24; x < frame[0] + frame[2] - 24; x += step)
        {
            for (var y = frame[1] + 24; y < frame[1] + frame[3] - 24; y += step)
            {
                if (!Screenshot.Near(shot.At(x, y), FrameColour, 30))
                {
                    (left, right, bottom, top) = (Math.Min(left, x), Math.Max(right, x), Math.Min(bottom, y), Math.Max(top, y));
                }
            }
        }

        var r = figure.Rect;
        var slack = 2 * step;
        Assert.True(left >= r[0] - slack && right <= r[0] + r[2] + slack, $"ink from x {left} to {right}, rect from {r[0]} to {r[0] + r[2]}");
        Assert.True(bottom >= r[1] - slack && top <= r[1] + r[3] + slack, $"ink from y {bottom} to {top}, rect from {r[1]} to {r[1] + r[3]}");

        // The figure fills most of its rect's height and stands in its middle, as at any other scale.
        Assert.InRange((top - bottom) / r[3], 0.8f, 0.95f);
        Assert.InRange((top + bottom) / 2 - (r[1] + r[3] / 2), -0.05f * r[3], 0.05f * r[3]);
        Assert.InRange((left + right) / 2 - (r[0] + r[2] / 2), -0.1f * r[2], 0.1f * r[2]);
    }

    private string Xdotool(params string[] args) => XdotoolRun.On(display.Name, args);
}
