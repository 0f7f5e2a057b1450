using System.Text;

namespace Cubekit.Engine.Logging;

/// <summary>
/// Writes timestamped lines to a text writer (standard error, or a log file). Every line is written through at
/// once, so a kill or a crash loses nothing already logged, and control characters in a message are escaped,
/// so one line is always one entry. A writer that fails (a full disk, a vanished folder) is given up after one
/// warning on the fallback writer; the app goes on with the other sinks.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;
    private readonly TextWriter? _fallback;
    private readonly string _name;
    private readonly IDisposable? _keepAlive;
    private readonly Lock _gate = new();
    private bool _broken;

    public TextLogSink(TextWriter writer, bool owns = false, TextWriter? fallback = null, string? name = null, IDisposable? keepAlive = null)
    {
        _writer = writer;
        _owns = owns;
        _fallback = fallback;
        _name = name ?? "the log";
        _keepAlive = keepAlive;
    }

    /// <summary>False once a write has failed and the sink has stopped writing.</summary>
    public bool Working
    {
        get
        {
            lock (_gate)
            {
                return !_broken;
            }
        }
    }

    public void Write(DateTimeOffset at, LogLevel level, string message)
    {
        var tag = level == LogLevel.Error ? "ERROR" : "INFO ";
        var line = $"{at:yyyy-MM-dd HH:mm:ss.fff} {tag} {Escape(message)}";
        lock (_gate)
        {
            if (_broken)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
                _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUp(ex);
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_broken)
            {
                return;
            }

            try
            {
                _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUp(ex);
            }
        }
    }

    public void Dispose()
    {
        Flush();
        if (_owns)
        {
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // Dispose flushes again; the failure was already reported by Flush.
            }
        }

        _keepAlive?.Dispose();
    }

    /// <summary>Makes a message one line: line breaks and other control characters become escapes.</summary>
    public static string Escape(string message)
    {
        if (!message.Any(NeedsEscape))
        {
            return message;
        }

        var sb = new StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case var _ when NeedsEscape(c): sb.Append($"\\u{(int)c:X4}"); break;
                default: sb.Append(c); break;
            }
        }

        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private void GiveUp(Exception ex)
    {
        _broken = true;
        try
        {
            _fallback?.WriteLine($"Warning: cannot write {_name} ({ex.Message}); log lines go to standard error only from now on");
            _fallback?.Flush();
        }
        catch (Exception inner) when (inner is IOException or ObjectDisposedException)
        {
            // Nowhere is left to say it.
        }
    }
}
