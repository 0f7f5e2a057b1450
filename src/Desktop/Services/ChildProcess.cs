using System.Diagnostics;
using System.Text;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Runs a helper program the desktop stand-ins need (the opener, the type tool, the clipboard keeper). The
/// arguments go to the program one by one and never through a shell, so a name can't turn into a command;
/// none of the app's own streams is inherited, so a helper that outlives the app holds nothing of it open;
/// its input is written and closed at once, so one that asks for input never waits; and both its outputs
/// are read as they come, so one that fills an unread pipe never hangs.
/// </summary>
public sealed class ChildProcess
{
    private const int KeptErrorLines = 5;
    private const int KeptOutputChars = 64 * 1024;
    private readonly Process _process;
    private readonly Queue<string> _errors = new();
    private readonly StringBuilder _output = new();

    private ChildProcess(Process process)
    {
        _process = process;
    }

    /// <summary>Completes with the exit code once the program has ended and its outputs are read to their end.</summary>
    public Task<int> Exited { get; private set; } = null!;

    /// <summary>What it wrote to its output, up to 64 K characters; read it once <see cref="Exited"/> completed.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Its last few error lines, joined with " / ".</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return string.Join(" / ", _errors);
            }
        }
    }

    /// <summary>Starts the program; throws <see cref="System.ComponentModel.Win32Exception"/> when it cannot be started (not installed).</summary>
    /// <param name="program">The program, found on the PATH when not a path.</param>
    /// <param name="args">Its arguments, each passed as one.</param>
    /// <param name="input">Written to its input, which is then closed; null closes it at once.</param>
    public static ChildProcess Start(string program, IEnumerable<string> args, string? input = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var process = new Process { StartInfo = start };
        var child = new ChildProcess(process);
        process.OutputDataReceived += (_, e) => child.KeepOutput(e.Data);
        process.ErrorDataReceived += (_, e) => child.KeepError(e.Data);
        try
        {
            process.Start();
        }
        catch
        {
            process.Dispose();
            throw;
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (input is not null)
            {
                process.StandardInput.Write(input);
            }

            process.StandardInput.Close();
        }
        catch (IOException)
        {
            // It ended before reading its input; its exit code says the rest.
        }

        child.Exited = process.WaitForExitAsync().ContinueWith(
            _ =>
            {
                var code = process.ExitCode;
                process.Dispose();
                return code;
            },
            TaskScheduler.Default);
        return child;
    }

    /// <summary>Waits up to <paramref name="limit"/> for it to end; one that is still running then is killed, with what it started.</summary>
    public bool WaitOrKill(TimeSpan limit)
    {
        if (Exited.Wait(limit))
        {
            return true;
        }

        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended between the wait and the kill, or is already gone.
        }

        return false;
    }

    private void KeepOutput(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            if (_output.Length < KeptOutputChars)
            {
                _output.Append(line).Append('\n');
            }
        }
    }

    private void KeepError(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_errors)
        {
            _errors.Enqueue(line);
            if (_errors.Count > KeptErrorLines)
            {
                _errors.Dequeue();
            }
        }
    }
}
