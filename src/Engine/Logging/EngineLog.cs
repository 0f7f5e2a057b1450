/*
 * Stamps each message with the clock's time and hands it to the sinks in constructor order. It
 * takes no lock, so sinks must handle concurrent calls themselves.
 */
namespace Cubekit.Engine.Logging;

/// <summary>The informational and error log; every line goes to every sink with its timestamp.</summary>
public sealed class EngineLog
{
    private readonly ILogSink[] _sinks;
    private readonly TimeProvider _clock;

    public EngineLog(TimeProvider clock, params ILogSink[] sinks)
    {
        _clock = clock;
        _sinks = sinks;
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Flush()
    {
        foreach (var sink in _sinks)
        {
            sink.Flush();
        }
    }

    private void Write(LogLevel level, string message)
    {
        // Read once before the loop, so all sinks get the same UTC time for a line.
        var at = _clock.GetUtcNow();
        foreach (var sink in _sinks)
        {
            sink.Write(at, level, message);
        }
    }
}
