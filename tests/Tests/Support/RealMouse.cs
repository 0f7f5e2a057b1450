using System.Globalization;
using System.Numerics;
using Cubekit.Desktop.Rendering;

namespace Cubekit.Tests.Support;

/// <summary>Real X mouse presses on the player's window through xdotool, aimed in canvas units from the top left, as the scenes are laid out.</summary>
public sealed class RealMouse
{
    private readonly string _display;
    private readonly string _window;
    private readonly Letterbox _box;

    public RealMouse(string display)
    {
        _display = display;
        _window = Run("search", "--sync", "--name", "^Cube Companion$").Split('\n')[0];
        var (_, _, width, height) = XdotoolRun.Geometry(display, _window);
        _box = Letterbox.Fit(new Vector2(1080, 1920), width, height);
    }

    /// <summary>A press held longer than a frame, so the player cannot miss it.</summary>
    public void Click(float canvasX, float canvasY)
    {
        var (x, y, _, _) = _box.ToScreen(canvasX, _box.Canvas.Y - canvasY, 0, 0);
        Run("mousemove", "--window", _window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
        Run("mousedown", "1");
        Thread.Sleep(150);
        Run("mouseup", "1");
    }

    private string Run(params string[] args) => XdotoolRun.On(_display, args);
}
