namespace Cubekit.Desktop.Services;

/// <summary>
/// Reads a file whole into one array that is not cleared first: for a package of many megabytes, clearing
/// memory that the read overwrites at once is a pass over it for nothing.
/// </summary>
public static class WholeFile
{
    public static byte[] Read(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength)
        {
            throw new IOException($"{path} is too large to read at once ({length} bytes)");
        }

        var bytes = GC.AllocateUninitializedArray<byte>((int)length);
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0)
            {
                // The file shrank while it was read: what it holds now is what was read.
                return bytes[..read];
            }

            read += n;
        }

        return bytes;
    }
}
