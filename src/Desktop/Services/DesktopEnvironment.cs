using System.Globalization;
using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>Application services on a desktop: language from the OS, folders by each OS's conventions.</summary>
public sealed class DesktopEnvironment : IAppEnvironment
{
    private readonly string? _languageOverride;
    private readonly SystemOpener _opener;

    public DesktopEnvironment(string assetFolder, string dataFolder, string? languageOverride, SystemOpener opener)
    {
        AssetFolder = assetFolder;
        DataFolder = dataFolder;
        _languageOverride = languageOverride;
        _opener = opener;
    }

    public PlatformKind Kind => PlatformKind.Desktop;

    public string SystemLanguage => _languageOverride ?? OsLanguage(Environment.GetEnvironmentVariable);

    public string PackageId => "com.mosslantern.cubecompanion";

    public string AssetFolder { get; }

    public string DataFolder { get; }

    /// <summary>The app data folder: XDG_DATA_HOME (or ~/.local/share) on Linux, the OS's local app data elsewhere.</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "cubekit");

    /// <summary>The asset folder travels beside the program.</summary>
    public static string DefaultAssetFolder() => Path.Combine(AppContext.BaseDirectory, "content", "assets");

    /// <summary>
    /// The OS language. On Linux and other Unix desktops the POSIX variables decide, LANGUAGE first (a
    /// colon-separated preference list, which ICU ignores); elsewhere the user's UI culture.
    /// </summary>
    public static string OsLanguage(Func<string, string?> env)
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var value = env(name);
                if (string.IsNullOrWhiteSpace(value))
                {
                    continue;
                }

                var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
                if (first is "C" || first.StartsWith("C.", StringComparison.Ordinal) || first == "POSIX")
                {
                    // LANGUAGE is ignored under the C locale, and C itself means English.
                    if (name == "LANGUAGE")
                    {
                        continue;
                    }

                    return "en";
                }

                return first;
            }
        }

        var culture = CultureInfo.CurrentUICulture;
        return culture == CultureInfo.InvariantCulture ? "en" : culture.Name;
    }

    public void OpenUrl(string url) => _opener.Open(url);
}
