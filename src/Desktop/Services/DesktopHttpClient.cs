using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>GET requests for files (the asset folder) and for http(s) addresses, run in the background.</summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    private readonly SharedHttpClient _web = new();

    public IHttpRequest Get(string pathOrUrl, long maxBytes = long.MaxValue) => new DesktopHttpRequest(_web, pathOrUrl, maxBytes);

    public void Dispose() => _web.Dispose();
}
