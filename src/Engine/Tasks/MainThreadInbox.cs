using System.Collections.Concurrent;

namespace Cubekit.Engine.Tasks;

/// <summary>
/// The one way back to the main thread. Work posted from other threads runs there, in order of arrival, once
/// per frame; every post wakes the frame loop. Background work begun on the main thread (a
/// <see cref="Comeback"/>) is counted until its result has come back and run, so a driver can tell when
/// nothing is out any more.
/// </summary>
public sealed class MainThreadInbox
{
    // Flows with the execution context, so work begun inside background work (an opener started by a lane item)
    // still comes back to the world that began the first, and a pool thread keeps no claim after its work item.
    private static readonly AsyncLocal<MainThreadInbox?> Claimed = new();

    private readonly ConcurrentQueue<(Action Work, Component? Owner, bool Expected)> _queue = new();
    private readonly object _signal = new();
    private bool _posted;
    private int _outstanding;

    /// <summary>The inbox of the world the calling code runs for, or null where no world runs.</summary>
    public static MainThreadInbox? Current => Claimed.Value;

    /// <summary>Nothing posted waits to run and nothing begun is still out.</summary>
    public bool IsIdle => Volatile.Read(ref _outstanding) == 0 && _queue.IsEmpty;

    /// <summary>Background work begun and not yet come back.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    internal bool HasPosts => !_queue.IsEmpty;

    /// <summary>
    /// Queues work; a failure in it is logged against the owner, when one is named. Work whose owner has been
    /// destroyed by the time it would run is dropped, since it would act on a scene that is gone.
    /// </summary>
    public void Post(Action work, Component? owner = null) => Enqueue(work, owner, expected: false);

    /// <summary>Makes this the inbox that work begun on the calling thread comes back to.</summary>
    internal void Claim() => Claimed.Value = this;

    internal void Expect() => Interlocked.Increment(ref _outstanding);

    internal void Return(Action work) => Enqueue(work, null, expected: true);

    /// <summary>Waits until something is posted (returns at once if something was since the last wait); false when the time ran out first.</summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        lock (_signal)
        {
            if (!_posted)
            {
                Monitor.Wait(_signal, timeout);
            }

            var posted = _posted;
            _posted = false;
            return posted;
        }
    }

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain(Action<Action, Component?> run)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                if (item.Owner is not { IsDestroyed: true })
                {
                    run(item.Work, item.Owner);
                }
            }
            finally
            {
                if (item.Expected)
                {
                    Interlocked.Decrement(ref _outstanding);
                }
            }
        }
    }

    private void Enqueue(Action work, Component? owner, bool expected)
    {
        _queue.Enqueue((work, owner, expected));
        lock (_signal)
        {
            _posted = true;
            Monitor.PulseAll(_signal);
        }

        FrameWake.Signal();
    }
}
