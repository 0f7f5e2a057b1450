using System.Runtime.InteropServices;

/// <summary>
/// One X connection held for the whole benchmark, as a desktop session's own programs hold theirs. An X
/// server with no client left resets itself, which takes some 40 ms, and the next program to connect waits
/// for it: without this, each run would start by waiting out the reset its predecessor's exit set off.
/// </summary>
internal sealed partial class SessionClient : IDisposable
{
    private IntPtr _display;

    public SessionClient(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot connect to the X display {display}");
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
