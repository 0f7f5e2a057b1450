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

    /// <summary>Parses the arguments; returns null after printing help or errors, with the exit code to use.</summary>
    public static (PlayerOptions? Options, int ExitCode) Parse(string[] args)
    {
        var lang = new Option<string?>("--lang") { Description = "UI language code (en, ru, es, pt, ar); overrides the system language" };
        var scene = new Option<int?>("--scene") { Description = "scene number to start in" };
        var speed = new Option<float>("--speed") { Description = "engine time scale (2 runs twice as fast)", DefaultValueFactory = _ => 1f, CustomParser = r => (float)Number(r) };
        var dataDir = new Option<string?>("--data-dir") { Description = "app data folder (default: the OS's per-user app data folder)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save the window as PNG at --at seconds of engine time, then quit" };
        var at = new Option<double>("--at") { Description = "engine time for --screenshot and --dump, in seconds", DefaultValueFactory = _ => 0, CustomParser = Number };
        var dump = new Option<string?>("--dump") { Description = "with --screenshot: write the live widget tree as JSON at that moment" };
        var script = new Option<string?>("--script") { Description = "timed actions: wait S, press PATH, click X Y, back, drag PATH DX DY, screenshot FILE, dump FILE, quit" };
        var ads = new Option<string>("--ads") { Description = "test ads: always (fill every load), never (no fill), offline (every load fails), random:SEED", DefaultValueFactory = _ => "always" };
        var adLatency = new Option<double>("--ad-latency") { Description = "seconds the test ad network takes to answer a load", DefaultValueFactory = _ => 1.0, CustomParser = Number };
        var adVideo = new Option<double>("--ad-video") { Description = "length of the rewarded test video in seconds", DefaultValueFactory = _ => 5.0, CustomParser = Number };
        var downloadUrl = new Option<string?>("--download-url") { Description = "web address (http or https) the remote file demo downloads its GIF from" };
        var checkContent = new Option<bool>("--check-content") { Description = "check the content (record, scenes, assets, string tables) without a window; exit 0 when clean, 5 on any problem" };

        var root = new RootCommand("Cube Companion, desktop player") { lang, scene, speed, dataDir, screenshot, at, dump, script, ads, adLatency, adVideo, downloadUrl, checkContent };
        PlayerOptions? result = null;
        root.SetAction(r =>
        {
            if (!AdNetworkSettings.TryParseFill(r.GetValue(ads)!, out var fill, out var seed))
            {
                Console.Error.WriteLine($"--ads takes always, never, offline or random:SEED, not '{r.GetValue(ads)}'");
                return 2;
            }

            // NaN passes every comparison and infinity never arrives: both would hang or break the run later.
            if (!(double.IsFinite(r.GetValue(adLatency)) && r.GetValue(adLatency) >= 0) || !(double.IsFinite(r.GetValue(adVideo)) && r.GetValue(adVideo) > 0))
            {
                Console.Error.WriteLine("--ad-latency must be a number of seconds, 0 or more, and --ad-video a number of seconds above 0");
                return 2;
            }

            if (!(double.IsFinite(r.GetValue(at)) && r.GetValue(at) >= 0))
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--at must be a number of seconds, 0 or more, not {r.GetValue(at)}"));
                return 2;
            }

            foreach (var (name, file) in new[] { ("--screenshot", r.GetValue(screenshot)), ("--dump", r.GetValue(dump)), ("--script", r.GetValue(script)) })
            {
                if (file is not null && (string.IsNullOrWhiteSpace(file) || file.Contains('\0')))
                {
                    Console.Error.WriteLine($"{name} needs a file name");
                    return 2;
                }
            }

            if (r.GetValue(dataDir) is { } folder && (string.IsNullOrWhiteSpace(folder) || folder.Contains('\0')))
            {
                Console.Error.WriteLine("--data-dir needs a folder name");
                return 2;
            }

            if (r.GetValue(dump) is { } dumpFile && Path.GetDirectoryName(Path.GetFullPath(dumpFile)) is { } dumpFolder && !Directory.Exists(dumpFolder))
            {
                Console.Error.WriteLine($"--dump: the folder '{dumpFolder}' does not exist; create it or name a file in an existing folder");
                return 2;
            }

            if (r.GetValue(script) is { } scriptFile && Directory.Exists(scriptFile))
            {
                Console.Error.WriteLine($"--script: '{scriptFile}' is a folder; name the script file itself");
                return 2;
            }

            if (r.GetValue(downloadUrl) is { } url && !RemoteFileSettings.IsWebAddress(url))
            {
                Console.Error.WriteLine($"--download-url takes an http or https address, not '{url}'");
                return 2;
            }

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
            if (result.Dump is not null && result.Screenshot is null)
            {
                Console.Error.WriteLine("--dump goes with --screenshot");
                result = null;
                return 2;
            }

            if (!(float.IsFinite(result.Speed) && result.Speed > 0))
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--speed must be above 0, not {result.Speed}"));
                result = null;
                return 2;
            }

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
    /// Numbers on the command line are written with a point whatever the user's locale: the default parser
    /// follows the current culture, which reads "0.5" as 5 under German and refuses it under Russian.
    /// </summary>
    private static double Number(System.CommandLine.Parsing.ArgumentResult result)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value;
        }

        result.AddError($"{(result.Parent as System.CommandLine.Parsing.OptionResult)?.Option.Name ?? "the option"} takes a number such as 0.5, not '{token}'");
        return 0;
    }
}
