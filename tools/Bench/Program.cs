using System.Diagnostics;
using System.Globalization;
using System.Reflection;

// Measures the player from outside: its frame record (CUBEKIT_FRAME_TIMES) and /proc. Alternates runs of the
// player on the sample scene and of the bare window, then runs the install and save roads with a script.
const int Runs = 5;
const int RoadRuns = 3;
const int Frames = 300;
const double FrameGoalMs = 16;
var inv = CultureInfo.InvariantCulture;
var meta = typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().ToDictionary(a => a.Key, a => a.Value!);
var work = Directory.CreateTempSubdirectory("cubekit-bench-").FullName;
Process? xvfb = null;
var display = Environment.GetEnvironmentVariable("DISPLAY");
if (string.IsNullOrEmpty(display))
{
    display = ":" + (180 + Environment.ProcessId % 100);
    xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"]) { RedirectStandardError = true });
    Thread.Sleep(1000);
}

var idle = new Dictionary<string, List<Dictionary<string, double>>> { ["player"] = [], ["bare"] = [] };
var roads = new List<RoadRun>();
try
{
    for (var i = 0; i < Runs; i++)
    {
        idle["bare"].Add(MeasureIdle(meta["BareDll"], [], $"bare{i}"));
        idle["player"].Add(MeasureIdle(meta["PlayerDll"], ["--scene", "90", "--data-dir", Path.Combine(work, "data")], $"player{i}"));
    }

    for (var i = 0; i < RoadRuns; i++)
    {
        roads.Add(MeasureRoads($"roads{i}"));
    }
}
finally
{
    xvfb?.Kill();
    xvfb?.Dispose();
}

double Median(string who, string key) => idle[who].Select(r => r[key]).Order().ElementAt(Runs / 2);

Console.WriteLine($"{"figure (median of " + Runs + " runs)",-34} {"player",10} {"bare",10} {"ratio",7}  goal");
Row("start to first frame (ms)", "firstFrameMs", "ratio <= 1.3", (p, b) => p / b <= 1.3);
Row("peak resident memory (MB)", "peakRssMb", "ratio <= 1.5", (p, b) => p / b <= 1.5);
Row("frame CPU median (ms)", "frameCpuMedianMs", "", null);
Row("frame CPU p99 (ms)", "frameCpuP99Ms", "player < 4 ms", (p, _) => p < 4);
Row("process CPU per frame (ms)", "processCpuPerFrameMs", "with the rasteriser's threads", null);
Console.WriteLine();
var worst = roads.MaxBy(r => r.Cpu)!;
Console.WriteLine($"install and save roads (worst of {RoadRuns} runs)       {"player",10}  goal");
RoadRow("longest frame, main thread CPU (ms)", worst.Cpu, $"(at {worst.At.ToString("F1", inv)} s engine time)");
RoadRow("  in the second after INSTALL (ms)", roads.Max(r => r.Install), "");
RoadRow("  in the second after Save (ms)", roads.Max(r => r.Save), "");
Console.WriteLine(string.Create(inv, $"{"longest frame, wall time (ms)",-40} {roads.Max(r => r.Wall),10:F1}  with the wait for the software rasteriser; for comparison"));
Directory.Delete(work, recursive: true);

void RoadRow(string label, double ms, string note) =>
    Console.WriteLine(string.Create(inv, $"{label,-40} {ms,10:F1}  <= {FrameGoalMs} ms: {(ms <= FrameGoalMs ? "met" : "NOT met")} {note}"));

void Row(string label, string key, string goal, Func<double, double, bool>? met)
{
    var p = Median("player", key);
    var b = Median("bare", key);
    var verdict = met is null ? "" : met(p, b) ? ": met" : ": NOT met";
    Console.WriteLine(string.Create(inv, $"{label,-34} {p,10:F1} {b,10:F1} {p / b,7:F2}  {goal}{verdict}"));
}

Process Start(string dll, string[] args, string frameFile, Action<ProcessStartInfo>? more = null)
{
    var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
    start.ArgumentList.Add(dll);
    foreach (var a in args)
    {
        start.ArgumentList.Add(a);
    }

    start.Environment["DISPLAY"] = display;
    start.Environment["CUBEKIT_FRAME_TIMES"] = frameFile;
    more?.Invoke(start);
    var p = Process.Start(start)!;
    p.BeginErrorReadLine();
    p.BeginOutputReadLine();
    return p;
}

