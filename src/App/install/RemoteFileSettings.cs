namespace Cubekit.App.Install;

/// <summary>Where the remote file demo downloads from; the player may replace it before any scene loads.</summary>
public static class RemoteFileSettings
{
    public const string DefaultDownloadUrl = "https://upload.wikimedia.org/wikipedia/commons/2/2c/Rotating_earth_%28large%29.gif";

    /// <summary>The largest file the demo takes: more than any animated picture needs, little enough to hold in memory.</summary>
    public const long MaxBytes = 20 << 20;

    public static string DownloadUrl { get; set; } = DefaultDownloadUrl;

    /// <summary>Only web addresses: a local path would let the demo read any file of the machine.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
