namespace Cubekit.App.Platform;

/// <summary>
/// The latest link or folder the system could not open (no browser, no file manager), so the screen can say
/// so. The host's opener reports from its own thread; the notice reads on the main thread and notices a new
/// failure by its number.
/// </summary>
public static class OpenFailures
{
    private static readonly Lock Gate = new();
    private static string? _latest;
    private static int _number;

    public static void Report(string target)
    {
        lock (Gate)
        {
            _latest = target;
            _number++;
        }
    }

    /// <summary>The latest target that failed and its number (0 before any).</summary>
    public static (string? Target, int Number) Latest
    {
        get
        {
            lock (Gate)
            {
                return (_latest, _number);
            }
        }
    }

    /// <summary>Whether a target is a web or store address rather than a folder or file.</summary>
    public static bool IsLink(string target) =>
        Uri.TryCreate(target, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "market";
}
