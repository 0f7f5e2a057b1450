using System.Diagnostics;
using System.Runtime.Versioning;

// Measures the released player from outside, against a plain window of the same library with its default
// flags (tools/BareWindow), both compiled to native code, in interleaved runs: its frame record
// (CUBEKIT_FRAME_TIMES), /proc, and what stand-in desktop tools see. The same player published as a
// ReadyToRun single file runs beside them in the start-up and memory rows, for comparison only. `--quick`
// runs fewer and shorter rounds for CI; `--app FILE`, `--ready-to-run FILE` and `--floor FILE` take
// published executables instead of publishing them here; `--only start,idle,roads,copy,labels` measures
// just those groups of rows, for tuning one of them; `--write FILE` writes the method and this run's table
// as a page (docs/performance.md). Exit code 0: no row missed its goal by more than the wide margin (a
// narrower miss is marked in the table); 2: bad options; 3: a row did (a regression).
[assembly: SupportedOSPlatform("linux")] // it reads /proc and runs Xvfb

var quick = args.Contains("--quick");
var pairs = quick ? 11 : 15;
var menuSeconds = quick ? 8 : 60;
var cpuSeconds = quick ? 6 : 30;
var roadRuns = quick ? 1 : 3;
var copyRuns = quick ? 3 : 5;
string[] groups = ["start", "idle", "roads", "copy", "labels"];
var onlyAt = Array.IndexOf(args, "--only");
var only = onlyAt < 0 ? groups : onlyAt + 1 < args.Length ? args[onlyAt + 1].Split(',') : [];
if (only.Length == 0 || only.Except(groups).ToArray() is [_, ..])
{
    Console.Error.WriteLine($"--only takes one or more of {string.Join(',', groups)}, with commas between");
    return 2;
}

// A page of the published table must hold every row, so it is not written from a run of some groups.
var write = Option("--write");
if (write is not null && onlyAt >= 0)
{
    Console.Error.WriteLine("--write publishes the whole table: leave out --only");
    return 2;
}

if (write is not null && !Directory.Exists(Path.GetDirectoryName(write)))
{
    Console.Error.WriteLine($"--write: no folder {Path.GetDirectoryName(write)}");
    return 2;
}

bool Measures(string group) => only.Contains(group);
var work = Directory.CreateTempSubdirectory("cubekit-bench-").FullName;
var repo = FindRepo();
var app = Option("--app") ?? Publish("src/Desktop/Desktop.csproj", "app", "Cubekit.Desktop", []);
// Only start-up and idle rows run the floor and the ReadyToRun release.
var floor = Measures("start") || Measures("idle") ? Option("--floor") ?? Publish("tools/BareWindow/BareWindow.csproj", "floor", "Cubekit.BareWindow", []) : "";
var readyToRun = Measures("start") || Measures("idle")
    ? Option("--ready-to-run") ?? Publish("src/Desktop/Desktop.csproj", "ready-to-run", "Cubekit.Desktop", ["-p:LinuxRelease=ReadyToRun"])
    : "";
var runner = new Runner(work);
var loadAtStart = Report.LoadAverage();

var startRow = new Measured("process start to first drawn frame, default start", "ms", Goal.Below(1.2, "×"));
var menuRow = new Measured("same, to the first drawn main menu (less the splash's 20 s)", "ms", Goal.Below(1.5, "×"));
var wholeRow = new Measured("whole run: launch, `quit` at the first drawn frame, process exit", "ms", Goal.Below(1.3, "×"));
var memoryRow = new Measured($"peak resident memory after {menuSeconds} s on the main menu", "MiB", Goal.Below(1.2, "×"));
var firstStartRow = new Measured("first drawn frame, the very first start (the graphics driver is asked first), one pair", "ms", null);
var startR2rRow = new Measured("first drawn frame, ReadyToRun release (for comparison)", "ms", null);
var wholeR2rRow = new Measured("whole run, ReadyToRun release (for comparison)", "ms", null);
var memoryR2rRow = new Measured("peak resident memory on the menu, ReadyToRun release (for comparison)", "MiB", null);
var cpuRow = new Measured($"whole-process CPU over {cpuSeconds} s on the idle main menu, against a bare 60 fps loop", "CPU s", Goal.Below(1.2, "×"));
var garbageRow = new Measured($"managed memory the main thread allocates a second over those {cpuSeconds} s on the idle main menu", "B/s", Goal.Below(1024, "B/s"));
var addonRow = new Measured("longest frame (wall) on the first visit to the add-on page, worst run", "ms", Goal.Below(16, "ms"), v => v.Max());
var installRow = new Measured("longest frame (wall) on INSTALL, worst run", "ms", Goal.Below(16, "ms"), v => v.Max());
var roadsRow = new Measured("longest frame (wall) from the first press to the end of the roads, worst run", "ms", Goal.Below(16, "ms"), v => v.Max());
var rateRow = new Measured("frame rate on the roads, slowest second of the slowest run", "fps", Goal.Above(58, "60 (≥ 58)"), v => v.Min());
var backRow = new Measured("back to a usable panel: ‹ on a separate screen (demo, skin pack, installed) to the panel left, slowest", "ms", Goal.Below(500, "ms"), v => v.Max());
var copyRow = new Measured("copy of a 100 MiB package, press to hand-over, against `cp`", "ms", Goal.Below(1.5, "×"));
var labelsRow = new Measured("main-thread CPU per drawn frame with 1,000 labels on screen, median", "ms", Goal.Below(4, "ms"));
var labelsTailRow = new Measured("same, 99th percentile (for reading: a busy machine's stalls land here)", "ms", null);
Measured[] rows = [startRow, menuRow, wholeRow, memoryRow, firstStartRow, startR2rRow, wholeR2rRow, memoryR2rRow, cpuRow, garbageRow, addonRow, installRow, roadsRow, rateRow, backRow, copyRow, labelsRow, labelsTailRow];

