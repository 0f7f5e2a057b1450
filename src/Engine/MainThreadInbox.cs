using System.Collections.Concurrent;

namespace Cubekit.Engine;

/// <summary>Work posted from other threads, run on the main thread in order of arrival once per frame.</summary>
public sealed class MainThreadInbox
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain(Action<Action> run)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            run(work);
        }
    }
}
