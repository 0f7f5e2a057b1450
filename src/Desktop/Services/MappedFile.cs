using System.Buffers;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cubekit.Desktop.Services;

/// <summary>
/// A whole file held in memory as the system's own cached pages, mapped read-only and faulted in at once.
/// Reading a package of a hundred megabytes into fresh memory costs more than copying it: every page of the
/// array has to be made, and then the write copies it once more. The mapping goes when this is disposed, or
/// when the last <see cref="Pin"/> taken before that is let go, so a write in progress never reads memory
/// that was handed back.
/// </summary>
public sealed unsafe partial class MappedFile : MemoryManager<byte>
{
    private const int ProtRead = 1;
    private const int MapPrivate = 2;
    private const int MapPopulate = 0x8000;

    private readonly Mapping _mapping;
    private readonly int _length;

    private MappedFile(Mapping mapping, int length)
    {
        _mapping = mapping;
        _length = length;
    }

    /// <summary>The file's bytes: mapped on Linux, read into an array elsewhere and for an empty file.</summary>
    public static ReadOnlyMemory<byte> Read(string path, out IDisposable? owner)
    {
        owner = null;
        if (!OperatingSystem.IsLinux())
        {
            return WholeFile.Read(path);
        }

        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        if (length > Array.MaxLength)
        {
            throw new IOException($"{path} is too large to read at once ({length} bytes)");
        }

        if (length == 0)
        {
            return Array.Empty<byte>();
        }

        var address = MMap(0, (nuint)length, ProtRead, MapPrivate | MapPopulate, (int)file.DangerousGetHandle(), 0);
        if (address == -1)
        {
            throw new IOException($"Cannot map {path}: {Marshal.GetLastPInvokeErrorMessage()}");
        }

        var mapped = new MappedFile(new Mapping(address, (nuint)length), (int)length);
        owner = mapped;
        return mapped.Memory;
    }

    public override Span<byte> GetSpan() => new((void*)_mapping.DangerousGetHandle(), _length);

    /// <summary>Keeps the mapping until the handle is disposed; throws once the file has been let go.</summary>
    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(elementIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(elementIndex, _length);
        var added = false;
        _mapping.DangerousAddRef(ref added);
        return new MemoryHandle((byte*)_mapping.DangerousGetHandle() + elementIndex, default, this);
    }

    public override void Unpin() => _mapping.DangerousRelease();

    protected override void Dispose(bool disposing) => _mapping.Dispose();

    [LibraryImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static partial nint MMap(nint address, nuint length, int protection, int flags, int fd, long offset);

    [LibraryImport("libc", EntryPoint = "munmap", SetLastError = true)]
    private static partial int MUnmap(nint address, nuint length);

    private sealed class Mapping : SafeHandleZeroOrMinusOneIsInvalid
    {
        private readonly nuint _length;

        public Mapping(nint address, nuint length)
            : base(ownsHandle: true)
        {
            _length = length;
            SetHandle(address);
        }

        protected override bool ReleaseHandle() => MUnmap(handle, _length) == 0;
    }
}
