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
        var speed = new Option<float>("--speed") { Description = "engine time scale (2 runs twice as fast)", DefaultValueFactory = _ => 1f };
        var dataDir = new Option<string?>("--data-dir") { Description = "app data folder (default: the OS's per-user app data folder)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save the window as PNG at --at seconds of engine time, then quit" };
        var at = new Option<double>("--at") { Description = "engine time for --screenshot and --dump, in seconds", DefaultValueFactory = _ => 0 };
        var dump = new Option<string?>("--dump") { Description = "with --screenshot: write the live widget tree as JSON at that moment" };
        var script = new Option<string?>("--script") { Description = "timed actions: wait S, press PATH, click X Y, back, drag PATH DX DY, screenshot FILE, dump FILE, quit" };
        var ads = new Option<string>("--ads") { Description = "test ads: always (fill every load), never (no fill), offline (every load fails), random:SEED", DefaultValueFactory = _ => "always" };
        var adLatency = new Option<double>("--ad-latency") { Description = "seconds the test ad network takes to answer a load", DefaultValueFactory = _ => 1.0 };
        var adVideo = new Option<double>("--ad-video") { Description = "length of the rewarded test video in seconds", DefaultValueFactory = _ => 5.0 };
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

            if (r.GetValue(adLatency) < 0 || r.GetValue(adVideo) <= 0)
            {
                Console.Error.WriteLine("--ad-latency must be 0 or more and --ad-video above 0");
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