// Follows the frame record while the program runs: /proc is read at the first frame and after the last
// measured one, then the program is ended.
Dictionary<string, double> MeasureIdle(string dll, string[] args, string name)
{
    var frameFile = Path.Combine(work, name + ".txt");
    using var p = Start(dll, args, frameFile);
    (double Cpu, int Lines)? first = null;
    (double Cpu, int Lines, double Rss) last;
    while (true)
    {
        Thread.Sleep(10);
        if (p.HasExited)
        {
            throw new InvalidOperationException($"{name} ended early (exit code {p.ExitCode})");
        }

        var lines = ReadLines(frameFile).Length;
        if (first is null && lines >= 2)
        {
            first = (ProcessCpuMs(p.Id), lines);
        }

        if (lines >= Frames + 2)
        {
            last = (ProcessCpuMs(p.Id), lines, PeakRssMb(p.Id));
            break;
        }
    }

    p.Kill();
    p.WaitForExit();
    var all = ReadLines(frameFile);
    var frames = all.Skip(2).Take(Frames).Select(Frame).ToList();
    return new Dictionary<string, double>
    {
        ["firstFrameMs"] = double.Parse(all[0].Split(' ')[1], inv),
        ["peakRssMb"] = last.Rss,
        ["frameCpuMedianMs"] = Percentile(frames.Select(f => f.Cpu), 0.5),
        ["frameCpuP99Ms"] = Percentile(frames.Select(f => f.Cpu), 0.99),
        ["processCpuPerFrameMs"] = (last.Cpu - first!.Value.Cpu) / (last.Lines - first.Value.Lines),
    };
}

// Drives the real player through both roads: an add-on's Install, the video, INSTALL (the package copy
// and the opener), then a skin page's save. Frames from the first press on count; the frames of the second
// after INSTALL and after Save are reported on their own.
RoadRun MeasureRoads(string name)
{
    const double RoadsStart = 21;
    string[] lines =
    [
        $"wait {RoadsStart}", "press App/s2/Addons", "wait 0.8", "click 990 1830", "wait 0.5", "press App/s3/Addon2", "wait 0.5",
        "press App/s6/Install", "wait 0.5", "press App/s16/Watch", "wait 2", "click 990 1830", "wait 0.5", "click 540 1750", "wait 8",
        "press App/s8/Install", "wait 2", "back", "wait 0.5", "back", "wait 0.5", "back", "wait 0.5",
        "press App/s2/Skins", "wait 0.6", "press App/s4/Skin2", "wait 0.8", "click 990 1830", "wait 0.6",
        "press App/s10/Save", "wait 2", "quit",
    ];
    var at = new Dictionary<string, double>();
    var clock = 0.0;
    foreach (var line in lines)
    {
        if (line.StartsWith("wait ", StringComparison.Ordinal))
        {
            clock += double.Parse(line[5..], inv);
        }

        at.TryAdd(line, clock);
    }

    var script = Path.Combine(work, name + ".script");
    File.WriteAllLines(script, lines);
    var frameFile = Path.Combine(work, name + ".txt");
    var folder = Path.Combine(work, name);
    using var p = Start(meta["PlayerDll"], ["--speed", "4", "--ad-latency", "0.2", "--ad-video", "1", "--data-dir", Path.Combine(folder, "data"), "--script", script], frameFile, s =>
    {
        s.Environment["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures");
        // With no desktop session the opener falls back to $BROWSER: a handler that does nothing.
        s.Environment["BROWSER"] = "true";
    });
    if (!p.WaitForExit(TimeSpan.FromMinutes(2)) || p.ExitCode != 0)
    {
        throw new InvalidOperationException($"{name}: the scripted player did not finish cleanly");
    }

    if (!Directory.Exists(Path.Combine(folder, "pictures", "Skins Minecraft")) || Directory.GetFiles(Path.Combine(folder, "data"), "*.mc*").Length == 0)
    {
        throw new InvalidOperationException($"{name}: the roads did not save the skin and copy the package");
    }

    var frames = ReadLines(frameFile).Skip(1).Select(Frame).Where(f => f.At >= RoadsStart).ToList();
    double Within(string press) => frames.Where(f => f.At >= at[press] && f.At < at[press] + 1.5).Max(f => f.Cpu);
    var worst = frames.MaxBy(f => f.Cpu);
    return new RoadRun(worst.Cpu, frames.Max(f => f.Wall), worst.At, Within("press App/s8/Install"), Within("press App/s10/Save"));
}

(double Wall, double Cpu, double At) Frame(string line)
{
    var f = line.Split(' ');
    return (double.Parse(f[0], inv), double.Parse(f[1], inv), double.Parse(f[2], inv));
}

string[] ReadLines(string path)
{
    if (!File.Exists(path))
    {
        return [];
    }

    using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    var text = new StreamReader(stream).ReadToEnd();
    // Only whole lines: the writer may be half way through the last one.
    var end = text.LastIndexOf('\n');
    return end < 0 ? [] : text[..end].Split('\n');
}

static double Percentile(IEnumerable<double> values, double p)
{
    var sorted = values.Order().ToArray();
    return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

// utime + stime of /proc/PID/stat, in milliseconds (fields 14 and 15, counted after the command's closing parenthesis).
double ProcessCpuMs(int pid)
{
    var stat = File.ReadAllText($"/proc/{pid}/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    var ticks = long.Parse(fields[11], inv) + long.Parse(fields[12], inv);
    return ticks * 1000.0 / 100;
}

double PeakRssMb(int pid)
{
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
    {
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
        {
            return double.Parse(line[6..].Trim().Split(' ')[0], inv) / 1024;
        }
    }

    return double.NaN;
}

/// <summary>One scripted run of the roads: the longest frames, in milliseconds.</summary>
internal sealed record RoadRun(double Cpu, double Wall, double At, double Install, double Save);
