using System.Runtime.InteropServices;

namespace Cubekit.Desktop.Services;

/// <summary>
/// Reads a file whole into one fresh array. For a package of many megabytes, backing the array with 4 KiB
/// pages costs a page fault each (25,600 for 100 MiB), most of the read's time; huge pages cut that to a few dozen.
/// </summary>
public static partial class WholeFile
{
    private const int HugePage = 2 << 20;
    private const int AdviseHugePages = 14;

    public static byte[] Read(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength)
        {
            throw new IOException($"{path} is too large to read at once ({length} bytes)");
        }

        var bytes = Allocate((int)length);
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

    private static unsafe byte[] Allocate(int length)
    {
        if (length < 4 * HugePage || !OperatingSystem.IsLinux())
        {
            return GC.AllocateUninitializedArray<byte>(length);
        }

        // Pinned, so the advice stays with the array: the collector never moves it to other pages.
        var bytes = GC.AllocateUninitializedArray<byte>(length, pinned: true);
        fixed (byte* start = bytes)
        {
            var first = ((nint)start + HugePage - 1) & ~(nint)(HugePage - 1);
            var end = ((nint)start + length) & ~(nint)(HugePage - 1);
            if (end > first)
            {
                _ = MemoryAdvise(first, (nuint)(end - first), AdviseHugePages);
            }
        }

        return bytes;
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int MemoryAdvise(nint address, nuint length, int advice);
}
