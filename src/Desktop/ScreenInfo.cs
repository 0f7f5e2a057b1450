using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// The screen's height in pixels and the desktop's scale (1 at 96 dpi, 1.5 at 150 %) before the window
/// opens, so the window opens at a size that fits once the window library has scaled it.
/// </summary>
public static partial class ScreenInfo
{
    /// <summary>What <see cref="Measure"/> found; a height of 0 when the screen's size is not known.</summary>
    public static (int Height, float Scale) Current { get; private set; } = (0, 1);

    /// <summary>Asks the platform once, on the main thread before the window opens (on Linux after the display check).</summary>
    public static void Measure()
    {
        Current = OperatingSystem.IsWindows() ? Windows() : (DisplayCheck.ScreenHeight, DisplayCheck.ScreenScale);
    }

    private static (int Height, float Scale) Windows()
    {
        try
        {
            // The window library declares the same awareness when it starts; declaring it first makes the
            // system report the screen in real pixels rather than in a scaled-down stand-in.
            _ = SetProcessDpiAwarenessContext(PerMonitorAwareV2);
            var dpi = GetDpiForSystem();
            return (GetSystemMetrics(ScreenHeightMetric), dpi > 0 ? dpi / 96f : 1);
        }
        catch (EntryPointNotFoundException)
        {
            return (GetSystemMetrics(ScreenHeightMetric), 1);
        }
    }

    private const int ScreenHeightMetric = 1;
    private static readonly IntPtr PerMonitorAwareV2 = -4;

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetProcessDpiAwarenessContext(IntPtr context);

    [LibraryImport("user32.dll")]
    private static partial uint GetDpiForSystem();

    [LibraryImport("user32.dll")]
    private static partial int GetSystemMetrics(int index);
}
