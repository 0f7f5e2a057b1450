using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cubekit.Desktop;

/// <summary>
/// Hears every press and release of the mouse buttons as the window system reports it. The window library
/// keeps only the button's state of the moment, so a click whose press and release arrive in one poll (a
/// touchpad tap does) would never be seen down; its window back end does report each change, through a
/// callback that the library sets and does not export. On Linux the library ships with its symbol table, so
/// the hook finds that setter there, puts itself first and hands every call on to the library's own
/// callback. Where it cannot (another system, a stripped library), the player samples the button between
/// frames instead.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _libraryCallback;
    private static PointerChanges? _changes;

    private static Task<(string Path, nint Base, IReadOnlyDictionary<string, ulong> Symbols)?>? _found;

    /// <summary>
    /// Starts reading the window library's symbols on a pool thread, once the library is loaded: a few
    /// milliseconds of file reading that the first frame then need not wait for.
    /// </summary>
    public static void FindAhead() => _found ??= Task.Run(Find);

    /// <summary>Installs the hook on the open window; false when this system's library does not allow it.</summary>
    public static bool TryInstall(PointerChanges changes)
    {
        if ((_found ?? Task.Run(Find)).GetAwaiter().GetResult() is not { } library)
        {
            return false;
        }

        var symbols = library.Symbols;
        if (symbols.Count != 3
            || !NativeLibrary.TryLoad(library.Path, out var handle)
            || !NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var exported)
            || exported != library.Base + (nint)symbols["GetWindowHandle"])
        {
            // The addresses in the file must match the library as loaded, or nothing here can be trusted.
            return false;
        }

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(library.Base + (nint)symbols["glfwGetCurrentContext"]);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            (library.Base + (nint)symbols["glfwSetMouseButtonCallback"]);
        var window = currentContext();
        if (window == 0)
        {
            return false;
        }

        _changes = changes;
        _libraryCallback = setCallback(window, &OnButton);
        return true;
    }

    private static (string Path, nint Base, IReadOnlyDictionary<string, ulong> Symbols)? Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return Library() is { } library
                ? (library.Path, library.Base, ElfSymbols.Read(library.Path, ["GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]))
                : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_libraryCallback is not null)
        {
            _libraryCallback(window, button, action, mods);
        }

        if (button == 0 && action is 0 or 1)
        {
            _changes?.Sample(action == 1, Raylib.GetMousePosition());
        }
    }

    /// <summary>The window library's file and where it is loaded, from this process's memory map.</summary>
    private static (string Path, nint Base)? Library()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address-range perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 6 && parts[2] == "00000000" && Path.GetFileName(parts[5]).StartsWith("libraylib.so", StringComparison.Ordinal))
            {
                var start = parts[0][..parts[0].IndexOf('-', StringComparison.Ordinal)];
                return (parts[5], (nint)Convert.ToInt64(start, 16));
            }
        }

        return null;
    }
}
