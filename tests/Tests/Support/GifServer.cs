using System.Net;
using System.Net.Sockets;
using System.Text;
using Cubekit.App.Install;

namespace Cubekit.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1, on a port the system picks: "/frog.gif" is a whole GIF, "/page" an HTML
/// page, "/truncated.gif" a GIF cut short, "/big.gif" a whole GIF one byte over the demo's limit, "/endless" a
/// body of no stated length that goes on past the limit, "/stall.gif" half of <see cref="BigGif"/> and then
/// nothing while the server runs, "/slow" no answer at all, "/to-file" and "/to-script" redirects to a local
/// file and to a script, anything else a 404.
/// </summary>
public sealed class GifServer : IDisposable
{
    /// <summary>A 1 × 1 GIF: header, screen, a two-colour table, one frame, trailer.</summary>
    public static readonly byte[] Gif =
    [
        .. "GIF89a"u8, 1, 0, 1, 0, 0x80, 0, 0, 0xFF, 0xFF, 0xFF, 0, 0, 0,
        0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 0x01, 0, 0x3B,
    ];

    /// <summary>A whole GIF of 4 MB, so a download of it takes many reads.</summary>
    public static readonly byte[] BigGif = GifOfSize(4 << 20);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _stalled = new();
    private int _requests;

    public GifServer()
    {
        _listener.Start();
        Prefix = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Set once "/stall.gif" has sent its first half.</summary>
    public WaitHandle Stalled => _stalled.WaitHandle;

    /// <summary>An address on this machine where nothing listens: a port the system gave and took back.</summary>
    public static string Refused
    {
        get
        {
            using var socket = new TcpListener(IPAddress.Loopback, 0);
            socket.Start();
            return $"http://127.0.0.1:{((IPEndPoint)socket.LocalEndpoint).Port}/frog.gif";
        }
    }

    /// <summary>A whole GIF of exactly <paramref name="size"/> bytes: <see cref="Gif"/> with comment blocks before its frame.</summary>
    public static byte[] GifOfSize(int size)
    {
        const int Head = 19;
        var gif = new byte[size];
        Gif.AsSpan(0, Head).CopyTo(gif);
        var at = Head;
        var rest = size - Gif.Length;
        ArgumentOutOfRangeException.ThrowIfLessThan(rest, 0, nameof(size));
        if (rest is 1 or 2 or 4)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "no comment blocks add up to that size");
        }

        while (rest > 0)
        {
            // A comment extension: 0x21 0xFE, one sub-block of up to 255 bytes, the zero that ends it; 3 bytes
            // when empty. Left-overs that no block fills (1, 2, 4) are never left.
            var block = Math.Min(rest, 259);
            if (rest - block is 1 or 2 or 4)
            {
                block -= 5;
            }

            gif[at] = 0x21;
            gif[at + 1] = 0xFE;
            if (block > 3)
            {
                gif[at + 2] = (byte)(block - 4);
            }

            at += block;
            rest -= block;
        }

        Gif.AsSpan(Head).CopyTo(gif.AsSpan(at));
        return gif;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPath(stream);
                Interlocked.Increment(ref _requests);
                switch (path)
                {
                    case "/slow":
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    case "/stall.gif":
                        await Head(stream, "200 OK", BigGif.Length);
                        await stream.WriteAsync(BigGif.AsMemory(0, BigGif.Length / 2));
                        await stream.FlushAsync();
                        _stalled.Set();
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    case "/endless":
                        await Head(stream, "200 OK", null);
                        var piece = new byte[64 * 1024];
                        Gif.AsSpan(0, 6).CopyTo(piece);
                        // Bounded: twice the limit is more than the client may ever take.
                        for (long sent = 0; sent < 2 * RemoteFileSettings.MaxBytes; sent += piece.Length)
                        {
                            await stream.WriteAsync(piece, _stop.Token);
                        }

                        break;
                    case "/to-file":
                        await Head(stream, "302 Found", 0, "Location: file:///etc/passwd");
                        break;
                    case "/to-script":
                        await Head(stream, "302 Found", 0, "Location: javascript:alert(1)");
                        break;
                    default:
                        var body = path switch
                        {
                            "/frog.gif" => Gif,
                            "/big.gif" => GifOfSize((int)RemoteFileSettings.MaxBytes + 1),
                            "/truncated.gif" => BigGif[..(BigGif.Length - 100)],
                            "/page" => "<html>not a picture</html>"u8.ToArray(),
                            _ => null,
                        };
                        await Head(stream, body is null ? "404 Not Found" : "200 OK", body?.Length ?? 0);
                        await stream.WriteAsync(body ?? []);
                        break;
                }
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away, or the server is closing.
            }
        }
    }

    private static async Task<string> ReadPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
        {
            if (await stream.ReadAsync(one) == 0)
            {
                break;
            }

            head.Append((char)one[0]);
        }

        var parts = head.ToString().Split(' ', 3);
        return parts.Length > 1 ? parts[1] : "";
    }

    private static Task Head(NetworkStream stream, string status, int? length, string? header = null)
    {
        var text = $"HTTP/1.1 {status}\r\n{(length is { } n ? $"Content-Length: {n}\r\n" : "")}{(header is null ? "" : header + "\r\n")}Connection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(text)).AsTask();
    }
}
