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

    /// <summary>
    /// How long, on the wall clock, a frame may wait for background work to come back before the run fails.
    /// Only work that hangs reaches it: the wait ends as soon as anything is posted.
    /// </summary>
    public TimeSpan HangLimit { get; set; } = TimeSpan.FromSeconds(30);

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

    /// <summary>
    /// Steps frames until every piece of background work begun so far, and all it began in turn, has come back
    /// and run on the main thread. Fails after <paramref name="maxSeconds"/> of engine time.
    /// </summary>
    public void RunUntilIdle(double maxSeconds = 60) =>
        RunUntil(() => World.MainThread.IsIdle, maxSeconds, "background work still out");

    /// <summary>
    /// Steps frames until the condition holds (tested before each frame, so none is stepped when it already
    /// does). While background work is out and nothing has come back yet, the next frame waits for it rather
    /// than moving engine time on for nothing. Fails after <paramref name="maxSeconds"/> of engine time.
    /// </summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 60, string? what = null)
    {
        var end = World.Time + maxSeconds;
        while (!condition())
        {
            if (World.Time >= end)
            {
                throw new TimeoutException($"{what ?? "the condition"}: not met after {maxSeconds} s of engine time");
            }

            var inbox = World.MainThread;
            if (inbox.Outstanding > 0 && !inbox.HasPosts && !inbox.WaitForPost(HangLimit))
            {
                throw new TimeoutException($"{inbox.Outstanding} piece(s) of background work did not come back within {HangLimit.TotalSeconds} s");
            }

            Step();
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

    /// <summary>Steps one frame in which these focus keys are pressed, in order.</summary>
    public void Key(params NavKey[] keys)
    {
        World.Step(FrameStep, new FrameInput(_pointer, _held, false, keys));
    }

    /// <summary>Steps one frame in which the wheel turns by <paramref name="notches"/> (positive away from the user) with the pointer at a point.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        _pointer = at;
        World.Step(FrameStep, new FrameInput(_pointer, _held, false, null, notches));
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
