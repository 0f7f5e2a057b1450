using System.Diagnostics;
using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Stands in for the phone's Java runtime with the classes the app calls: the player class, whose
/// <c>currentActivity</c> is the desktop window, and the content opener, which hands the file to the
/// desktop's opener (the game registers its package types there). Any other class is not found.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    private readonly EngineLog _log;
    private readonly Action<string> _open;
    /// <summary>The one window of the process, as the running activity.</summary>
    private static readonly DesktopActivity Activity = new();

    public DesktopJavaBridge(EngineLog log, Action<string> open)
    {
        _log = log;
        _open = open;
    }

    public IJavaClass FindClass(string qualifiedName) => qualifiedName switch
    {
        AndroidContentOpenerWrapper.PlayerClass => new PlayerClass(Activity),
        AndroidContentOpenerWrapper.PluginClass => new ContentOpenerClass(this),
        _ => throw new InvalidOperationException($"ClassNotFoundException: {qualifiedName}"),
    };

    private void OpenWithTypeHandler(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // Packages have no MIME type of their own and may be sniffed as zip: say where the file will go.
            var type = Query("query", "filetype", path);
            var handler = type is null ? null : Query("query", "default", type);
            _log.Info($"Opening {path} as {type ?? "unknown type"} with {handler ?? "no registered app"}");
        }

        _open(path);
    }

    private static string? Query(params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-mime") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd().Trim();
            return p.WaitForExit(2000) && p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private sealed class DesktopActivity : IJavaObject
    {
        public void Dispose()
        {
        }
    }

    private sealed class PlayerClass(DesktopActivity activity) : IJavaClass
    {
        public IJavaObject GetStaticObject(string field) => field == "currentActivity"
            ? activity
            : throw new InvalidOperationException($"NoSuchFieldException: {field}");

        public void CallStatic(string method, params object[] args) =>
            throw new InvalidOperationException($"NoSuchMethodException: {method}");

        public void Dispose()
        {
        }
    }

    private sealed class ContentOpenerClass(DesktopJavaBridge bridge) : IJavaClass
    {
        public IJavaObject GetStaticObject(string field) => throw new InvalidOperationException($"NoSuchFieldException: {field}");

        public void CallStatic(string method, params object[] args)
        {
            if (method != "OpenContent" || args is not [DesktopActivity, string path])
            {
                throw new InvalidOperationException($"NoSuchMethodException: {method}({args.Length} arguments)");
            }

            bridge.OpenWithTypeHandler(path);
        }

        public void Dispose()
        {
        }
    }
}
