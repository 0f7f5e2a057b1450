using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// Makes a closing signal end the process within a second even when a frame never ends: the frame loop sees
/// the stop between frames, so a frame stuck in long work would otherwise keep the app open against the signal.
/// Once the loop has ended, the orderly close (saves and copies that may take a few seconds) is left alone.
/// </summary>
public static partial class StopWatchdog
{
    private static int _armed;
    private static volatile bool _loopEnded;

    /// <summary>The loop has returned; from here on the close runs its own bounded course.</summary>
    public static void LoopEnded() => _loopEnded = true;

    /// <summary>
    /// Starts the second's wait, once; <paramref name="beforeExit"/> lets a package copy under way land and flushes
    /// what must not be lost, for at most a few seconds.
    /// </summary>
    public static void Arm(int exitCode, Action beforeExit)
    {
        if (Interlocked.Exchange(ref _armed, 1) != 0)
        {
            return;
        }

        var thread = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(1));
            if (_loopEnded)
            {
                return;
            }

            // The last words are bounded too: a full standard error pipe may be what holds the frame.
            var last = new Thread(() => beforeExit()) { IsBackground = true };
            last.Start();
            last.Join(TimeSpan.FromSeconds(5));
            // Not Environment.Exit: its exit handlers would tear down the window library under the stuck frame.
            if (OperatingSystem.IsLinux())
            {
                ExitNow(exitCode);
            }

            Environment.Exit(exitCode);
        })
        { IsBackground = true, Name = "stop watchdog" };
        thread.Start();
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);
}
