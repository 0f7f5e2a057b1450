using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// What kind of file a path names, without opening it: opening a pipe to read blocks until someone writes, and
/// the runtime's own file information calls pipes and devices plain files.
/// </summary>
public static partial class RegularFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    public enum FileKind
    {
        Missing,
        Regular,
        Folder,
        Other,
    }

    /// <summary>The kind of the file at <paramref name="path"/>, following links.</summary>
    public static FileKind Kind(string path)
    {
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        // Elsewhere pipes and devices are not met under a file name a user types.
        if (!OperatingSystem.IsLinux())
        {
            return FileKind.Regular;
        }

        // statx has one layout on every architecture, unlike stat.
        Span<byte> buffer = stackalloc byte[256];
        if (Statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            return FileKind.Missing;
        }

        var mode = BitConverter.ToUInt16(buffer[ModeOffset..]) & TypeMask;
        return mode switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte buffer);
}
