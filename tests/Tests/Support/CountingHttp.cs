/*
 * Wraps a real HTTP client and a real gallery, so tests can count requests, releases and saves
 * while the work is still done by the wrapped object. Each request is wrapped again on its way
 * out, and the list keeps it after the app has disposed it.
 */
using Cubekit.App.Platform;

namespace Cubekit.Tests.Support;

/// <summary>Wraps the real HTTP client and counts what the app does with each request.</summary>
public sealed class CountingHttp(IHttpClient inner) : IHttpClient
{
    public List<Counted> Requests { get; } = [];

    public IHttpRequest Get(string pathOrUrl, long maxBytes = long.MaxValue)
    {
        var r = new Counted(inner.Get(pathOrUrl, maxBytes), pathOrUrl);
        Requests.Add(r);
        return r;
    }

    public sealed class Counted(IHttpRequest inner, string source) : IHttpRequest
    {
        public string Source { get; } = source;

        public int Releases { get; private set; }

        public bool IsDone => inner.IsDone;

        public bool IsNetworkError => inner.IsNetworkError;

        public bool IsHttpError => inner.IsHttpError;

        public string? Error => inner.Error;

        public ReadOnlyMemory<byte> Bytes => inner.Bytes;

        public void Send() => inner.Send();

        public void Dispose()
        {
            // Counts each call, so a second Dispose of the same request shows as 2.
            Releases++;
            inner.Dispose();
        }
    }
}

/// <summary>Wraps the real gallery and counts its saves.</summary>
public sealed class CountingGallery(IGallery inner) : IGallery
{
    public List<(string Album, string File)> Saves { get; } = [];

    public void Save(byte[] image, string album, string fileName, Action<bool> done)
    {
        // Recorded before the real save starts, so a save that then fails is listed as well.
        Saves.Add((album, fileName));
        inner.Save(image, album, fileName, done);
    }
}
