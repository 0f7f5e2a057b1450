namespace Cubekit.Desktop.Services;

/// <summary>
/// Hands a file or URL to the desktop's opener. The target is always one argument of the opener and never
/// goes through a shell, so a name can't turn into a command or an option. Starting a process can take a
/// while, so <see cref="Open"/> returns at once and the opener starts in the background.
/// </summary>
public sealed class SystemOpener
{
    private readonly EngineLog _log;
    private readonly string _command;
    private readonly BackgroundLane _starts = new();

    /// <param name="log">Where failures go; written from background threads.</param>
    /// <param name="command">The opener to run; the platform's own when null.</param>
    public SystemOpener(EngineLog log, string? command = null)
    {
        _log = log;
        _command = command ?? PlatformOpener();
    }

    /// <summary>Starts the opener; the work is done once it has been started. Null when the target is refused.</summary>
    /// <param name="target">The file, folder or URL; one argument of the opener.</param>
    /// <param name="failed">Called, from a background thread, when the opener could not be started or said it could not open the target.</param>
    public BackgroundWork? Open(string target, Action? failed = null)
    {
        if (string.IsNullOrEmpty(target) || target.StartsWith('-'))
        {
            _log.Error($"Refusing to open '{target}'");
            failed?.Invoke();
            return null;
        }

        return _starts.Run(() => Start(_command, [target], failed));
    }

    /// <summary>Runs an app's own command line (program first) in the background, as <see cref="Open"/> runs the opener.</summary>
    public void Launch(string[] command)
    {
        if (command.Length == 0)
        {
            _log.Error($"Refusing to run '{string.Join(' ', command)}'");
            return;
        }

        _starts.Run(() => Start(command[0], command[1..]));
    }

    /// <summary>Completes once every opener asked for so far has been started (not once it has finished).</summary>
    public Task Idle() => _starts.Idle();

    private static string PlatformOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private void Start(string program, string[] args, Action? failed = null)
    {
        var target = string.Join(' ', args);
        ChildProcess child;
        try
        {
            child = ChildProcess.Start(program, args);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            _log.Error($"Could not start {program} for '{target}': {ex.Message}");
            failed?.Invoke();
            return;
        }

        _log.Info($"Opening '{target}' with {program}");
        // Windows' shell answers with its own exit codes, which say nothing about whether the target opened.
        _ = child.Exited.ContinueWith(
            exited =>
            {
                if (exited.Result != 0 && !OperatingSystem.IsWindows())
                {
                    var said = child.Errors is { Length: > 0 } errors ? ": " + errors : "";
                    _log.Error($"{program} could not open '{target}' (exit code {exited.Result}){said}");
                    failed?.Invoke();
                }
            },
            TaskScheduler.Default);
    }
}
