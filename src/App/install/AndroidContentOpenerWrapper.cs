using Cubekit.App.Platform;

namespace Cubekit.App.Install;

/// <summary>
/// The app's single door to the content-opener plug-in, which opens a file with the app registered for its
/// type (for the add-on packages, the game). The two handles are made on first use and kept for the process.
/// </summary>
public sealed class AndroidContentOpenerWrapper
{
    public const string PluginClass = "com.marlowfen.tobrin.qorvexplugin.ContentOpener";

    /// <summary>The player class whose static field holds the running activity.</summary>
    public const string PlayerClass = "org.cubekit.player.PlayerHost";

    private static IJavaClass? m_ajc;
    private static IJavaObject? m_context;

    private static IJavaClass AJC => m_ajc ??= Services.Java.FindClass(PluginClass);

    private static IJavaObject Context
    {
        get
        {
            if (m_context is null)
            {
                using var player = Services.Java.FindClass(PlayerClass);
                m_context = player.GetStaticObject("currentActivity");
            }

            return m_context;
        }
    }

    /// <summary>Opens a file of the app data folder; a missing or unreadable file is logged and nothing is called.</summary>
    public static void OpenContent(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            Services.Log.Error("File does not exist at path or permission denied: " + filePath);
            return;
        }

        var plugin = AJC;
        var args = new object[2];
        args[0] = Context;
        args[1] = filePath;
        plugin.CallStatic("OpenContent", args);
    }
}
