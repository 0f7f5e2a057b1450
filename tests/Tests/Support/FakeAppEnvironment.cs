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

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
