using System.Collections.Concurrent;

namespace Cubekit.Engine.Tasks;

/// <summary>Work posted from other threads, run on the main thread in order of arrival once per frame.</summary>
public sealed class MainThreadInbox
{
    private readonly ConcurrentQueue<(Action Work, Component? Owner)> _queue = new();

    /// <summary>
    /// Queues work; a failure in it is logged against the owner, when one is named. Work whose owner has been
    /// destroyed by the time it would run is dropped, since it would act on a scene that is gone.
    /// </summary>
    public void Post(Action work, Component? owner = null) => _queue.Enqueue((work, owner));

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain(Action<Action, Component?> run)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            if (item.Owner is not { IsDestroyed: true })
            {
                run(item.Work, item.Owner);
            }
        }
    }
}
