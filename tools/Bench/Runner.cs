using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Starts the programs under measure (under its own Xvfb when no display is set) and reads what they leave:
/// the frame record, /proc, and the times stand-in desktop tools write when the player hands them a file.
/// </summary>
internal sealed class Runner : IDisposable
{
    /// <summary>The boot scene's 5 seconds and the splash panel's 15, in engine time.</summary>
    private const double SplashSeconds = 20;

    /// <summary>Engine speed for the runs that go through the splash: its 20 s then take 2 s of wall time.</summary>
    private const double SplashSpeed = 10;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Add-on page, Install, the video, INSTALL (the copy and the hand-over), then a skin's save through its video.</summary>
    private static readonly string[] RoadScript =
    [
        "wait 21", "press App/s2/Addons", "wait 0.8", "click 990 1830", "wait 0.5", "press App/s3/Addon2", "wait 0.5",
        "press App/s6/Install", "wait 0.5", "press App/s16/Watch", "wait 2", "click 990 1830", "wait 0.5", "click 540 1750", "wait 8",
        "press App/s8/Install", "wait 2", "back", "wait 0.5", "back", "wait 0.5", "back", "wait 0.5",
        "press App/s2/Skins", "wait 0.6", "press App/s4/Skin2", "wait 0.8", "click 990 1830", "wait 0.6",
        "press App/s10/Save", "wait 0.5", "press App/s15/Watch", "wait 2", "click 990 1830", "wait 2", "quit",
    ];

    /// <summary>
    /// Out to each separate screen and back with its ‹: the demo (from the main menu), the skin pack's install
    /// screen (from the skin list, once without and once after its bar has run) and its installed screen. No
    /// ads, so the offer goes ahead at once; each back press is followed by a dump that shows what it landed on.
    /// </summary>
    private static readonly string[] BackScript =
    [
        "wait 21", "press App/s2/Demo", "wait 1", "press Demo/Back", "wait 0.2", "dump back30.json", "wait 1",
        "press App/s2/Skins", "wait 1", "press App/s4/Pack", "wait 1", "press App/s16/Watch", "wait 1",
        "press Install/Back", "wait 0.2", "dump back20.json", "wait 1",
        "press App/s4/Pack", "wait 1", "press Install/Go", "wait 20", "press Install/Go", "wait 1",
        "press Installed/Back", "wait 0.2", "dump back21.json", "wait 0.5", "quit",
    ];

    /// <summary>Each back press of <see cref="BackScript"/>, the dump after it, and the panel it must land on.</summary>
    private static readonly (string Press, string Dump, string Panel)[] BackPresses =
    [
        ("press Demo/Back", "back30.json", "App/s2"),
        ("press Install/Back", "back20.json", "App/s4"),
        ("press Installed/Back", "back21.json", "App/s4"),
    ];

    private readonly string _work;
    private readonly string _display;
    private readonly Process? _xvfb;
    private readonly SessionClient _session;
    private int _runs;

    public Runner(string work)
    {
        _work = work;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            display = ":" + (180 + (Environment.ProcessId % 100));
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"]) { RedirectStandardError = true });
            Thread.Sleep(1000);
        }

