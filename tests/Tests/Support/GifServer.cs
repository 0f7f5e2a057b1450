using System.Net;
using System.Net.Sockets;

namespace Cubekit.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1: "/frog.gif" is a GIF, "/page" an HTML page, "/slow" never answers while
/// the server runs, anything else a 404.
/// </summary>
public sealed class GifServer : IDisposable
{
    public static readonly byte[] Gif = [.. "GIF89a"u8, 1, 0, 1, 0, 0x3B];

    private readonly HttpListener _server = new();
    private int _requests;

    public GifServer()
    {
        Prefix = $"http://127.0.0.1:{FreePort()}/";
        _server.Prefixes.Add(Prefix);
        _server.Start();
        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string Refused => $"http://127.0.0.1:{FreePort()}/frog.gif";

    public void Dispose() => _server.Close();

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref _requests);
            if (context.Request.Url!.AbsolutePath == "/slow")
            {
                continue;
            }

            var body = context.Request.Url!.AbsolutePath switch
            {
                "/frog.gif" => Gif,
                "/page" => "<html>not a picture</html>"u8.ToArray(),
                _ => null,
            };
            if (body is null)
            {
                context.Response.StatusCode = 404;
            }
            else
            {
                await context.Response.OutputStream.WriteAsync(body);
            }

            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
