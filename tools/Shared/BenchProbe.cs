using System.Diagnostics;
using System.Text.Json;

namespace Cubekit.Bench;

/// <summary>
/// Measures a window program for the benchmark: time from process start to the first drawn frame,
/// process CPU time of each frame, and peak resident memory. Linked into the player and the bare window.
/// </summary>
public sealed class BenchProbe
{
    private readonly string _outFile;
    private readonly int _frames;
    private readonly List<double> _frameCpuMs = [];
    private readonly Process _self = Process.GetCurrentProcess();
    private double? _firstFrameMs;
    private TimeSpan _lastCpu;

    public BenchProbe(string outFile, int frames)
    {
        _outFile = outFile;
        _frames = frames;
        _lastCpu = _self.TotalProcessorTime;
    }

    /// <summary>Call after each frame is presented; returns true once enough frames were measured.</summary>
    public bool FrameDone()
    {
        _self.Refresh();
        var cpu = _self.TotalProcessorTime;
        if (_firstFrameMs is null)
        {
            _firstFrameMs = (DateTime.Now - _self.StartTime).TotalMilliseconds;
        }
        else
        {
            _frameCpuMs.Add((cpu - _lastCpu).TotalMilliseconds);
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
            ["frameCpuMedianMs"] = Percentile(0.5),
            ["frameCpuP99Ms"] = Percentile(0.99),
        };
        File.WriteAllText(_outFile, JsonSerializer.Serialize(report));
        return true;
    }

    private double Percentile(double p)
    {
        var sorted = _frameCpuMs.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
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
