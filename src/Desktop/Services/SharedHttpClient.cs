namespace Cubekit.Desktop.Services;

/// <summary>
/// Holds the one HTTP client, made on the first web address. Requests refer to this holder rather than to the
/// client's own type, so a run that reads only local files never loads the web stack.
/// </summary>
public sealed class SharedHttpClient : IDisposable
{
    private HttpClient? _client;

    /// <summary>Safe from any thread: of two first calls at once, one client is kept and the other let go.</summary>
    public HttpClient Client
    {
        get
        {
            if (Volatile.Read(ref _client) is { } made)
            {
                return made;
            }

            var fresh = new HttpClient();
            if (Interlocked.CompareExchange(ref _client, fresh, null) is { } other)
            {
                fresh.Dispose();
                return other;
            }

            return fresh;
        }
    }

    public void Dispose() => Volatile.Read(ref _client)?.Dispose();
}
