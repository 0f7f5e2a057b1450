namespace Cubekit.Engine.Logging;

/// <summary>Where log lines go. Sinks may be written from any thread.</summary>
public interface ILogSink
{
    void Write(DateTimeOffset at, LogLevel level, string message);

    void Flush();
}
