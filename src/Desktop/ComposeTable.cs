using System.Runtime.InteropServices;

namespace Cubekit.Desktop;

/// <summary>
/// Keeps the X input method from reading the locale's compose table while the window opens. The app takes
/// keys, never typed text, yet the window library opens an input method, which parses the whole table (some
/// thousands of key sequences) on every start: about 30 ms before the first frame. An empty table costs
/// nothing and changes no key the app sees.
/// </summary>
public static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Call first thing, before other threads read the environment. Only this process's own C environment
    /// changes: programs the app starts get the environment the app was started with.
    /// </summary>
    public static void LeaveOut()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = SetEnv(Variable, "/dev/null", 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
