namespace Cubekit.Engine.Tasks;

/// <summary>
/// Brings one piece of work that finishes on another thread back to the main thread. Begun on the main thread,
/// it is counted by that world's inbox until <see cref="Deliver"/> has posted its result and the result has run.
/// Begun on a thread no world runs on (a tool, a test without a world), the result runs where it is delivered.
/// </summary>
public sealed class Comeback
{
    private readonly MainThreadInbox? _inbox;
    private int _delivered;

    private Comeback(MainThreadInbox? inbox)
    {
        _inbox = inbox;
        inbox?.Expect();
    }

    /// <summary>Starts counting a piece of work that will come back to the calling thread's world.</summary>
    public static Comeback Begin() => new(MainThreadInbox.Current);

    /// <summary>Posts the result to the main thread; from any thread, once.</summary>
    public void Deliver(Action onMainThread)
    {
        if (Interlocked.Exchange(ref _delivered, 1) != 0)
        {
            throw new InvalidOperationException("a piece of background work comes back once");
        }

        if (_inbox is null)
        {
            onMainThread();
            FrameWake.Signal();
        }
        else
        {
            _inbox.Return(onMainThread);
        }
    }
}