        _display = display;
        _session = new SessionClient(display);
    }

    /// <summary>Milliseconds from process start to the end of its first drawn frame.</summary>
    public double FirstFrame(string exe, string[] args)
    {
        var (p, record) = Start(exe, args);
        using (p)
        {
            var ms = WaitFor(p, () => record.FirstFrameMs, TimeSpan.FromSeconds(30));
            End(p);
            return ms;
        }
    }

    /// <summary>
    /// Wall milliseconds of a whole run that quits at its first drawn frame, from launch to the process's
    /// exit: what a user waits for when a program opens and closes at once, start-up and shut-down together.
    /// </summary>
    public double WholeRun(string exe)
    {
        string[] args = ["--quit"];
        if (!IsFloor(exe))
        {
            var script = Path.Combine(_work, "quit.script");
            File.WriteAllText(script, "quit\n");
            args = ["--script", script];
        }

        var clock = Stopwatch.StartNew();
        var (p, _) = Start(exe, args);
        using (p)
        {
            if (!p.WaitForExit(TimeSpan.FromSeconds(30)) || p.ExitCode != 0)
            {
                var exit = p.HasExited ? $"exit code {p.ExitCode}" : "still running after 30 s";
                string[] last;
                lock (_stderrTails[p])
                {
                    last = [.. _stderrTails[p]];
                }

                throw new InvalidOperationException($"{Path.GetFileName(exe)} did not quit cleanly at its first frame ({exit}):\n{string.Join('\n', last)}");
            }

            return clock.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>Milliseconds from process start to the end of the first drawn frame of the main menu, less the splash's own length.</summary>
    public double MainMenu(string exe)
    {
        var (p, record) = Start(exe, ["--speed", Num(SplashSpeed)]);
        using (p)
        {
            var menu = WaitFor(p, () => record.Frames().FirstOrDefault(f => f.Drawn && f.Time >= SplashSeconds) is { Wall: > 0 } f ? f : (Frame?)null, TimeSpan.FromSeconds(60));
            End(p);
            return menu.EndedAt - record.ProcessStartedAt() - (SplashSeconds / SplashSpeed * 1000);
        }
    }

    /// <summary>
    /// Whole-process CPU seconds over the last <paramref name="cpuSeconds"/> of <paramref name="menuSeconds"/>
    /// on the main menu (for the floor: on its window), the managed bytes its main thread allocated a second
    /// over the same time, and the peak resident memory in MiB at the end.
    /// </summary>
    public (double CpuSeconds, double PeakMiB, double BytesPerSecond) Idle(string exe, int menuSeconds, int cpuSeconds, bool onMenu)
    {
        var (p, record) = Start(exe, onMenu ? ["--speed", Num(SplashSpeed)] : []);
        using (p)
        {
            if (onMenu)
            {
                WaitFor(p, () => record.Frames().Any(f => f.Time >= SplashSeconds) ? true : (bool?)null, TimeSpan.FromSeconds(60));
            }
            else
            {
                WaitFor(p, () => record.FirstFrameMs, TimeSpan.FromSeconds(30));
            }

            Thread.Sleep(TimeSpan.FromSeconds(menuSeconds - cpuSeconds));
            var before = ProcessCpuSeconds(p.Id);
            var from = record.Frames().Count;
            Thread.Sleep(TimeSpan.FromSeconds(cpuSeconds));
            var cpu = ProcessCpuSeconds(p.Id) - before;
            var rss = PeakRssMiB(p.Id);
            var allocated = record.Frames().Skip(from).Sum(f => f.Allocated);
            End(p);
            return (cpu, rss, allocated / (double)cpuSeconds);
        }
    }

    /// <summary>Runs the install and save roads with a script and returns their longest frames and slowest second.</summary>
    public RoadResult Roads(string exe, string language)
    {
        var frames = RunRoads(exe, ["--lang", language], null);
        var firstPress = PressFrame(frames, "press App/s2/Addons");
        double Longest(string press, int count) => frames.Skip(PressFrame(frames, press)).Take(count).Max(f => f.Wall);
        var fromFirstPress = frames.Skip(firstPress).ToList();
        var first = fromFirstPress[0].StartedAt;
        var perSecond = fromFirstPress.GroupBy(f => (int)((f.StartedAt - first) / 1000)).ToList();
        return new RoadResult(
            Longest("press App/s3/Addon2", 30),
            Longest("press App/s8/Install", 30),
            fromFirstPress.Max(f => f.Wall),
            perSecond.SkipLast(1).Min(g => g.Count()));
    }

    /// <summary>
    /// For each separate screen, milliseconds from the start of the frame on which its ‹ acts to the end of the
    /// first frame drawn after the app's scene has loaded again, which is the panel the user left: the dump
    /// taken just after must show that panel live and not the splash, or the run fails.
    /// </summary>
    public double[] BackRoads(string exe)
    {
        var script = Path.Combine(_work, $"back{_runs}.script");
        File.WriteAllLines(script, BackScript.Select(l => l.StartsWith("dump ", StringComparison.Ordinal) ? $"dump {Path.Combine(_work, $"{_runs}-{l[5..]}")}" : l));
        var folder = Path.Combine(_work, $"roads{_runs}");
        var dumps = _runs;
        var (p, record) = Start(exe, ["--speed", Num(SplashSpeed), "--ads", "offline", "--ad-latency", "0", "--download-url", "http://127.0.0.1:9/none.gif", "--script", script], s => s.Environment["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures"));
        using (p)
        {
            if (!p.WaitForExit(TimeSpan.FromMinutes(1)) || p.ExitCode != 0)
            {
                throw new InvalidOperationException($"the back roads did not finish cleanly (run {_runs})");
            }
        }

        var frames = record.Frames();
        var loads = File.ReadLines(Path.Combine(folder, "data", "logs", "player.log"))
            .Where(l => l.Contains(" Scene 1 loaded", StringComparison.Ordinal) || l.Contains(" Scene 2 loaded", StringComparison.Ordinal))
            .Select(l => (DateTime.ParseExact(l[..23], "yyyy-MM-dd HH:mm:ss.fff", Inv, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal) - DateTime.UnixEpoch).TotalMilliseconds)
            .ToArray();
        return [.. BackPresses.Select(b =>
        {
            var line = Array.IndexOf(BackScript, b.Press) + 1;
            var pressed = frames.Find(f => f.ScriptLine == line);
            if (pressed.ScriptLine == 0)
            {
                throw new InvalidOperationException($"no frame of the record says '{b.Press}' acted");
            }

            // The log's clock has whole milliseconds; the load is in the press's frame or a later one.
            var loaded = loads.Where(t => t >= Math.Floor(pressed.StartedAt)).DefaultIfEmpty(double.NaN).First();
            var shown = frames.Find(f => f.Drawn && f.EndedAt >= loaded);
            using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_work, $"{dumps}-{b.Dump}")));
            bool Live(string path) => dump.RootElement.EnumerateArray().Any(w => w.GetProperty("path").GetString() == path && w.GetProperty("live").GetBoolean());
            if (double.IsNaN(loaded) || shown.Wall == 0 || !Live(b.Panel) || Live("App/s1"))
            {
                throw new InvalidOperationException($"'{b.Press}' did not land on {b.Panel} (run {_runs})");
            }

            return shown.EndedAt - pressed.StartedAt;
        })];
    }

    /// <summary>Milliseconds from the frame on which INSTALL acts to the moment the desktop's type tool is handed the copied package.</summary>
    public double CopyHandOver(string exe)
    {
        var tools = Path.Combine(_work, $"tools{_runs}");
        var log = Path.Combine(tools, "calls.txt");
        Directory.CreateDirectory(tools);
        foreach (var tool in new[] { "xdg-mime", "xdg-open" })
        {
            var file = Path.Combine(tools, tool);
            File.WriteAllText(file, $"#!/bin/sh\necho \"$(date +%s%N) {tool} $*\" >> '{log}'\n");
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Sync();
        var frames = RunRoads(exe, [], s => s.Environment["PATH"] = tools + ":" + Environment.GetEnvironmentVariable("PATH"));
        var pressed = frames[PressFrame(frames, "press App/s8/Install")].StartedAt;
        var handOver = File.ReadLines(log).Select(l => long.Parse(l.Split(' ')[0], Inv) / 1e6).Where(t => t >= pressed).Min();
        return handOver - pressed;
    }

    /// <summary>Wall milliseconds of `cp` copying the package, process start included, as the player's copy includes its own hand-over.</summary>
    public double Cp(string package)
    {
        var target = Path.Combine(_work, "cp-target" + Path.GetExtension(package));
        File.Delete(target);
        Sync();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start("cp", [package, target]);
        p.WaitForExit();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The main thread's CPU time over drawn frames of the labels scene after its first second: the median and the 99th percentile.</summary>
    public (double Median, double P99) LabelFrames(string exe)
    {
        var (p, record) = Start(exe, ["--scene", Fixtures.LabelSceneNumber.ToString(Inv)]);
        using (p)
        {
            WaitFor(p, () => record.Frames().Count(f => f.Drawn && f.Time > 1) >= 300 ? true : (bool?)null, TimeSpan.FromSeconds(60));
            End(p);
            var cpu = record.Frames().Where(f => f.Drawn && f.Time > 1).Select(f => f.Cpu).Order().ToArray();
            return (cpu[cpu.Length / 2], cpu[(int)Math.Ceiling(0.99 * cpu.Length) - 1]);
        }
    }

    public void Dispose()
    {
        _session.Dispose();
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
        }

        _xvfb?.Dispose();
    }

    /// <summary>
    /// Untimed, before each copy: the last round's 100 MiB of fresh pages would otherwise be written back
    /// under the next round and slow whichever copy it meets.
    /// </summary>
    private static void Sync()
    {
        using var p = Process.Start("sync")!;
        p.WaitForExit();
    }

    /// <summary>The index of the frame on which the player says the road script's <paramref name="press"/> acted.</summary>
    private static int PressFrame(List<Frame> frames, string press)
    {
        // The script file holds one action per line, so line N is RoadScript[N - 1].
        var line = Array.IndexOf(RoadScript, press) + 1;
        return frames.FindIndex(f => f.ScriptLine == line) is >= 0 and var at
            ? at
            : throw new InvalidOperationException($"no frame of the record says '{press}' acted");
    }

    /// <summary>
    /// A scripted run on a busy machine now and then misses a step of its timed script; one such run is
    /// reported and run again, so a lone stumble does not void the whole benchmark.
    /// </summary>
    private List<Frame> RunRoads(string exe, string[] extra, Action<ProcessStartInfo>? more)
    {
        try
        {
            return RunRoadsOnce(exe, extra, more);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"{ex.Message}\nrunning it once more");
            return RunRoadsOnce(exe, extra, more);
        }
    }

    private List<Frame> RunRoadsOnce(string exe, string[] extra, Action<ProcessStartInfo>? more)
    {
        var script = Path.Combine(_work, $"roads{_runs}.script");
        File.WriteAllLines(script, RoadScript);
        var folder = Path.Combine(_work, $"roads{_runs}");
        var (p, record) = Start(exe, ["--speed", "4", "--ad-latency", "0.2", "--ad-video", "1", "--script", script, .. extra], s =>
        {
            s.Environment["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures");
            // With no desktop session the opener falls back to $BROWSER: a handler that does nothing.
            s.Environment["BROWSER"] = "true";
            more?.Invoke(s);
        });
        using (p)
        {
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)) || p.ExitCode != 0)
            {
                var exit = p.HasExited ? $"exit code {p.ExitCode}" : "still running after 2 minutes";
                string[] last;
                lock (_stderrTails[p])
                {
                    last = [.. _stderrTails[p]];
                }

                throw new InvalidOperationException($"the scripted player did not finish cleanly (run {_runs}, {exit}):\n{string.Join('\n', last)}");
            }
        }

        if (!Directory.Exists(Path.Combine(folder, "pictures", "Skins Minecraft")))
        {
            throw new InvalidOperationException($"the roads did not save the skin (run {_runs})");
        }

        // A press whose object was not on screen acts on no frame; the run is then retried like a stumble.
        var frames = record.Frames();
        foreach (var press in RoadScript.Where(l => l.StartsWith("press ", StringComparison.Ordinal)))
        {
            _ = PressFrame(frames, press);
        }

        return frames;
    }

    private (Process Process, FrameRecord Record) Start(string exe, string[] args, Action<ProcessStartInfo>? more = null)
    {
        var n = ++_runs;
        var record = new FrameRecord(Path.Combine(_work, $"frames{n}.txt"));
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The bare window takes no options; the player's data goes to a folder of this run. Its settings
        // go to one folder for the whole benchmark, as a user's do from one start to the next.
        if (!IsFloor(exe))
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(_work, $"roads{n - 1}", "data"));
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_work, "config");
        }

        start.Environment["DISPLAY"] = _display;
        start.Environment[FrameRecordVariable] = record.Path;
        more?.Invoke(start);
        var p = Process.Start(start)!;
        // Read as it comes: a child whose unread pipe fills up stops. The last lines explain a failed run.
        var tail = new Queue<string>();
        _stderrTails[p] = tail;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (tail)
            {
                tail.Enqueue(e.Data);
                if (tail.Count > 8)
                {
                    tail.Dequeue();
                }
            }
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return (p, record);
    }

    private const string FrameRecordVariable = "CUBEKIT_FRAME_TIMES";

    private static bool IsFloor(string exe) => Path.GetFileName(exe).Contains("Bare", StringComparison.Ordinal);

    private readonly Dictionary<Process, Queue<string>> _stderrTails = [];

    private static T WaitFor<T>(Process p, Func<T?> probe, TimeSpan limit)
        where T : struct
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (probe() is { } value)
            {
                return value;
            }

            if (p.HasExited)
            {
                throw new InvalidOperationException($"{p.StartInfo.FileName} ended early (exit code {p.ExitCode})");
            }

            Thread.Sleep(2);
        }

        throw new TimeoutException($"{p.StartInfo.FileName} did not get there in {limit.TotalSeconds} s");
    }

    private static void End(Process p)
    {
        if (!p.HasExited)
        {
            p.Kill();
        }

        p.WaitForExit();
    }

    private static string Num(double v) => v.ToString(Inv);

    // utime + stime of /proc/PID/stat, all threads (fields 14 and 15, counted after the command's closing parenthesis).
    private static double ProcessCpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], Inv) + long.Parse(fields[12], Inv)) / 100.0;
    }

    private static double PeakRssMiB(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return double.Parse(line[6..].Trim().Split(' ')[0], Inv) / 1024;
    }
}
