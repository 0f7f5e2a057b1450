/*
 * Mounts a size-limited tmpfs through the system's mount tool, reports the space left on it and
 * unmounts it on Dispose; a failed mount skips the test.
 */
using System.Diagnostics;

namespace Cubekit.Tests.Support;

/// <summary>A small tmpfs mounted on a folder, to meet a full disk for real; needs the right to mount.</summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string _folder;
    /// <summary>
    /// Set only after mount exits with 0 and cleared before unmounting, so a second Dispose does
    /// nothing.
    /// </summary>
    private bool _mounted;

    private SmallDisk(string folder)
    {
        _folder = folder;
    }

    /// <summary>Mounts it; read-only refuses root too, which file modes do not.</summary>
    public static SmallDisk Mount(string folder, int kilobytes, bool readOnly = false)
    {
        Directory.CreateDirectory(folder);
        var disk = new SmallDisk(folder);
        // With readOnly and 64 kilobytes the options are "ro,size=64k"; the skip below throws, so
        // no unmounted disk is returned.
        if (Run("mount", "-t", "tmpfs", "-o", $"{(readOnly ? "ro," : "")}size={kilobytes}k", "tmpfs", folder) != 0)
        {
            Assert.Skip("mounting a tmpfs needs root or CAP_SYS_ADMIN");
        }

        disk._mounted = true;
        return disk;
    }

    public long FreeBytes() => new DriveInfo(_folder).AvailableFreeSpace;

    public void Dispose()
    {
        if (_mounted)
        {
            _mounted = false;
            // The -l detaches the folder at once, even while files on it are open.
            Run("umount", "-l", _folder);
        }
    }

    private static int Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A tool that cannot start counts as a non-zero exit, so Mount skips.
            return -1;
        }
    }
}
