using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>
/// One transfer on a pool thread. Its outcome is published all at once through <see cref="IsDone"/>, so the
/// main thread never sees a half-filled result.
/// </summary>
public sealed class DesktopHttpRequest : IHttpRequest
{
    private readonly Lazy<HttpClient> _web;
    private readonly string _source;
    private readonly CancellationTokenSource _cancel = new();
    private volatile Outcome? _outcome;
    private bool _sent;

    public DesktopHttpRequest(Lazy<HttpClient> web, string source)
    {
        _web = web;
        _source = source;
    }

    public bool IsDone => _outcome is not null;

    public bool IsNetworkError => _outcome?.Network ?? false;

    public bool IsHttpError => _outcome?.Http ?? false;

    public string? Error => _outcome?.Error;

    public byte[] Bytes => _outcome?.Bytes ?? [];

    public void Send()
    {
        ObjectDisposedException.ThrowIf(_cancel.IsCancellationRequested, this);
        if (_sent)
        {
            throw new InvalidOperationException("a request is sent once");
        }

        _sent = true;
        var token = _cancel.Token;
        _ = Task.Run(async () => _outcome ??= await Fetch(token), CancellationToken.None);
    }

    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
            _outcome ??= new Outcome([], Network: true, Http: false, $"Request aborted: {_source}");
        }
    }

    private async Task<Outcome> Fetch(CancellationToken token)
    {
        try
        {
            // A local path is taken as written: read as a URI, a folder named "a%41" would become "aA".
            var isLocal = Path.IsPathRooted(_source);
            if (!isLocal && Uri.TryCreate(_source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            {
                using var response = await _web.Value.GetAsync(uri, HttpCompletionOption.ResponseContentRead, token);
                var body = await response.Content.ReadAsByteArrayAsync(token);
                return response.IsSuccessStatusCode
                    ? new Outcome(body, false, false, null)
                    : new Outcome([], false, true, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}: {_source}");
            }

            var path = !isLocal && Uri.TryCreate(_source, UriKind.Absolute, out var fileUri) && fileUri.IsFile ? fileUri.LocalPath : _source;
            if (!File.Exists(path))
            {
                return new Outcome([], false, true, $"File not found: {path}");
            }

            return new Outcome(WholeFile.Read(path), false, false, null);
        }
        catch (OperationCanceledException)
        {
            return new Outcome([], true, false, $"Request aborted: {_source}");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return new Outcome([], true, false, $"Cannot read {_source}: {ex.Message}");
        }
    }

    private sealed record Outcome(byte[] Bytes, bool Network, bool Http, string? Error);
}
