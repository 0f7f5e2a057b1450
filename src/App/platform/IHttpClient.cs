namespace Cubekit.App.Platform;

/// <summary>Reads a file of the asset folder or a web address.</summary>
public interface IHttpClient
{
    /// <summary>A GET request for an absolute path or an http(s) address; nothing moves until <see cref="IHttpRequest.Send"/>.</summary>
    IHttpRequest Get(string pathOrUrl);
}
