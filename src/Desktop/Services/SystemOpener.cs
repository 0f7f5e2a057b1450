using System.Diagnostics;
using Cubekit.Engine;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Hands a file or URL to the desktop's opener. The target is always one argument of the opener and never
/// goes through a shell, so a name can't turn into a command or an option.
/// </summary>
public sealed class SystemOpener
{
    private readonly EngineLog _log;

    public SystemOpener(EngineLog log)
    {
        _log = log;
    }

    public void Open(string target)
    {
        if (string.IsNullOrEmpty(target) || target.StartsWith('-'))
        {
            _log.Error($"Refusing to open '{target}'");
            return;
        }

        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "explorer.exe";
        }
        else if (OperatingSystem.IsMacOS())
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }

        start.ArgumentList.Add(target);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                _log.Error($"Could not start {start.FileName} for '{target}'");
                return;
            }

            _log.Info($"Opening '{target}' with {start.FileName}");
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0 && !OperatingSystem.IsWindows())
                {
                    _log.Error($"{start.FileName} could not open '{target}' (exit code {process.ExitCode})");
                }

                process.Dispose();
            };
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            _log.Error($"Could not start {start.FileName} for '{target}': {ex.Message}");
        }
    }
}
