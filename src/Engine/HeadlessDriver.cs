using System.Numerics;
using Cubekit.Engine.Widgets;

namespace Cubekit.Engine;

/// <summary>
/// Drives a world without a window, on a virtual clock: step frames with a time step and input,
/// and read widget state by object path.
/// </summary>
public sealed class HeadlessDriver
{
    private Vector2 _pointer = new(-1, -1);
    private bool _held;
    private bool _back;

    public HeadlessDriver(World world)
    {
        World = world;
    }

    public World World { get; }

    public double FrameStep { get; set; } = 1.0 / 60;

    public void Step(double? seconds = null)
    {
        World.Step(seconds ?? FrameStep, new FrameInput(_pointer, _held, _back));
        _back = false;
    }

    /// <summary>Steps frames until at least this much engine time has passed.</summary>
    public void Run(double seconds)
    {
        var end = World.Time + seconds - 1e-9;
        while (World.Time < end)
        {
            Step(Math.Min(FrameStep, Math.Max(end - World.Time, 1e-6)));
        }
    }

    public void PointerDown(Vector2 at)
    {
        _pointer = at;
        _held = true;
        Step();
    }

    public void PointerMove(Vector2 to)
    {
        _pointer = to;
        Step();
    }

    public void PointerUp()
    {
        _held = false;
        Step();
    }

    /// <summary>Presses and releases the pointer at the centre of an object, over two frames.</summary>
    public void Click(string path)
    {
        PointerDown(Object(path).WorldRect().Centre);
        PointerUp();
    }

    public void Back()
    {
        _back = true;
        Step();
    }

    public SceneObject Object(string path) =>
        World.Root.Find(path) ?? throw new KeyNotFoundException($"no object at '{path}'");

    public bool IsLive(string path) => Object(path).IsLive;

    public string Text(string path) => Object(path).Label?.Text ?? throw new InvalidOperationException($"'{path}' has no label");

    public float Fill(string path) => Object(path).Image?.FillAmount ?? throw new InvalidOperationException($"'{path}' has no image");

    public Colour ColourOf(string path)
    {
        return WidgetDump.FactsOf(Object(path)).Colour ?? throw new InvalidOperationException($"'{path}' has no widget with a colour");
    }

    public Vector3 Position(string path) => Object(path).Rect.LocalPosition;
}
