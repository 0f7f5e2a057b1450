using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>GET requests for files (the asset folder) and for http(s) addresses, run in the background.</summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    // Made on the first web address: most runs read only local files, and the web stack costs start-up
    // time and a few MiB of memory.
    private readonly Lazy<HttpClient> _web = new(() => new HttpClient());

    public IHttpRequest Get(string pathOrUrl) => new DesktopHttpRequest(_web, pathOrUrl);

    public void Dispose()
    {
        if (_web.IsValueCreated)
        {
            _web.Value.Dispose();
        }
    }
}
