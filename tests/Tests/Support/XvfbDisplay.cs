using System.Diagnostics;

namespace Cubekit.Tests.Support;

/// <summary>A private X server for real-window tests, started once for the test run.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public XvfbDisplay()
        : this("1280x1024x24")
    {
    }

    private XvfbDisplay(string screen, bool keep = false)
    {
        for (var n = 140 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp" }.Concat(keep ? ["-noreset"] : Array.Empty<string>()))
            {
                start.ArgumentList.Add(a);
            }

            _server = Process.Start(start)!;
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !_server.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            if (!_server.HasExited)
            {
                Name = $":{n}";
                return;
            }
        }

        throw new InvalidOperationException("could not start Xvfb (is it installed? .ci/run installs it)");
    }

    public string Name { get; } = "";

    /// <summary>A server of its own for one test.</summary>
    /// <param name="screen">The screen's size and depth, as Xvfb takes it ("1920x1080x24").</param>
    /// <param name="keep">Whether the server keeps its state (root window properties) when its last client leaves.</param>
    public static XvfbDisplay Own(string screen, bool keep) => new(screen, keep);

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowTests : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "window";
}
