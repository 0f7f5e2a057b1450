namespace Cubekit.Desktop;

/// <summary>The player's exit codes; docs/player.md lists them for scripts that run the player.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Something failed that the player did not foresee; the log has the details.</summary>
    public const int Failed = 1;

    public const int BadOptions = 2;

    public const int NoDisplay = 3;

    public const int BadScriptOrScenes = 4;

    public const int ContentProblems = 5;

    public const int NoFont = 6;

    /// <summary>A screenshot or dump the options or the script asked for could not be written.</summary>
    public const int CaptureFailed = 7;

    /// <summary>The display driver gives less than the OpenGL the window needs.</summary>
    public const int OldOpenGl = 8;

    /// <summary>Closed by a signal: 128 plus its number, as shells report it.</summary>
    public static int Signalled(int signal) => 128 + signal;
}
