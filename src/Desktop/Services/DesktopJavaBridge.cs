using System.Diagnostics;
using Cubekit.App.Install;
using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Stands in for the phone's Java runtime with the classes the app calls: the player class, whose
/// <c>currentActivity</c> is the desktop window; the content opener, which hands the file to the desktop's
/// opener (the game registers its package types there); and the send intent, whose chooser becomes the
/// desktop's share: the text goes to the clipboard. Any other class is not found.
/// The content opener returns at once: the type look-ups and the opener run in the background.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    private const string IntentClassName = "android.content.Intent";
    private const string ActionSend = "android.intent.action.SEND";
    private const string ExtraText = "android.intent.extra.TEXT";
    private static readonly TimeSpan QueryTimeLimit = TimeSpan.FromSeconds(2);
    private readonly EngineLog _log;
    private readonly Action<string> _open;
    private readonly Action<string> _share;
    private readonly Action<string[]>? _launch;
    private readonly string _mimeTool;
    private readonly BackgroundLane _opens = new();

    /// <param name="log">Where the look-ups and failures are reported; written from background threads.</param>
    /// <param name="open">Hands a path to the desktop's opener; called off the main thread.</param>
    /// <param name="share">Takes the shared text; called on the caller's thread.</param>
    /// <param name="mimeTool">The tool asked for a file's type and its handler.</param>
    /// <param name="launch">Runs a found handler's own command line; without it the opener is used.</param>
    public DesktopJavaBridge(EngineLog log, Action<string> open, Action<string> share, string mimeTool = "xdg-mime", Action<string[]>? launch = null)
    {
        _launch = launch;
        _log = log;
        _open = open;
        _share = share;
        _mimeTool = mimeTool;
    }

    /// <summary>Completes once every open asked for so far has been handed to the opener.</summary>
    public Task Idle() => _opens.Idle();

    public IJavaClass FindClass(string qualifiedName) => qualifiedName switch
    {
        AndroidContentOpenerWrapper.PlayerClass => new PlayerClass(this),
        IntentClassName => new IntentClass(),
        AndroidContentOpenerWrapper.PluginClass => new ContentOpenerClass(this),
        _ => throw new InvalidOperationException($"ClassNotFoundException: {qualifiedName}"),
    };

    /// <summary>
    /// The game's package types by extension. Sniffed by content they read as plain zip archives, which an
    /// archive manager would take, so the handler is looked up by the package's own type.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> PackageTypes = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        [".mcpack"] = "application/x-mcpack",
        [".mcaddon"] = "application/x-mcaddon",
        [".mcworld"] = "application/x-mcworld",
        [".mctemplate"] = "application/x-mctemplate",
    };

    private void OpenWithTypeHandler(string path) => _opens.Run(() =>
    {
        var folder = Path.GetDirectoryName(path) ?? path;
        try
        {
            string? handler = null;
            if (OperatingSystem.IsLinux())
            {
                var packageType = PackageTypes.GetValueOrDefault(Path.GetExtension(path));
                var type = packageType ?? Query("query", "filetype", path);
                handler = type is null ? null : Query("query", "default", type);
                _log.Info($"Opening {path} as {type ?? "unknown type"} with {handler ?? "no registered app"}");
                if (packageType is not null && handler is null)
                {
                    // Handing it over anyway would open the package as an archive, or not at all.
                    OpenOutcomes.Report(new OpenOutcome(OpenResult.NoApp, folder));
                    return;
                }
            }

            // The generic opener would sniff the package's type again from its content and call it a zip.
            var command = handler is null || _launch is null ? null : DesktopEntry.CommandFor(handler, path, Environment.GetEnvironmentVariable);
            if (command is not null && PackageTypes.ContainsKey(Path.GetExtension(path)))
            {
                _launch!(command);
            }
            else
            {
                _open(path);
            }

            OpenOutcomes.Report(new OpenOutcome(OpenResult.Sent, folder, handler));
        }
        catch (Exception ex)
        {
            // Nobody waits for an open, so a failure must reach the log here.
            _log.Error($"Opening {path} failed: {ex}");
            OpenOutcomes.Report(new OpenOutcome(OpenResult.NoApp, folder));
        }
    });

    /// <summary>
    /// Runs the type tool and returns its first output line, or null on failure. Both streams are read as
    /// they come, and a tool that outlives the time limit is killed, so the limit holds.
    /// </summary>
    private string? Query(params string[] args)
    {
        var start = new ProcessStartInfo(_mimeTool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = new Process { StartInfo = start };
        try
        {
            p.Start();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        if (!p.WaitForExit(QueryTimeLimit) || !Task.WaitAll([output, errors], Remaining(clock)))
        {
            try
            {
                p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended between the check and the kill.
            }

            _log.Info($"{_mimeTool} {string.Join(' ', args)} gave no answer within {QueryTimeLimit.TotalSeconds:0} s");
            return null;
        }

        var line = output.Result.Split('\n', 2)[0].Trim();
        return p.ExitCode == 0 && line.Length > 0 ? line : null;
    }

    private static TimeSpan Remaining(Stopwatch clock) =>
        QueryTimeLimit > clock.Elapsed ? QueryTimeLimit - clock.Elapsed : TimeSpan.Zero;

    private static InvalidOperationException NoSuch(string what, string name) => new InvalidOperationException($"NoSuch{what}Exception: {name}");

    /// <summary>Shared base of the stand-in classes: by default a class has no such member.</summary>
    private abstract class StandInClass : IJavaClass
    {
        public virtual IJavaObject GetStaticObject(string field) => throw NoSuch("Field", field);

        public virtual string GetStaticString(string field) => throw NoSuch("Field", field);

        public virtual void CallStatic(string method, params object[] args) => throw NoSuch("Method", method);

        public virtual IJavaObject CallStaticObject(string method, params object[] args) => throw NoSuch("Method", method);

        public virtual IJavaObject New(params object[] args) => throw NoSuch("Method", "<init>");

        public void Dispose()
        {
        }
    }

    /// <summary>The desktop window as the running activity: it can start a share chooser.</summary>
    private sealed class DesktopActivity(DesktopJavaBridge bridge) : IJavaObject
    {
        public IJavaObject? Call(string method, params object[] args)
        {
            if (method != "startActivity" || args is not [Intent { Chooser: true } chooser])
            {
                throw NoSuch("Method", method);
            }

            if (chooser.Action != ActionSend || chooser.Extras.GetValueOrDefault(ExtraText) is not { } text)
            {
                throw new InvalidOperationException("ActivityNotFoundException: nothing handles this intent");
            }

            bridge._log.Info($"{chooser.Title}: {text}");
            bridge._share(text);
            return null;
        }

        public void Dispose()
        {
        }
    }

    private sealed class PlayerClass(DesktopJavaBridge bridge) : StandInClass
    {
        public override IJavaObject GetStaticObject(string field) => field == "currentActivity"
            ? new DesktopActivity(bridge)
            : throw NoSuch("Field", field);
    }

    private sealed class ContentOpenerClass(DesktopJavaBridge bridge) : StandInClass
    {
        public override void CallStatic(string method, params object[] args)
        {
            if (method != "OpenContent" || args is not [DesktopActivity, string path])
            {
                throw NoSuch("Method", $"{method}({args.Length} arguments)");
            }

            bridge.OpenWithTypeHandler(path);
        }
    }

    private sealed class IntentClass : StandInClass
    {
        public override string GetStaticString(string field) => field switch
        {
            "ACTION_SEND" => ActionSend,
            "EXTRA_TEXT" => ExtraText,
            _ => throw NoSuch("Field", field),
        };

        public override IJavaObject New(params object[] args) => args.Length == 0 ? new Intent() : throw NoSuch("Method", "<init>");

        public override IJavaObject CallStaticObject(string method, params object[] args) =>
            method == "createChooser" && args is [Intent target, string title]
                ? new Intent { Action = target.Action, Type = target.Type, Extras = target.Extras, Chooser = true, Title = title }
                : throw NoSuch("Method", method);
    }

    /// <summary>An intent: what it asks for, its extras and type; a chooser wraps one with a title.</summary>
    private sealed class Intent : IJavaObject
    {
        public string? Action { get; set; }

        public string? Type { get; set; }

        public Dictionary<string, string> Extras { get; init; } = [];

        public bool Chooser { get; init; }

        public string Title { get; init; } = "";

        public IJavaObject? Call(string method, params object[] args)
        {
            switch (method, args)
            {
                case ("setAction", [string action]):
                    Action = action;
                    return this;
                case ("putExtra", [string name, string value]):
                    Extras[name] = value;
                    return this;
                case ("setType", [string type]):
                    Type = type;
                    return this;
                default:
                    throw NoSuch("Method", method);
            }
        }

        public void Dispose()
        {
        }
    }
}
