using System.Globalization;
using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>Application services on a desktop: language from the OS, folders by each OS's conventions.</summary>
public sealed class DesktopEnvironment : IAppEnvironment
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    /// <summary>The settings file that keeps the language picked in the app.</summary>
    public const string LanguageFile = "language";

    private string? _languageOverride;
    private readonly SystemOpener _opener;
    private readonly Func<string, string?> _environment;

    /// <summary>
    /// The OS language, read once: the process's locale variables do not change while it runs, and the UI
    /// language is asked for several times a frame, where reading a variable would make a new string each time.
    /// </summary>
    private string? _osLanguage;

    /// <param name="assetFolder">The read-only folder of the app's packages and pictures.</param>
    /// <param name="dataFolder">The app data folder.</param>
    /// <param name="languageOverride">The command line's language, which wins over the system's for the run.</param>
    /// <param name="opener">Opens the policy page and folders.</param>
    /// <param name="environment">Reads the process's environment variables; the real ones when null.</param>
    public DesktopEnvironment(string assetFolder, string dataFolder, string? languageOverride, SystemOpener opener, Func<string, string?>? environment = null)
    {
        AssetFolder = assetFolder;
        DataFolder = dataFolder;
        _languageOverride = languageOverride;
        _opener = opener;
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    public PlatformKind Kind => PlatformKind.Desktop;

    /// <summary>The language picked in an earlier run, until the user picks again; the command line's choice wins over it for its run.</summary>
    public string? Picked { get; init; }

    /// <summary>A pick takes over from the command line's choice for the rest of the run, and is kept for the next.</summary>
    public void PickLanguage(string code)
    {
        _languageOverride = code;
        if (!ConfigFolder.TryWrite(LanguageFile, code))
        {
            _pickNotKept?.Invoke(code);
        }
    }

    private Action<string>? _pickNotKept;

    /// <summary>Told when a pick could not be written to the config folder.</summary>
    public Action<string>? PickNotKept { init => _pickNotKept = value; }

    /// <summary>The language kept from an earlier pick, if it is one the app speaks.</summary>
    public static string? KeptLanguage() =>
        ConfigFolder.TryRead(LanguageFile)?.Trim() is { Length: > 0 and <= 16 } code && UiLanguages.IsSpoken(code) ? code : null;

    /// <summary>False when no font has Arabic letters: Arabic then reads in English rather than as empty boxes.</summary>
    public bool CanShowArabic { get; init; } = true;

    public string SystemLanguage
    {
        get
        {
            var tag = _languageOverride ?? Picked ?? (_osLanguage ??= OsLanguage(_environment));
            return !CanShowArabic && UiLanguages.Reduce(tag) == UiLanguage.Arabic ? "en" : tag;
        }
    }

    public string PackageId => "com.mosslantern.cubecompanion";

    public string AssetFolder { get; }

    public string DataFolder { get; }

    public string? DataFolderProblem { get; init; }

    /// <summary>The app data folder: XDG_DATA_HOME (or ~/.local/share) on Linux, the OS's local app data elsewhere.</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "cubekit");

    /// <summary>The asset folder travels beside the program.</summary>
    public static string DefaultAssetFolder() => Path.Combine(AppContext.BaseDirectory, "content", "assets");

    /// <summary>
    /// The OS language. On Linux and other Unix desktops the POSIX variables decide as gettext reads them:
    /// the locale is LC_ALL, else LC_MESSAGES, else LANG; under the C locale the answer is English, otherwise
    /// LANGUAGE (a colon-separated preference list, which ICU ignores) comes first. Elsewhere the UI culture.
    /// </summary>
    public static string OsLanguage(Func<string, string?> env)
    {
        if (!OperatingSystem.IsWindows())
        {
            var locale = LocaleVariables.Select(env).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
            if (locale is not null)
            {
                if (locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
                {
                    return "en";
                }

                // Like gettext, take the first preference the app has texts for.
                var preferred = env("LANGUAGE")?.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(UiLanguages.IsSpoken);
                return preferred ?? locale;
            }
        }

        var culture = CultureInfo.CurrentUICulture;
        return culture == CultureInfo.InvariantCulture ? "en" : culture.Name;
    }

    public void OpenUrl(string url) => _opener.Open(url, () => OpenFailures.Report(url));
}
