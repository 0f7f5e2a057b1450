namespace Cubekit.Engine.Logging;

/// <summary>
/// A log file that starts afresh once it has reached a size: the full file becomes NAME.1, replacing the one
/// before, so the log never takes more than about twice the limit. It turns over only between flushes, and
/// the sink flushes after every line, so a line is never split across the two files. The file is never opened
/// through a link: a link found at its name is removed and a file of its own made in its place.
/// </summary>
public sealed class RotatingLogStream : Stream
{
    private readonly string _path;
    private readonly long _limit;
    private FileStream _file;

    /// <param name="path">The log file.</param>
    /// <param name="limit">The size in bytes at which it turns over.</param>
    /// <param name="removedLink">Called with the path when a link had to be removed there.</param>
    public RotatingLogStream(string path, long limit, Action<string>? removedLink = null)
    {
        _path = path;
        _limit = limit;
        _file = Open(path, removedLink);
        if (_file.Length >= limit)
        {
            TurnOver();
        }
    }

    public string OldPath => _path + ".1";

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => _file.Write(buffer, offset, count);

    public override void Write(ReadOnlySpan<byte> buffer) => _file.Write(buffer);

    public override void Flush()
    {
        _file.Flush();
        if (_file.Length >= _limit)
        {
            TurnOver();
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _file.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Appends to the file at <paramref name="path"/>, or makes it. A new file is made exclusively, which never
    /// follows a link; an existing one is appended to only when it is not a link.
    /// </summary>
    private static FileStream Open(string path, Action<string>? removedLink)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
            removedLink?.Invoke(path);
        }

        const FileShare Share = FileShare.ReadWrite | FileShare.Delete;
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, Share);
        }
        catch (IOException) when (File.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, Share);
        }
    }

    private void TurnOver()
    {
        _file.Dispose();
        // A rename replaces a link planted at the old name rather than writing through it.
        File.Move(_path, OldPath, overwrite: true);
        _file = Open(_path, null);
    }
}
