namespace Cubekit.Engine.Tasks;

/// <summary>
/// Lets background work that a task waits for cut the frame loop's sleep short, so the task resumes as soon
/// as the work is done rather than on the next scheduled frame: a copy made of two background steps would
/// otherwise wait up to a frame after each.
/// </summary>
public static class FrameWake
{
    private static readonly AutoResetEvent Woken = new(false);

    /// <summary>Called from any thread when something a task waits for has completed.</summary>
    public static void Signal() => Woken.Set();

    /// <summary>Sleeps up to <paramref name="timeout"/>; true when woken by <see cref="Signal"/> before it ran out.</summary>
    public static bool Sleep(TimeSpan timeout) => Woken.WaitOne(timeout);
}