try
{
    if (Measures("start"))
    {
        // Later starts reuse the first one's answer from the graphics driver, as a user's do.
        firstStartRow.Floor.Add(runner.FirstFrame(floor, []));
        firstStartRow.App.Add(runner.FirstFrame(app, []));
    }

    for (var i = 0; i < (Measures("start") ? pairs : 0); i++)
    {
        startRow.Floor.Add(runner.FirstFrame(floor, []));
        startRow.App.Add(runner.FirstFrame(app, []));
        startR2rRow.Floor.Add(startRow.Floor[^1]);
        startR2rRow.App.Add(runner.FirstFrame(readyToRun, []));
        menuRow.Floor.Add(startRow.Floor[^1]);
        menuRow.App.Add(runner.MainMenu(app));
        wholeRow.Floor.Add(runner.WholeRun(floor));
        wholeRow.App.Add(runner.WholeRun(app));
        wholeR2rRow.Floor.Add(wholeRow.Floor[^1]);
        wholeR2rRow.App.Add(runner.WholeRun(readyToRun));
    }

    for (var i = 0; i < (Measures("idle") ? (quick ? 2 : 3) : 0); i++)
    {
        var (floorCpu, floorRss, _) = runner.Idle(floor, menuSeconds, cpuSeconds, onMenu: false);
        var (appCpu, appRss, appGarbage) = runner.Idle(app, menuSeconds, cpuSeconds, onMenu: true);
        cpuRow.Floor.Add(floorCpu);
        cpuRow.App.Add(appCpu);
        garbageRow.App.Add(appGarbage);
        memoryRow.Floor.Add(floorRss);
        memoryRow.App.Add(appRss);
        memoryR2rRow.Floor.Add(floorRss);
        memoryR2rRow.App.Add(runner.Idle(readyToRun, menuSeconds, cpuSeconds, onMenu: true).PeakMiB);
    }

    string[] languages = ["en", "ar", "ru"];
    for (var i = 0; i < (Measures("roads") ? roadRuns : 0); i++)
    {
        var road = runner.Roads(app, languages[i % languages.Length]);
        addonRow.App.Add(road.AddonPage);
        installRow.App.Add(road.Install);
        roadsRow.App.Add(road.Longest);
        rateRow.App.Add(road.SlowestSecondFps);
    }

    for (var i = 0; i < (Measures("roads") ? roadRuns : 0); i++)
    {
        backRow.App.AddRange(runner.BackRoads(app));
    }

    if (Measures("copy"))
    {
        var packaged = Fixtures.WithBigPackage(app, work);
        for (var i = 0; i < copyRuns; i++)
        {
            copyRow.Floor.Add(runner.Cp(packaged.Package));
            copyRow.App.Add(runner.CopyHandOver(packaged.App));
        }
    }

    if (Measures("labels"))
    {
        var (median, tail) = runner.LabelFrames(Fixtures.WithLabelScene(app, work));
        labelsRow.App.Add(median);
        labelsTailRow.App.Add(tail);
    }
}
finally
{
    runner.Dispose();
}

var measured = rows.Where(r => r.App.Count > 0).ToArray();
var report = new Report(quick, Measures("start") ? pairs : 0, measured, loadAtStart);
Console.Write(report.Table());
Directory.Delete(work, recursive: true);

var regressions = measured.Where(r => r.MissedWidely).ToArray();
foreach (var row in regressions)
{
    Console.WriteLine($"regression: {row.Regression()}");
}

if (write is not null)
{
    File.WriteAllText(write, report.Page(DateTime.UtcNow));
    Console.WriteLine($"wrote {write}");
}

// Not 1 for a narrow miss: that is also what `dotnet run` gives for a benchmark that failed to build.
return regressions.Length > 0 ? 3 : 0;

string? Option(string name) => Array.IndexOf(args, name) is >= 0 and var at && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;

string Publish(string project, string name, string executable, string[] properties)
{
    var output = Path.Combine(work, "publish", name);
    var start = new ProcessStartInfo("dotnet", ["publish", Path.Combine(repo, project), "-c", "Release", "-r", "linux-x64", "-o", output, "-v", "quiet", "-nologo", .. properties])
    {
        RedirectStandardOutput = true,
    };
    using var p = Process.Start(start)!;
    var output_ = p.StandardOutput.ReadToEndAsync();
    p.WaitForExit();
    if (p.ExitCode != 0)
    {
        throw new InvalidOperationException($"publishing {project} failed:\n{output_.Result}");
    }

    return Path.Combine(output, executable);
}

static string FindRepo()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Cubekit.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new InvalidOperationException("run the benchmark from inside the repository");
}
