using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// Checks the OpenGL version before the window opens: the window library needs OpenGL 3.3 and, given less
/// (a virtual machine, a remote desktop, a basic display driver), dies inside its start with no word. A
/// throwaway context on an invisible surface says what the driver gives.
/// </summary>
public static unsafe partial class GraphicsCheck
{
    private const int NeededMajor = 3;
    private const int NeededMinor = 3;
    private const uint GlVersion = 0x1F02;

    /// <summary>
    /// The check's X connection, kept until the window is open: the GL driver it loaded then stays loaded
    /// for the window's own context, which then opens some 25 ms sooner (the check itself costs more, so it
    /// runs only when the setup changed: <see cref="GraphicsAnswer"/>).
    /// </summary>
    private static IntPtr _held;

    /// <summary>Lets go of the connection the check kept; call once the window is open.</summary>
    public static void Release()
    {
        if (_held != IntPtr.Zero)
        {
            _ = XCloseDisplay(_held);
            _held = IntPtr.Zero;
        }
    }

    /// <summary>Why the window cannot draw here, with what to do, or null when OpenGL is new enough or cannot be asked.</summary>
    public static string? Problem()
    {
        try
        {
            var (asked, version) = OperatingSystem.IsWindows() ? WglVersion() : OperatingSystem.IsLinux() ? GlxVersion() : (false, null);
            return asked ? Verdict(version, OperatingSystem.IsWindows()) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the GL library the window library fails on its own terms, with its own message.
            return null;
        }
    }

    /// <summary>
    /// The message for what the driver gave: the GL_VERSION of a 3.3 core context, or of an older one when
    /// that could not be made; null when no context at all could be made. Null when the version is enough.
    /// </summary>
    public static string? Verdict(string? version, bool windows)
    {
        var (major, minor) = Parse(version);
        if (major > NeededMajor || (major == NeededMajor && minor >= NeededMinor))
        {
            return null;
        }

        var found = version is null || major == 0 ? "no OpenGL context could be made" : $"the display driver gives OpenGL {major}.{minor}";
        var fix = windows
            ? "Install the graphics driver from your graphics card's maker (Device Manager, Display adapters), or start the app outside a remote desktop session."
            : "Install the Mesa drivers (Debian: apt-get install libgl1-mesa-dri) or your graphics card's driver, and check that MESA_GL_VERSION_OVERRIDE is not set below 3.3.";
        return $"OpenGL {NeededMajor}.{NeededMinor} is needed to draw the window, but {found}. {fix}";
    }

