using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// The Windows release is a windowed program, so Explorer opens no console window beside it. Started from a
/// terminal, it borrows that terminal's console, so help, option errors and the log still show there; output
/// the starter redirected to a file or a pipe stays where it was sent.
/// </summary>
public static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Call before anything writes to the console: the streams are bound on first use.</summary>
    public static void AttachToStarter()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
