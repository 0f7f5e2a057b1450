using System.Diagnostics;

namespace Cubekit.Desktop;

/// <summary>
/// Paces frames by sleeping, not spinning: raylib's own limiter busy-waits part of every frame. With a
/// working vsync the swap already blocks and the sleep is near zero. Also measures each frame's real length.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _interval;
    private readonly Func<TimeSpan, bool> _sleep;
    private double _nextDeadline;
    private double _lastFrame;

    /// <param name="framesPerSecond">The schedule's rate.</param>
    /// <param name="sleep">Sleeps up to the time given; true when it was woken before that.</param>
    public FramePacer(int framesPerSecond, Func<TimeSpan, bool>? sleep = null)
    {
        _sleep = sleep ?? (t =>
        {
            Thread.Sleep(t);
            return false;
        });
        _interval = 1.0 / Math.Max(1, framesPerSecond);
        _nextDeadline = _interval;
    }

    /// <summary>Seconds since the previous call, at most 0.1 so a stall doesn't leap the engine clock.</summary>
    public double NextDelta()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = Math.Min(now - _lastFrame, 0.1);
        _lastFrame = now;
        return dt;
    }

    /// <summary>
    /// Sleeps until the next frame is due, or until the sleep is woken (background work a task waits for has
    /// completed): that frame then comes early, as an extra one, and the schedule of the others stays as it was.
    /// </summary>
    public void Wait()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var wait = _nextDeadline - now;
        if (wait > 0.0005 && _sleep(TimeSpan.FromSeconds(wait)))
        {
            return;
        }

        // Deadlines follow a fixed schedule, so a sleep that wakes a little late is made up on the next frame
        // rather than lowering the rate; only a frame that fell a whole interval behind starts a new schedule.
        _nextDeadline += _interval;
        var after = _clock.Elapsed.TotalSeconds;
        if (after - _nextDeadline > _interval)
        {
            _nextDeadline = after;
        }
    }
}
