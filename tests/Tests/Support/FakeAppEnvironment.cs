/*
 * Stands in for the phone's environment with values a test can set, and keeps the addresses the
 * app opens.
 */
using Cubekit.App.Platform;

namespace Cubekit.Tests.Support;

public sealed class FakeAppEnvironment : IAppEnvironment
{
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;

    public string SystemLanguage { get; set; } = "en";

    public string PackageId { get; set; } = "com.example.test";

    public string AssetFolder { get; set; } = "";

    public string DataFolder { get; set; } = "";

    public string? DataFolderProblem { get; set; }

    public List<string> OpenedUrls { get; } = [];

    /// <summary>When set, every open fails as on a desktop with no browser or file manager.</summary>
    public bool NothingOpens { get; set; }

    public void PickLanguage(string code) => SystemLanguage = code;

    public void OpenUrl(string url)
    {
        // Recorded before the failure is reported, so a test sees the attempted address even when
        // NothingOpens is set.
        OpenedUrls.Add(url);
        if (NothingOpens)
        {
            OpenFailures.Report(url);
        }
    }
}
