using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// Checks that the window can open before it is created: the window library's X11 back end dies with a
/// segmentation fault when no X server answers, so the player asks the X library itself first.
/// </summary>
public static partial class DisplayCheck
{
    private static IntPtr _held;

    /// <summary>The X screen's height in pixels once <see cref="Problem"/> found the display; 0 when unknown.</summary>
    public static int ScreenHeight { get; private set; }

    /// <summary>The X server's vendor and release once <see cref="Problem"/> found the display; null when unknown.</summary>
    public static string? Server { get; private set; }

    /// <summary>The desktop's scale from its Xft.dpi setting (1 at 96 dpi), as the window library reads it.</summary>
    public static float ScreenScale { get; private set; } = 1;

    /// <summary>Why no window can open here, with what to do, or null when the display answers.</summary>
    public static string? Problem(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "No display: set DISPLAY (for example run under xvfb-run) to open the window."
                : "Only WAYLAND_DISPLAY is set, but the window needs an X display: enable XWayland and set DISPLAY, or run under xvfb-run.";
        }

        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return $"Cannot open the display DISPLAY={Printable(display)}: no X server answers there. Check DISPLAY, or run under xvfb-run.";
            }

            // Kept open until the window has its own connection: an X server that resets when its last
            // client leaves (Xvfb does) would otherwise refuse the window while it resets.
            _held = handle;
            ScreenHeight = XDisplayHeight(handle, XDefaultScreen(handle));
            Server = $"{Marshal.PtrToStringUTF8(XServerVendor(handle))} {XVendorRelease(handle)}";
            ScreenScale = Marshal.PtrToStringUTF8(XGetDefault(handle, "Xft", "dpi")) is { } dpi
                && float.TryParse(dpi, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) && d >= 48
                ? d / 96f
                : 1;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is missing: install libx11-6 to open the window.";
        }
    }

    /// <summary>Lets go of the connection the check kept; call once the window is open.</summary>
    public static void Release()
    {
        if (_held != IntPtr.Zero)
        {
            _ = XCloseDisplay(_held);
            _held = IntPtr.Zero;
        }
    }

    private static string Printable(string value) => $"'{Cubekit.Engine.Logging.TextLogSink.Escape(value)}'";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XGetDefault(IntPtr display, string program, string option);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XServerVendor(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XVendorRelease(IntPtr display);
}
