namespace Cubekit.Desktop.Services;

/// <summary>
/// Puts text on the desktop's clipboard so that it is still there after the app has closed. On X11 the
/// clipboard belongs to a window and goes with it, so the text is handed to a helper process that keeps
/// owning it (xclip or xsel) when one is installed; otherwise the window's own clipboard is used, which a
/// running clipboard manager takes over.
/// </summary>
public sealed class DesktopClipboard
{
    private static readonly (string Tool, string[] Args)[] Helpers =
    [
        ("xclip", ["-selection", "clipboard", "-in"]),
        ("xsel", ["--clipboard", "--input"]),
    ];

    private readonly EngineLog _log;
    private readonly Action<string> _windowClipboard;
    private readonly BackgroundLane _handoffs = new();

    /// <param name="log">Where failures go; written from background threads.</param>
    /// <param name="windowClipboard">The window's own clipboard; called on the caller's thread.</param>
    public DesktopClipboard(EngineLog log, Action<string> windowClipboard)
    {
        _log = log;
        _windowClipboard = windowClipboard;
    }

    public void Set(string text)
    {
        // The window holds the text at once; the helper then takes the selection over and outlives the app.
        _windowClipboard(text);
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _handoffs.Run(() => HandOff(text));
        }
    }

    /// <summary>Completes once every hand-off asked for so far has been passed to its helper.</summary>
    public Task Idle() => _handoffs.Idle();

    private void HandOff(string text)
    {
        foreach (var (tool, args) in Helpers)
        {
            try
            {
                // The helper reads to the end of its input, then stays in the background as the owner.
                var helper = ChildProcess.Start(tool, args, text);
                _ = helper.Exited.ContinueWith(
                    exited =>
                    {
                        if (exited.Result != 0)
                        {
                            _log.Error($"Clipboard: {tool} did not take the text (exit code {exited.Result}) {helper.Errors}");
                        }
                    },
                    TaskScheduler.Default);
                _log.Info($"Clipboard: {tool} keeps the text after the app closes");
                return;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Not installed: try the next one.
            }
        }

        _log.Info("Clipboard: no xclip or xsel, so the copied link lasts only while the app runs (unless a clipboard manager keeps it)");
    }
}
