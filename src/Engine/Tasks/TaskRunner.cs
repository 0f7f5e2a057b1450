namespace Cubekit.Engine.Tasks;

/// <summary>
/// Drives tasks: the first step runs inside <see cref="Start"/>; later steps run once per frame when their
/// wait is over. A task that completes, faults or is stopped has its routine disposed exactly once.
/// </summary>
public sealed class TaskRunner
{
    private readonly World _world;
    private readonly List<TaskHandle> _running = [];
    private readonly List<TaskHandle> _started = [];

    /// <summary>The frame's copy of the running tasks, kept, so a frame with tasks waiting allocates nothing.</summary>
    private readonly List<TaskHandle> _snapshot = [];

    internal TaskRunner(World world)
    {
        _world = world;
    }

    /// <summary>Tasks still waiting, for tests and diagnostics.</summary>
    public int Count => _running.Count + _started.Count;

    internal void Start(TaskHandle handle)
    {
        handle.Runner = this;
        if (Step(handle))
        {
            // A task started during a frame takes its next step on the next frame, never in the frame that started it.
            (_world.InFrame ? _started : _running).Add(handle);
        }
    }

    /// <summary>Resumes every task whose wait is over, in the order they were started.</summary>
    internal void ResumeAll()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var handle in _snapshot)
        {
            if (handle.State != TaskState.Running)
            {
                continue;
            }

            bool ready;
            try
            {
                ready = IsReady(handle);
            }
            catch (Exception ex)
            {
                Fault(handle, ex);
                continue;
            }

            if (ready)
            {
                Step(handle);
            }
        }

        _snapshot.Clear();
        _running.RemoveAll(h => h.State != TaskState.Running);
    }

    /// <summary>Makes the tasks started during this frame eligible from the next one.</summary>
    internal void AdoptStarted()
    {
        _running.AddRange(_started);
        _started.Clear();
    }

    internal void Finish(TaskHandle handle)
    {
        _running.Remove(handle);
        _started.Remove(handle);
        handle.Owner.Forget(handle);
        try
        {
            handle.Routine.Dispose();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Task of {Describe(handle)} failed while releasing: {ex}");
        }
    }

    private bool IsReady(TaskHandle handle) => handle.Current.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => _world.Time >= handle.ResumeAt,
        WaitKind.Condition => handle.Current.Condition!(),
        WaitKind.Completion => handle.Current.Completion!.IsDone,
        _ => true,
    };

    /// <summary>Runs one step; returns whether the task still runs.</summary>
    private bool Step(TaskHandle handle)
    {
        bool more;
        handle.InStep = true;
        try
        {
            more = handle.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            handle.InStep = false;
            Fault(handle, ex);
            return false;
        }
        finally
        {
            handle.InStep = false;
        }

        if (handle.State == TaskState.Stopped)
        {
            Finish(handle);
            return false;
        }

        if (!more)
        {
            handle.State = TaskState.Completed;
            Finish(handle);
            return false;
        }

        handle.Current = handle.Routine.Current;
        if (handle.Current.Kind == WaitKind.Seconds)
        {
            handle.ResumeAt = _world.Time + handle.Current.Seconds;
        }

        return true;
    }

    private void Fault(TaskHandle handle, Exception ex)
    {
        handle.State = TaskState.Faulted;
        _world.ReportFailure(handle.Owner, "task", ex);
        Finish(handle);
    }

    private static string Describe(TaskHandle handle) =>
        $"{handle.Owner.GetType().Name} on '{handle.Owner.Object?.Path}'";
}
