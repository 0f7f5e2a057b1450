using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>
/// One transfer on a pool thread. Its outcome comes back to the main thread and is published there all at
/// once through <see cref="IsDone"/>, so the main thread never sees a half-filled result. A local file's bytes
/// are mapped rather than copied and are let go with the request. Whatever goes wrong (a refused redirect, a
/// body over the limit, any exception) completes the request as a failure with its reason.
/// </summary>
public sealed class DesktopHttpRequest : IHttpRequest
{
    private readonly SharedHttpClient _web;
    private readonly string _source;
    private readonly long _maxBytes;
    private readonly CancellationTokenSource _cancel = new();
    private Outcome? _outcome;
    private bool _sent;

    public DesktopHttpRequest(SharedHttpClient web, string source, long maxBytes = long.MaxValue)
    {
        _web = web;
        _source = source;
        _maxBytes = maxBytes;
    }

    public bool IsDone => Current is not null;

    public bool IsNetworkError => Current?.Network ?? false;

    public bool IsHttpError => Current?.Http ?? false;

    public string? Error => Current?.Error;

    /// <summary>Empty once the request is disposed: the bytes it held are gone by then.</summary>
    public ReadOnlyMemory<byte> Bytes => _cancel.IsCancellationRequested ? ReadOnlyMemory<byte>.Empty : Current?.Bytes ?? ReadOnlyMemory<byte>.Empty;

    private Outcome? Current => Volatile.Read(ref _outcome);

    public void Send()
    {
        ObjectDisposedException.ThrowIf(_cancel.IsCancellationRequested, this);
        if (_sent)
        {
            throw new InvalidOperationException("a request is sent once");
        }

        _sent = true;
        var token = _cancel.Token;
        var back = Comeback.Begin();
        _ = Task.Run(
            async () =>
            {
                var outcome = await Fetch(token);
                back.Deliver(() =>
                {
                    if (Interlocked.CompareExchange(ref _outcome, outcome, null) is not null)
                    {
                        // Disposed while the transfer ran: nobody will read these bytes.
                        outcome.Owner?.Dispose();
                    }
                });
            },
            CancellationToken.None);
    }

    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
            var aborted = new Outcome(ReadOnlyMemory<byte>.Empty, Network: true, Http: false, $"Request aborted: {_source}");
            Interlocked.CompareExchange(ref _outcome, aborted, null)?.Owner?.Dispose();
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
                using var response = await _web.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token);
                if (!response.IsSuccessStatusCode)
                {
                    return new Outcome(ReadOnlyMemory<byte>.Empty, false, true, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}: {_source}");
                }

                return response.Content.Headers.ContentLength > _maxBytes
                    ? TooLarge()
                    : await ReadBody(response.Content, token);
            }

            var path = !isLocal && Uri.TryCreate(_source, UriKind.Absolute, out var fileUri) && fileUri.IsFile ? fileUri.LocalPath : _source;
            if (!File.Exists(path))
            {
                return new Outcome(ReadOnlyMemory<byte>.Empty, false, true, $"File not found: {path}");
            }

            if (new FileInfo(path).Length > _maxBytes)
            {
                return TooLarge();
            }

            var bytes = MappedFile.Read(path, out var owner);
            return new Outcome(bytes, false, false, null, owner);
        }
        catch (OperationCanceledException)
        {
            return new Outcome(ReadOnlyMemory<byte>.Empty, true, false, $"Request aborted: {_source}");
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the request must still come back, or the task waiting for it waits for ever.
            return new Outcome(ReadOnlyMemory<byte>.Empty, true, false, $"Cannot read {_source}: {ex.Message}");
        }
    }

    /// <summary>Reads the body piece by piece and stops at the limit, so an endless body never fills the memory.</summary>
    private async Task<Outcome> ReadBody(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token);
        using var body = new MemoryStream();
        var piece = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(piece, token)) > 0)
        {
            if (body.Length + read > _maxBytes)
            {
                return TooLarge();
            }

            body.Write(piece, 0, read);
        }

        return new Outcome(body.GetBuffer().AsMemory(0, (int)body.Length), false, false, null);
    }

    private Outcome TooLarge() =>
        new(ReadOnlyMemory<byte>.Empty, false, true, $"Refused {_source}: larger than {_maxBytes} bytes");

    private sealed record Outcome(ReadOnlyMemory<byte> Bytes, bool Network, bool Http, string? Error, IDisposable? Owner = null);
}
