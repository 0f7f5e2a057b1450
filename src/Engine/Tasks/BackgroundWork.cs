using System.Runtime.ExceptionServices;

namespace Cubekit.Engine.Tasks;

/// <summary>
/// One piece of work run off the main thread by a <see cref="BackgroundLane"/>. A task waits for it with
/// <c>Wait.For</c>; its outcome comes back to the main thread and is published there all at once through
/// <see cref="IsDone"/>.
/// </summary>
public sealed class BackgroundWork : ICompletion
{
    private readonly Comeback _back = Comeback.Begin();
    private volatile bool _done;
    private Exception? _failure;

    internal BackgroundWork()
    {
    }

    public bool IsDone => _done;

    /// <summary>What the work threw, or null; only meaningful once <see cref="IsDone"/> is true.</summary>
    public Exception? Failure => _done ? _failure : null;

    /// <summary>Rethrows the work's failure with its own stack trace, so it ends the waiting task as if thrown there.</summary>
    public void ThrowIfFailed()
    {
        if (Failure is { } failure)
        {
            ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    internal void Complete(Exception? failure) => _back.Deliver(() =>
    {
        _failure = failure;
        _done = true;
    });
}
