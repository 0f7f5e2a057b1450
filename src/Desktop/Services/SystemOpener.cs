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
    private readonly TimeSpan _patience;
    private readonly TimeSpan _launchPatience;

    /// <param name="log">Where failures go; written from background threads.</param>
    /// <param name="command">The opener to run; the platform's own when null.</param>
    /// <param name="patience">How long <see cref="OpenHeard"/> waits for the opener's word; 3 s when null.</param>
    /// <param name="launchPatience">How long <see cref="LaunchHeard"/> waits for an app's; 1 s when null.</param>
    public SystemOpener(EngineLog log, string? command = null, TimeSpan? patience = null, TimeSpan? launchPatience = null)
    {
        _log = log;
        _command = command ?? PlatformOpener();
        _patience = patience ?? TimeSpan.FromSeconds(3);
        _launchPatience = launchPatience ?? TimeSpan.FromSeconds(1);
    }

    /// <summary>Starts the opener; the work is done once it has been started. Null when the target is refused.</summary>
    /// <param name="target">The file, folder or URL; one argument of the opener.</param>
    /// <param name="failed">Called, from a background thread, when the opener could not be started or said it could not open the target.</param>
    public BackgroundWork? Open(string target, Action? failed = null) =>
        Run(target, failed is null ? null : took =>
        {
            if (!took)
            {
                failed();
            }
        });

    /// <summary>
    /// Starts the opener and tells whether it took the target: true once it ended well, or is still running
    /// after the patience given (it may wait for the viewer it started); false when it could not start or failed.
    /// </summary>
    public Task<bool> OpenHeard(string target) => Heard(answered => Run(target, answered), _patience);

    /// <summary>
    /// Runs an app's own command line (program first) in the background and tells, as <see cref="OpenHeard"/>
    /// does, whether it took the file. An app that opens stays running, and one that cannot start fails
    /// within a moment, so the wait for its word is short.
    /// </summary>
    public Task<bool> LaunchHeard(string[] command)
    {
        if (command.Length == 0)
        {
            _log.Error("Refusing to run an empty command line");
            return Task.FromResult(false);
        }

        return Heard(answered => _starts.Run(() => Started(command[0], command[1..], answered)), _launchPatience);
    }

    /// <summary>Completes once every opener asked for so far has been started (not once it has finished).</summary>
    public Task Idle() => _starts.Idle();

    private BackgroundWork? Run(string target, Action<bool>? answered)
    {
        if (string.IsNullOrEmpty(target) || target.StartsWith('-'))
        {
            _log.Error($"Refusing to open '{target}'");
            answered?.Invoke(false);
            return null;
        }

        return _starts.Run(() => Started(_command, [target], answered));
    }

    private static Task<bool> Heard(Action<Action<bool>> start, TimeSpan patience)
    {
        var heard = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(took => heard.TrySetResult(took));
        _ = Task.Delay(patience).ContinueWith(_ => heard.TrySetResult(true), TaskScheduler.Default);
        return heard.Task;
    }

    private void Started(string program, string[] args, Action<bool>? answered)
    {
        try
        {
            Start(program, args, answered);
        }
        catch
        {
            // Whoever waits for the answer must not take the silence for a success.
            answered?.Invoke(false);
            throw;
        }
    }

    private static string PlatformOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private void Start(string program, string[] args, Action<bool>? answered = null)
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
            answered?.Invoke(false);
            return;
        }

        _log.Info($"Opening '{target}' with {program}");
        // Windows' shell answers with its own exit codes, which say nothing about whether the target opened.
        _ = child.Exited.ContinueWith(
            exited =>
            {
                if (!exited.IsCompletedSuccessfully)
                {
                    _log.Error($"{program} for '{target}' could not be followed to its end: {exited.Exception?.GetBaseException().Message}");
                    answered?.Invoke(false);
                }
                else if (exited.Result != 0 && !OperatingSystem.IsWindows())
                {
                    var said = child.Errors is { Length: > 0 } errors ? ": " + errors : "";
                    _log.Error($"{program} could not open '{target}' (exit code {exited.Result}){said}");
                    answered?.Invoke(false);
                }
                else
                {
                    answered?.Invoke(true);
                }
            },
            TaskScheduler.Default);
    }
}
