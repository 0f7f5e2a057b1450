namespace Cubekit.Engine.Logging;

/// <summary>Writes timestamped lines to a text writer (standard error, or a log file).</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;
    private readonly Lock _gate = new();

    public TextLogSink(TextWriter writer, bool owns = false)
    {
        _writer = writer;
        _owns = owns;
    }

    /// <summary>Appends to a file, creating its folder.</summary>
    public static TextLogSink ToFile(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new TextLogSink(new StreamWriter(stream) { AutoFlush = false }, owns: true);
    }

    public void Write(DateTimeOffset at, LogLevel level, string message)
    {
        var tag = level == LogLevel.Error ? "ERROR" : "INFO ";
        lock (_gate)
        {
            _writer.WriteLine($"{at:yyyy-MM-dd HH:mm:ss.fff} {tag} {message}");
            if (level == LogLevel.Error)
            {
                _writer.Flush();
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        Flush();
        if (_owns)
        {
            _writer.Dispose();
        }
    }
}
