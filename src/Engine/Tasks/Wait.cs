namespace Cubekit.Engine.Tasks;

/// <summary>What a task waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition, ICompletion? completion)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Completion = completion;
    }

    public WaitKind Kind { get; }

    public double Seconds { get; }

    public Func<bool>? Condition { get; }

    public ICompletion? Completion { get; }

    /// <summary>Resume on the first frame at least this much engine time later.</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Resume on the first frame on which the condition holds; it is first tested on the next frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, 0, condition, null);

    /// <summary>Resume on the first frame after the work is done.</summary>
    public static Wait For(ICompletion completion) => new(WaitKind.Completion, 0, null, completion);

    public static Wait NextFrame() => new(WaitKind.NextFrame, 0, null, null);
}

public enum WaitKind
{
    NextFrame,
    Seconds,
    Condition,
    Completion,
}
