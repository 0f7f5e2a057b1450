namespace Cubekit.Engine.Logging;

/// <summary>
/// Opens the log file in a folder. The first instance holds a lock beside the file and appends to it; another
/// instance on the same folder writes a file of its own, named with its process id, rather than writing over the
/// same offsets. Each file turns over at a size, keeping one old file, and is never written through a link.
/// Whatever cannot be opened is reported once on the warnings writer and yields no sink.
/// </summary>
public static class LogFile
{
    /// <summary>Where a log file starts afresh; a long session of presses writes about a megabyte per 10,000.</summary>
    public const long DefaultLimit = 4 << 20;

    public static TextLogSink? Open(string folder, string name, TextWriter warnings, long limit = DefaultLimit)
    {
        var path = Path.Combine(folder, name);
        FileStream? held = null;
        try
        {
            Directory.CreateDirectory(folder);
            held = TryLock(path + ".lock");
            if (held is null)
            {
                path = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(name)}-{Environment.ProcessId}{Path.GetExtension(name)}");
                warnings.WriteLine($"Another player is using {Path.Combine(folder, name)}; this one logs to {path}");
            }

            var stream = new RotatingLogStream(path, limit, link => warnings.WriteLine($"Removed a link at {link}: the log is written only to a file of its own"));
            return new TextLogSink(new StreamWriter(stream), owns: true, fallback: warnings, name: path, keepAlive: held);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            held?.Dispose();
            warnings.WriteLine($"Warning: cannot open the log file {path} ({ex.Message}); log lines go to standard error only");
            return null;
        }
    }

    /// <summary>An exclusive lock on the file, or null while another process holds it.</summary>
    private static FileStream? TryLock(string path)
    {
        try
        {
            // Opening a link would make or hold the file it points at.
            if (new FileInfo(path).LinkTarget is not null)
            {
                File.Delete(path);
            }

            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }
}