    /// <summary>The leading "major.minor" of a GL_VERSION string ("4.5 (Core Profile) Mesa 22.3.6"), or 0.0.</summary>
    private static (int Major, int Minor) Parse(string? version)
    {
        var parts = (version ?? "").Split(' ', 2)[0].Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out var major) && int.TryParse(parts[1], out var minor) ? (major, minor) : (0, 0);
    }

    private static bool Enough(string? version) => Verdict(version, false) is null;

    private static string? CurrentVersion() => Marshal.PtrToStringUTF8(glGetString(GlVersion));

    /// <summary>Whether the driver could be asked at all (the display check speaks for a display that does not answer), and what it gave.</summary>
    private static (bool Asked, string? Version) GlxVersion()
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            return (false, null);
        }

        // A refused context is reported as an X error, whose default handler ends the process.
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreXError);
        try
        {
            int[] wanted = [0x8010 /* drawable type */, 0x4 /* pbuffer */, 0x8011 /* render type */, 0x1 /* RGBA */, 0];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out var count);
            if (configs == IntPtr.Zero || count == 0)
            {
                return (true, null);
            }

            var config = Marshal.ReadIntPtr(configs);
            _ = XFree(configs);
            int[] size = [0x8041 /* width */, 1, 0x8040 /* height */, 1, 0];
            var surface = glXCreatePbuffer(display, config, size);
            try
            {
                var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                int[] core = [0x2091, NeededMajor, 0x2092, NeededMinor, 0x9126 /* profile */, 0x1 /* core */, 0];
                var context = IntPtr.Zero;
                if (create is not null)
                {
                    fixed (int* attributes = core)
                    {
                        context = create(display, config, IntPtr.Zero, 1, attributes);
                    }

                    _ = XSync(display, 0);
                }

                var version = context == IntPtr.Zero ? null : GlxRead(display, surface, context);
                if (Enough(version))
                {
                    return (true, version);
                }

                // The core context was refused or is too old: an older context names what the driver does give.
                var legacy = glXCreateNewContext(display, config, 0x8014 /* RGBA */, IntPtr.Zero, 1);
                _ = XSync(display, 0);
                var older = legacy == IntPtr.Zero ? null : GlxRead(display, surface, legacy);
                return (true, Enough(older) ? null : older ?? version);
            }
            finally
            {
                if (surface != IntPtr.Zero)
                {
                    glXDestroyPbuffer(display, surface);
                }
            }
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            _held = display;
        }
    }

    private static string? GlxRead(IntPtr display, IntPtr surface, IntPtr context)
    {
        try
        {
            return glXMakeContextCurrent(display, surface, surface, context) != 0 ? CurrentVersion() : null;
        }
        finally
        {
            _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            glXDestroyContext(display, context);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    private static (bool Asked, string? Version) WglVersion()
    {
        var window = CreateWindowExW(0, "STATIC", "", 0, 0, 0, 1, 1, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        if (window == IntPtr.Zero)
        {
            return (false, null);
        }

        var dc = GetDC(window);
        try
        {
            // A pixel format descriptor: drawn to a window with OpenGL, double-buffered, 32-bit colour, 24-bit depth.
            var format = stackalloc byte[40];
            new Span<byte>(format, 40).Clear();
            *(ushort*)format = 40;
            *(ushort*)(format + 2) = 1;
            *(uint*)(format + 4) = 0x4 | 0x20 | 0x1;
            format[9] = 32;
            format[23] = 24;
            format[24] = 8;
            var chosen = ChoosePixelFormat(dc, format);
            if (chosen == 0 || SetPixelFormat(dc, chosen, format) == 0)
            {
                return (true, null);
            }

            var legacy = wglCreateContext(dc);
            if (legacy == IntPtr.Zero)
            {
                return (true, null);
            }

            try
            {
                _ = wglMakeCurrent(dc, legacy);
                var version = CurrentVersion();
                if (Enough(version))
                {
                    return (true, version);
                }

                // Some drivers give an old context unless a core one is asked for by name.
                var create = (delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr>)wglGetProcAddress("wglCreateContextAttribsARB");
                if (create is null)
                {
                    return (true, version);
                }

                int[] core = [0x2091, NeededMajor, 0x2092, NeededMinor, 0x9126, 0x1, 0];
                IntPtr context;
                fixed (int* attributes = core)
                {
                    context = create(dc, IntPtr.Zero, attributes);
                }

                if (context == IntPtr.Zero)
                {
                    return (true, version);
                }

                _ = wglMakeCurrent(dc, context);
                var coreVersion = CurrentVersion();
                _ = wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
                _ = wglDeleteContext(context);
                return (true, Enough(coreVersion) ? coreVersion : version);
            }
            finally
            {
                _ = wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
                _ = wglDeleteContext(legacy);
            }
        }
        finally
        {
            _ = ReleaseDC(window, dc);
            _ = DestroyWindow(window);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int[] attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr surface);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlxGetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WglGetString(uint name);

    private static IntPtr glGetString(uint name) => OperatingSystem.IsWindows() ? WglGetString(name) : GlxGetString(name);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y, int width, int height, IntPtr parent, IntPtr menu, IntPtr instance, IntPtr param);

    [LibraryImport("user32.dll")]
    private static partial int DestroyWindow(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetDC(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(IntPtr window, IntPtr dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(IntPtr dc, byte* descriptor);

    [LibraryImport("gdi32.dll")]
    private static partial int SetPixelFormat(IntPtr dc, int format, byte* descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial IntPtr wglCreateContext(IntPtr dc);

    [LibraryImport("opengl32.dll")]
    private static partial int wglMakeCurrent(IntPtr dc, IntPtr context);

    [LibraryImport("opengl32.dll")]
    private static partial int wglDeleteContext(IntPtr context);

    [LibraryImport("opengl32.dll", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr wglGetProcAddress(string name);
}
