namespace Cubekit.Engine.Tasks;

/// <summary>
/// Lets work posted to the main thread cut the frame loop's sleep short, so what came back runs at once rather
/// than on the next scheduled frame: a copy made of two background steps would otherwise wait up to a frame
/// after each. Every post to a <see cref="MainThreadInbox"/> signals it.
/// </summary>
public static class FrameWake
{
    private static readonly AutoResetEvent Woken = new(false);

    /// <summary>Called from any thread when something a task waits for has completed.</summary>
    public static void Signal() => Woken.Set();

    /// <summary>Sleeps up to <paramref name="timeout"/>; true when woken by <see cref="Signal"/> before it ran out.</summary>
    public static bool Sleep(TimeSpan timeout) => Woken.WaitOne(timeout);
}
