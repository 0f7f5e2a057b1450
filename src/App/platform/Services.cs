namespace Cubekit.App.Platform;

/// <summary>
/// The host services the components reach. They are process-wide, like the components' own static state:
/// tasks made by plain objects (the controller's saver objects) have no scene object to ask.
/// The player installs them once at start-up; tests install fakes per test.
/// </summary>
public static class Services
{
    private static EngineLog? _log;
    private static IAppEnvironment? _app;
    private static IAdNetwork? _ads;
    private static IHttpClient? _http;
    private static IGallery? _gallery;
    private static IJavaBridge? _java;

    public static EngineLog Log
    {
        get => _log ?? throw NotInstalled(nameof(Log));
        set => _log = value;
    }

    public static IAppEnvironment App
    {
        get => _app ?? throw NotInstalled(nameof(App));
        set => _app = value;
    }

    /// <summary>False until the host has installed its application services (the player opens its scenes before that).</summary>
    public static bool AppInstalled => _app is not null;

    public static IAdNetwork Ads
    {
        get => _ads ?? throw NotInstalled(nameof(Ads));
        set => _ads = value;
    }

    public static IHttpClient Http
    {
        get => _http ?? throw NotInstalled(nameof(Http));
        set => _http = value;
    }

    public static IGallery Gallery
    {
        get => _gallery ?? throw NotInstalled(nameof(Gallery));
        set => _gallery = value;
    }

    public static IJavaBridge Java
    {
        get => _java ?? throw NotInstalled(nameof(Java));
        set => _java = value;
    }

    /// <summary>The UI language, reduced from the system language at the moment of the call.</summary>
    public static UiLanguage Language => UiLanguages.Reduce(App.SystemLanguage);

    private static InvalidOperationException NotInstalled(string what) => new($"the {what} service is not installed");
}
