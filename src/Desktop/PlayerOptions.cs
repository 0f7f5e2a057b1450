using System.CommandLine;
using System.Globalization;

namespace Cubekit.Desktop;

/// <summary>The player's command line.</summary>
public sealed record PlayerOptions
{
    public string? Lang { get; init; }

    public int? Scene { get; init; }

    public float Speed { get; init; } = 1f;

    public string? DataDir { get; init; }

    public string? Screenshot { get; init; }

    public double At { get; init; }

    public string? Dump { get; init; }

    public string? Script { get; init; }

    public string? Bench { get; init; }

    public int BenchFrames { get; init; } = 600;

    /// <summary>Parses the arguments; returns null after printing help or errors, with the exit code to use.</summary>
    public static (PlayerOptions? Options, int ExitCode) Parse(string[] args)
    {
        var lang = new Option<string?>("--lang") { Description = "UI language code (en, ru, es, pt, ar); overrides the system language" };
        var scene = new Option<int?>("--scene") { Description = "scene number to start in" };
        var speed = new Option<float>("--speed") { Description = "engine time scale (2 runs twice as fast)", DefaultValueFactory = _ => 1f };
        var dataDir = new Option<string?>("--data-dir") { Description = "app data folder (default: the OS's per-user app data folder)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save the window as PNG at --at seconds of engine time, then quit" };
        var at = new Option<double>("--at") { Description = "engine time for --screenshot and --dump, in seconds", DefaultValueFactory = _ => 0 };
        var dump = new Option<string?>("--dump") { Description = "with --screenshot: write the live widget tree as JSON at that moment" };
        var script = new Option<string?>("--script") { Description = "timed actions: wait S, press PATH, click X Y, back, drag PATH DX DY, screenshot FILE, dump FILE, quit" };
        var bench = new Option<string?>("--bench") { Description = "benchmark: write start-up, memory and frame CPU figures as JSON to this file, then quit" };
        var benchFrames = new Option<int>("--bench-frames") { Description = "frames measured by --bench", DefaultValueFactory = _ => 600 };

        var root = new RootCommand("Cube Companion, desktop player") { lang, scene, speed, dataDir, screenshot, at, dump, script, bench, benchFrames };
        PlayerOptions? result = null;
        root.SetAction(r =>
        {
            result = new PlayerOptions
            {
                Lang = r.GetValue(lang),
                Scene = r.GetValue(scene),
                Speed = r.GetValue(speed),
                DataDir = r.GetValue(dataDir),
                Screenshot = r.GetValue(screenshot),
                At = r.GetValue(at),
                Dump = r.GetValue(dump),
                Script = r.GetValue(script),
                Bench = r.GetValue(bench),
                BenchFrames = r.GetValue(benchFrames),
            };
            if (result.Dump is not null && result.Screenshot is null)
            {
                Console.Error.WriteLine("--dump goes with --screenshot");
                result = null;
                return 2;
            }

            if (result.Speed <= 0 || float.IsNaN(result.Speed))
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--speed must be above 0, not {result.Speed}"));
                result = null;
                return 2;
            }

            return 0;
        });

        var code = root.Parse(args).Invoke();
        return (result, code);
    }
}
