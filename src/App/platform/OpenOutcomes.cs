namespace Cubekit.App.Platform;

/// <summary>
/// The latest install outcome, so the install panel can tell the user. The host's opener reports from its
/// own thread; the panel reads on the main thread and notices a new outcome by its number.
/// </summary>
public static class OpenOutcomes
{
    private static readonly Lock Gate = new();
    private static OpenOutcome? _latest;
    private static int _number;

    public static void Report(OpenOutcome outcome)
    {
        lock (Gate)
        {
            _latest = outcome;
            _number++;
        }
    }

    /// <summary>The latest outcome and its number (0 before any).</summary>
    public static (OpenOutcome? Outcome, int Number) Latest
    {
        get
        {
            lock (Gate)
            {
                return (_latest, _number);
            }
        }
    }
}
