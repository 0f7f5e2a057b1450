using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// An opt-in record of the main thread's frames for measuring from outside: with <c>CUBEKIT_FRAME_TIMES</c>
/// naming a file, the first line is "first-frame MS" (milliseconds from process start until the first drawn
/// frame is on screen), then one line per frame, "WALL CPU TIME DRAWN AT LINE BYTES": the frame's own work (not the wait for the next frame) in
/// milliseconds of wall time and of the main thread's CPU time, the engine time in seconds after the frame,
/// 1 when the frame was drawn (0 when the screen had not changed), the Unix time in milliseconds at which
/// the frame began, to line frames up with what other processes saw, the script line whose press, click
/// or drag acted on the frame (0 for none), and the managed memory the main thread allocated in the frame's
/// work, in bytes: what an idle screen leaves for the collector. Each line is flushed, so a reader can follow it.
/// </summary>
public sealed partial class FrameTimes : IDisposable
{
    public const string Variable = "CUBEKIT_FRAME_TIMES";
    private const int ThreadCpuClock = 3;
    private readonly StreamWriter _out;
    private readonly Stopwatch _wall = new();
    private double _cpuStart;
    private long _allocatedStart;
    private double _startedAt;
    private bool _first = true;

    private FrameTimes(string path)
    {
        _out = new StreamWriter(path) { AutoFlush = true };
    }

    /// <summary>The record the environment asks for, or null.</summary>
    public static FrameTimes? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameTimes(path) : null;

    /// <summary>Call when a frame's work begins.</summary>
    public void FrameStart()
    {
        _wall.Restart();
        _startedAt = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        _cpuStart = ThreadCpuMs();
        _allocatedStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call when a drawn frame's buffers have swapped: the first such moment is when the user first sees the app.</summary>
    public void Presented()
    {
        if (_first)
        {
            _first = false;
            var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame {sinceStart:F1}"));
        }
    }

    /// <summary>Call when the frame's work is done, before waiting for the next one.</summary>
    public void FrameDone(double engineTime, bool drawn, int scriptLine = 0)
    {
        var wall = _wall.Elapsed.TotalMilliseconds;
        var cpu = ThreadCpuMs() - _cpuStart;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedStart;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{wall:F3} {cpu:F3} {engineTime:F3} {(drawn ? 1 : 0)} {_startedAt:F3} {scriptLine} {allocated}"));
    }

    public void Dispose() => _out.Dispose();

    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        _ = ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
