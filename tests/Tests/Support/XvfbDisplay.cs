using System.Diagnostics;

namespace Cubekit.Tests.Support;

/// <summary>A private X server for real-window tests, started once for the test run.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process _server;

    public XvfbDisplay()
        : this("1280x1024x24")
    {
    }

    private XvfbDisplay(string screen, bool keep = false)
    {
        // Xvfb picks a free display itself (stale locks of killed servers included) and writes its number once
        // it takes connections, which is the moment the tests may go on.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }.Concat(keep ? ["-noreset"] : Array.Empty<string>()))
        {
            start.ArgumentList.Add(a);
        }

        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("could not start Xvfb (is it installed? .ci/run installs it)", ex);
        }

        var said = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not start: {said.Result}");
        }

        _server = server;
        Name = ":" + number.Result.Trim();
    }

    public string Name { get; } = "";

    /// <summary>A server of its own for one test.</summary>
    /// <param name="screen">The screen's size and depth, as Xvfb takes it ("1920x1080x24").</param>
    /// <param name="keep">Whether the server keeps its state (root window properties) when its last client leaves.</param>
    public static XvfbDisplay Own(string screen, bool keep) => new(screen, keep);

    public void Dispose() => Stop(_server);

    /// <summary>Ends the server with SIGTERM, so it removes its lock and socket; a kill would leave them behind.</summary>
    private static void Stop(Process server)
    {
        using (server)
        {
            if (server.HasExited)
            {
                return;
            }

            using (var term = Process.Start("kill", ["-s", "TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit();
            }

            if (!server.WaitForExit(10_000))
            {
                server.Kill();
                server.WaitForExit();
            }
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowTests : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "window";
}
