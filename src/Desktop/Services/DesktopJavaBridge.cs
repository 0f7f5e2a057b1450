using Cubekit.App.Install;
using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Stands in for the phone's Java runtime with the classes the app calls: the player class, whose
/// <c>currentActivity</c> is the desktop window; the content opener, which hands the file to the desktop's
/// opener (the game registers its package types there); and the send intent, whose chooser becomes the
/// desktop's share: the text goes to the clipboard. Any other class is not found.
/// The content opener returns at once: <see cref="PackageLauncher"/> asks for the type's app and opens in the background.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    private const string IntentClassName = "android.content.Intent";
    private const string ActionSend = "android.intent.action.SEND";
    private const string ExtraText = "android.intent.extra.TEXT";
    private readonly EngineLog _log;
    private readonly Action<string> _share;
    private readonly PackageLauncher _packages;

    /// <param name="log">Where the look-ups and failures are reported; written from background threads.</param>
    /// <param name="open">Hands a path to the desktop's opener, telling whether it took it; called off the main thread.</param>
    /// <param name="share">Takes the shared text; called on the caller's thread.</param>
    /// <param name="mimeTool">The tool asked for a file's type and its handler.</param>
    /// <param name="launch">Runs a found handler's own command line, telling whether it took the file; without it the opener is used.</param>
    public DesktopJavaBridge(EngineLog log, Func<string, Task<bool>> open, Action<string> share, string mimeTool = "xdg-mime", Func<string[], Task<bool>>? launch = null)
    {
        _log = log;
        _share = share;
        _packages = new PackageLauncher(log, new PackageTypeQuery(log, mimeTool), open, launch);
    }

    /// <summary>Completes once every open asked for so far has been handed to the opener.</summary>
    public Task Idle() => _packages.Idle();

    public IJavaClass FindClass(string qualifiedName) => qualifiedName switch
    {
        AndroidContentOpenerWrapper.PlayerClass => new PlayerClass(this),
        IntentClassName => new IntentClass(),
        AndroidContentOpenerWrapper.PluginClass => new ContentOpenerClass(this),
        _ => throw new InvalidOperationException($"ClassNotFoundException: {qualifiedName}"),
    };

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

            bridge._packages.Open(path);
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
