using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Cubekit.Bench;

/// <summary>
/// Measures a window program for the benchmark: time from process start to the first drawn frame,
/// the main thread's CPU time for each frame (the frame's own work, not the wait for the next one),
/// the whole process's CPU time per frame (with the software rasteriser's threads), and peak resident memory.
/// Linked into the player and the bare window. Linux only: it reads the thread clock and /proc.
/// </summary>
public sealed partial class BenchProbe
{
    private const int ThreadCpuClock = 3;
    private readonly string _outFile;
    private readonly int _frames;
    private readonly List<double> _frameCpuMs = [];
    private readonly List<double> _processCpuMs = [];
    private double _frameStart;
    private readonly Process _self = Process.GetCurrentProcess();
    private double? _firstFrameMs;
    private TimeSpan _lastCpu;

    public BenchProbe(string outFile, int frames)
    {
        _outFile = outFile;
        _frames = frames;
        _lastCpu = _self.TotalProcessorTime;
    }

    /// <summary>Call when a frame's work begins, before input is read.</summary>
    public void FrameStart() => _frameStart = ThreadCpuMs();

    /// <summary>Call after the frame is presented, before any wait; returns true once enough frames were measured.</summary>
    public bool FrameDone()
    {
        var threadCpu = ThreadCpuMs() - _frameStart;
        _self.Refresh();
        var cpu = _self.TotalProcessorTime;
        if (_firstFrameMs is null)
        {
            _firstFrameMs = (DateTime.Now - _self.StartTime).TotalMilliseconds;
        }
        else
        {
            _frameCpuMs.Add(threadCpu);
            _processCpuMs.Add((cpu - _lastCpu).TotalMilliseconds);
        }

        _lastCpu = cpu;
        if (_frameCpuMs.Count < _frames)
        {
            return false;
        }

        var report = new Dictionary<string, double>
        {
            ["firstFrameMs"] = _firstFrameMs.Value,
            ["peakRssMb"] = PeakRssMb(),
            ["frameCpuMedianMs"] = Percentile(_frameCpuMs, 0.5),
            ["frameCpuP99Ms"] = Percentile(_frameCpuMs, 0.99),
            ["processCpuPerFrameMs"] = Percentile(_processCpuMs, 0.5),
        };
        File.WriteAllText(_outFile, JsonSerializer.Serialize(report));
        return true;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static double ThreadCpuMs()
    {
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

    private double PeakRssMb()
    {
        const string status = "/proc/self/status";
        if (File.Exists(status))
        {
            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
                }
            }
        }

        return _self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
