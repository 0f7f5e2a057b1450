namespace Cubekit.Engine.Tasks;

/// <summary>
/// Runs blocking work (file writes, child processes) off the main thread, one item after another in order of
/// arrival, so two writes of the same file land in turn rather than racing.
/// </summary>
public sealed class BackgroundLane
{
    private readonly Lock _gate = new();
    private Task _tail = Task.CompletedTask;

    public BackgroundWork Run(Action work)
    {
        var item = new BackgroundWork();
        lock (_gate)
        {
            _tail = _tail.ContinueWith(
                _ =>
                {
                    try
                    {
                        work();
                        item.Complete(null);
                    }
                    catch (Exception ex)
                    {
                        item.Complete(ex);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }

        return item;
    }

    /// <summary>Completes once everything queued before this call has run.</summary>
    public Task Idle()
    {
        lock (_gate)
        {
            return _tail;
        }
    }
}
