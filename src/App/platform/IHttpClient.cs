namespace Cubekit.App.Platform;

/// <summary>Reads a file of the asset folder or a web address.</summary>
public interface IHttpClient
{
    /// <summary>
    /// A GET request for an absolute path or an http(s) address; nothing moves until <see cref="IHttpRequest.Send"/>.
    /// A body longer than <paramref name="maxBytes"/> fails the request as soon as that is known, and is never
    /// held whole.
    /// </summary>
    IHttpRequest Get(string pathOrUrl, long maxBytes = long.MaxValue);
}
