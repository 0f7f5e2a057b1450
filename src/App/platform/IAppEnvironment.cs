namespace Cubekit.App.Platform;

/// <summary>The application services of the host: platform, language, identity, folders, the URL opener.</summary>
public interface IAppEnvironment
{
    PlatformKind Kind { get; }

    /// <summary>The system language as a tag such as "ru" or "pt-BR"; read afresh on every call.</summary>
    string SystemLanguage { get; }

    string PackageId { get; }

    /// <summary>The read-only folder that travels with the app.</summary>
    string AssetFolder { get; }

    /// <summary>The app's own persistent, writable folder.</summary>
    string DataFolder { get; }

    /// <summary>Why the data folder cannot take files, with what to do; null when it can. Installs need it, saves to the gallery do not.</summary>
    string? DataFolderProblem { get; }

    /// <summary>The language the user picked in the app (a code such as "ar"): from now on it is the system language's answer, and it is remembered.</summary>
    void PickLanguage(string code);

    /// <summary>Hands a URL or a folder to the system; one it cannot open is reported to <see cref="OpenFailures"/>.</summary>
    void OpenUrl(string url);
}
