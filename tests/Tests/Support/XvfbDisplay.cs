using System.Diagnostics;

namespace Cubekit.Tests.Support;

/// <summary>A private X server for real-window tests, started once for the test run.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public XvfbDisplay()
    {
        for (var n = 140 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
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
