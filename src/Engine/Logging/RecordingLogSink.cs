/*
 * Collects log lines in a list that doubles as its own lock, so writes, reads and clears may
 * overlap across threads.
 */
namespace Cubekit.Engine.Logging;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copied under the lock, so the caller's array stays unchanged by later writes or
                // Clear.
                return _lines.ToArray();
            }
        }
    }

    /// <summary>
    /// Filters a fresh snapshot on each read, keeping the order of writing.
    /// </summary>
    public IReadOnlyList<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToArray();

    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public void Write(DateTimeOffset at, LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add(new LogLine(at, level, message));
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    public void Flush()
    {
    }
}
