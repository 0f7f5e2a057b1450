namespace Cubekit.Engine.Tasks;

public enum TaskState
{
    Running,
    Completed,
    Stopped,
    Faulted,
}

/// <summary>A running task: its routine, what it waits for, and how it ended.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    public TaskState State { get; internal set; } = TaskState.Running;

    internal IEnumerator<Wait> Routine { get; }

    internal Wait Current { get; set; }

    internal double ResumeAt { get; set; }

    internal bool InStep { get; set; }

    internal TaskRunner? Runner { get; set; }

    /// <summary>Stops the task; its routine is disposed, so its finally blocks run.</summary>
    public void Stop()
    {
        if (State != TaskState.Running)
        {
            return;
        }

        State = TaskState.Stopped;
        if (!InStep)
        {
            Runner?.Finish(this);
        }
    }
}
