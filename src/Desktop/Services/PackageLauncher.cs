using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Hands a written file to the app the system has registered for its type, and reports the outcome the
/// install screens show. A game package is handed over only when an app is registered for it: otherwise
/// the desktop's generic opener would show it as an archive or a file browser, and the app would claim it
/// reached the game. A hand-over is reported once the handler or the opener has answered, since either can
/// still fail after it started: a package its own app could not open was refused. Opens run one after
/// another in the background, each reported before the next starts; the caller returns at once.
/// </summary>
public sealed class PackageLauncher
{
    private readonly EngineLog _log;
    private readonly PackageTypeQuery _types;
    private readonly Func<string, Task<bool>> _open;
    private readonly Func<string[], Task<bool>>? _launch;
    private readonly BackgroundLane _opens = new();

    /// <param name="log">Where the look-ups and failures go; written from background threads.</param>
    /// <param name="types">Asks the system for a type's app.</param>
    /// <param name="open">Hands a path to the desktop's opener, telling whether it took it; called off the main thread.</param>
    /// <param name="launch">Runs a found handler's own command line, telling whether it took the file; without it the opener is used.</param>
    public PackageLauncher(EngineLog log, PackageTypeQuery types, Func<string, Task<bool>> open, Func<string[], Task<bool>>? launch)
    {
        _log = log;
        _types = types;
        _open = open;
        _launch = launch;
    }

    /// <summary>Completes once every open asked for so far has been handed over and its outcome reported.</summary>
    public Task Idle() => _opens.Idle();

    /// <summary>What the install screens are told for the system's answer: a package with no app registered (or no answer) was not opened.</summary>
    public static OpenOutcome Outcome(HandlerAnswer answer, bool package, string folder) =>
        package && answer.Found != HandlerFound.Registered
            ? new OpenOutcome(OpenResult.NoApp, folder)
            : new OpenOutcome(OpenResult.Sent, folder, answer.Handler, package);

    public void Open(string path) => _opens.Run(() =>
    {
        var folder = Path.GetDirectoryName(path) ?? path;
        var package = PackageTypeQuery.IsPackage(path);
        try
        {
            var answer = _types.Ask(path);
            if (answer.Reason is { } reason)
            {
                _log.Info($"No answer on the app for {path}: {reason}");
            }

            _log.Info($"Opening {path} as {answer.Type ?? "unknown type"} with {answer.Handler ?? "no registered app"}");
            var outcome = Outcome(answer, package, folder);
            if (outcome.Result == OpenResult.Sent)
            {
                // The generic opener would sniff the package's type again from its content and call it a zip.
                var command = !OperatingSystem.IsLinux() || answer.Handler is null || _launch is null || !package
                    ? null
                    : DesktopEntry.CommandFor(answer.Handler, path, Environment.GetEnvironmentVariable);
                // Waited for here, in the lane, so outcomes are told in the order the opens were asked for.
                var took = (command is not null ? _launch!(command) : _open(path)).GetAwaiter().GetResult();
                if (!took)
                {
                    outcome = package
                        ? outcome with { Result = OpenResult.Refused }
                        : new OpenOutcome(OpenResult.NoApp, folder, Package: false);
                }
            }

            OpenOutcomes.Report(outcome);
        }
        catch (Exception ex)
        {
            // Nobody waits for an open, so a failure must reach the log here.
            _log.Error($"Opening {path} failed: {ex}");
            OpenOutcomes.Report(new OpenOutcome(OpenResult.NoApp, folder, Package: package));
        }
    });
}
