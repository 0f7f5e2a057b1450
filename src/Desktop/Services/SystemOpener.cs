using System.Diagnostics;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Hands a file or URL to the desktop's opener. The target is always one argument of the opener and never
/// goes through a shell, so a name can't turn into a command or an option. Starting a process can take a
/// while, so <see cref="Open"/> returns at once and the opener starts in the background; its output is read
/// as it comes, since a handler that fills an unread pipe would hang.
/// </summary>
public sealed class SystemOpener
{
    private const int KeptErrorLines = 5;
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
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var process = new Process { StartInfo = start };
        var errors = new Queue<string>();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (errors)
            {
                errors.Enqueue(e.Data);
                if (errors.Count > KeptErrorLines)
                {
                    errors.Dequeue();
                }
            }
        };
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            _log.Error($"Could not start {program} for '{target}': {ex.Message}");
            process.Dispose();
            failed?.Invoke();
            return;
        }

        _log.Info($"Opening '{target}' with {program}");
        // The handler gets no input from us: a closed stdin stops one that asks from waiting forever.
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _ = process.WaitForExitAsync().ContinueWith(
            _ =>
            {
                if (process.ExitCode != 0 && !OperatingSystem.IsWindows())
                {
                    string said;
                    lock (errors)
                    {
                        said = errors.Count == 0 ? "" : ": " + string.Join(" / ", errors);
                    }

                    _log.Error($"{program} could not open '{target}' (exit code {process.ExitCode}){said}");
                    failed?.Invoke();
                }

                process.Dispose();
            },
            TaskScheduler.Default);
    }
}
