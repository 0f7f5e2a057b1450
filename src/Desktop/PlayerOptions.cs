using System.CommandLine;
using System.Globalization;
using Cubekit.App.Install;
using Cubekit.Desktop.Services.Ads;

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

    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;

    /// <summary>The remote file demo's web address, when not its built-in one.</summary>
    public string? DownloadUrl { get; init; }

    /// <summary>The largest engine time scale: beyond it a frame's step jumps over whole roads.</summary>
    public const double MaxSpeed = 100;

    /// <summary>The latest engine time for a capture, a day: later ones are mistakes, not runs to wait for.</summary>
    public const double MaxAt = 86_400;

    /// <summary>The test ad network's slowest answer, an hour; a longer one is a typo rather than a test.</summary>
    public const double MaxAdLatency = 3_600;

    /// <summary>The longest test video: every second of it gets its countdown prepared ahead of the show.</summary>
    public const double MaxAdVideo = 120;

    /// <summary>Parses the arguments; returns null after printing help or errors, with the exit code to use.</summary>
    public static (PlayerOptions? Options, int ExitCode) Parse(string[] args)
    {
        var lang = new Option<string?>("--lang") { Description = "UI language code (en, ru, es, pt, ar); overrides the system language" };
        var scene = new Option<int?>("--scene") { Description = "scene number to start in" };
        var speed = new Option<float>("--speed") { Description = "engine time scale (2 runs twice as fast), above 0 and at most 100", DefaultValueFactory = _ => 1f, CustomParser = r => (float)Number(r) };
        var dataDir = new Option<string?>("--data-dir") { Description = "app data folder (default: the OS's per-user app data folder)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save the window as PNG at --at seconds of engine time, then quit" };
        var at = new Option<double>("--at") { Description = "engine time for --screenshot and --dump, in seconds (0 to 86400)", DefaultValueFactory = _ => 0, CustomParser = Number };
        var dump = new Option<string?>("--dump") { Description = "with --screenshot: write the live widget tree as JSON at that moment" };
        var script = new Option<string?>("--script") { Description = "timed actions: wait S, press PATH, click X Y, back, drag PATH DX DY, screenshot FILE, dump FILE, quit" };
        var ads = new Option<string>("--ads") { Description = "test ads: always (fill every load), never (no fill), offline (every load fails), random:SEED", DefaultValueFactory = _ => "always" };
        var adLatency = new Option<double>("--ad-latency") { Description = "seconds the test ad network takes to answer a load (0 to 3600)", DefaultValueFactory = _ => 1.0, CustomParser = Number };
        var adVideo = new Option<double>("--ad-video") { Description = "length of the rewarded test video in seconds, above 0 and at most 120", DefaultValueFactory = _ => 5.0, CustomParser = Number };
        var downloadUrl = new Option<string?>("--download-url") { Description = "web address (http or https) the remote file demo downloads its GIF from" };
        var checkContent = new Option<bool>("--check-content") { Description = "check the content (record, scenes, assets, string tables) without a window; exit 0 when clean, 5 on any problem" };

        Within(speed, 0, MaxSpeed, zeroAllowed: false, unit: "");
        Within(at, 0, MaxAt, zeroAllowed: true, unit: " seconds");
        Within(adLatency, 0, MaxAdLatency, zeroAllowed: true, unit: " seconds");
        Within(adVideo, 0, MaxAdVideo, zeroAllowed: false, unit: " seconds");
        ads.Validators.Add(r =>
        {
            if (!AdNetworkSettings.TryParseFill(r.GetValueOrDefault<string>(), out _, out _))
            {
                r.AddError($"--ads takes always, never, offline or random:SEED, not '{r.GetValueOrDefault<string>()}'");
            }
        });
        foreach (var file in new[] { screenshot, dump, script })
        {
            file.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } name && (string.IsNullOrWhiteSpace(name) || name.Contains('\0')))
                {
                    r.AddError($"{file.Name} needs a file name");
                }
            });
        }

        dataDir.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } folder && (string.IsNullOrWhiteSpace(folder) || folder.Contains('\0')))
            {
                r.AddError("--data-dir needs a folder name");
            }
        });
        dump.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { Length: > 0 } file && !file.Contains('\0')
                && Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder && !Directory.Exists(folder))
            {
                r.AddError($"--dump: the folder '{folder}' does not exist; create it or name a file in an existing folder");
            }
        });
        script.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { Length: > 0 } file && !file.Contains('\0') && ScriptFileProblem(file) is { } problem)
            {
                r.AddError($"--script: '{file}' {problem}");
            }
        });
        downloadUrl.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } url && !RemoteFileSettings.IsWebAddress(url))
            {
                r.AddError($"--download-url takes an http or https address, not '{url}'");
            }
        });

        var root = new RootCommand("Cube Companion, desktop player") { lang, scene, speed, dataDir, screenshot, at, dump, script, ads, adLatency, adVideo, downloadUrl, checkContent };
        root.Validators.Add(r =>
        {
            if (r.GetResult(dump) is { Implicit: false } && r.GetResult(screenshot) is null)
            {
                r.AddError("--dump goes with --screenshot");
            }
        });
        PlayerOptions? result = null;
        root.SetAction(r =>
        {
            // The option's validator has refused what this cannot read.
            _ = AdNetworkSettings.TryParseFill(r.GetValue(ads)!, out var fill, out var seed);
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
                Ads = new AdNetworkSettings(fill, seed, TimeSpan.FromSeconds(r.GetValue(adLatency)), r.GetValue(adVideo)),
                DownloadUrl = r.GetValue(downloadUrl),
            };
            return 0;
        });

        // Numbers on the command line are read the same under every locale: "0.5" is never five.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The command-line library answers its own parse errors with 1; the player's code for bad options is 2.
            var parsed = root.Parse(args);
            var code = parsed.Invoke();
            return (result, parsed.Errors.Count > 0 ? 2 : code);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Why a script file cannot be read as one, or null: only a regular file is read, since a pipe would block
    /// the start and a device such as /dev/zero never ends.
    /// </summary>
    private static string? ScriptFileProblem(string file) => RegularFile.Kind(file) switch
    {
        RegularFile.FileKind.Folder => "is a folder; name the script file itself",
        RegularFile.FileKind.Other => "is not a regular file (a pipe or a device); name a script file",
        _ => null,
    };

    /// <summary>
    /// Refuses what is not a finite number (NaN and infinity would hang or break the run later) and what lies
    /// outside the option's bounds: an absurd value spins the frame loop or overflows a time span.
    /// </summary>
    private static void Within<T>(Option<T> option, double min, double max, bool zeroAllowed, string unit)
        where T : struct, IConvertible
    {
        option.Validators.Add(r =>
        {
            var value = Convert.ToDouble(r.GetValueOrDefault<T>(), CultureInfo.InvariantCulture);
            if (!double.IsFinite(value))
            {
                r.AddError($"{option.Name} takes a number such as 0.5, not '{(r.Tokens.Count == 1 ? r.Tokens[0].Value : "")}'");
            }
            else if (value > max || value < min || (!zeroAllowed && value == min))
            {
                var given = r.Tokens.Count == 1 ? r.Tokens[0].Value : value.ToString(CultureInfo.InvariantCulture);
                var range = zeroAllowed
                    ? string.Create(CultureInfo.InvariantCulture, $"between {min} and {max}{unit}")
                    : string.Create(CultureInfo.InvariantCulture, $"above {min} and at most {max}{unit}");
                r.AddError($"{option.Name} must be {range}, not {given}");
            }
        });
    }

    /// <summary>
    /// Numbers on the command line are written with a point whatever the user's locale: the default parser
    /// follows the current culture, which reads "0.5" as 5 under German and refuses it under Russian.
    /// </summary>
    /// An unreadable number comes back as NaN for the option's validator to refuse, so each option's errors
    /// are said in one place.
    private static double Number(System.CommandLine.Parsing.ArgumentResult result)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        return double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : double.NaN;
    }
}
