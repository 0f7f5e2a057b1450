using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

// Alternates runs of the player (sample scene) and the bare window, then prints medians side by side.
const int Runs = 5;
const int Frames = 300;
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

var results = new Dictionary<string, List<Dictionary<string, double>>> { ["player"] = [], ["bare"] = [] };
try
{
    for (var i = 0; i < Runs; i++)
    {
        results["bare"].Add(Measure(meta["BareDll"], [Path.Combine(work, $"bare{i}.json"), Frames.ToString(CultureInfo.InvariantCulture)], $"bare{i}.json"));
        results["player"].Add(Measure(meta["PlayerDll"],
            ["--scene", "90", "--data-dir", Path.Combine(work, "data"), "--bench", Path.Combine(work, $"player{i}.json"), "--bench-frames", Frames.ToString(CultureInfo.InvariantCulture)],
            $"player{i}.json"));
    }
}
finally
{
    xvfb?.Kill();
}

double Median(string who, string key) => results[who].Select(r => r[key]).Order().ElementAt(Runs / 2);

Console.WriteLine($"{"figure (median of " + Runs + " runs)",-34} {"player",10} {"bare",10} {"ratio",7}  goal");
Row("start to first frame (ms)", "firstFrameMs", "ratio <= 1.3");
Row("peak resident memory (MB)", "peakRssMb", "ratio <= 1.5");
Row("frame CPU median (ms)", "frameCpuMedianMs", "");
Row("frame CPU p99 (ms)", "frameCpuP99Ms", "player < 4 ms");
Row("process CPU per frame (ms)", "processCpuPerFrameMs", "with the rasteriser's threads");
Directory.Delete(work, recursive: true);

void Row(string label, string key, string goal)
{
    var p = Median("player", key);
    var b = Median("bare", key);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-34} {p,10:F1} {b,10:F1} {p / b,7:F2}  {goal}"));
}

Dictionary<string, double> Measure(string dll, string[] args, string output)
{
    var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
    start.ArgumentList.Add(dll);
    foreach (var a in args)
    {
        start.ArgumentList.Add(a);
    }

    start.Environment["DISPLAY"] = display;
    using var p = Process.Start(start)!;
    _ = p.StandardError.ReadToEndAsync();
    p.WaitForExit();
    return JsonSerializer.Deserialize<Dictionary<string, double>>(File.ReadAllText(Path.Combine(work, output)))!;
}
