/*
 * Runs DesktopHttpClient's requests to their end and checks the bytes and error flags they leave,
 * for web addresses and for plain file paths. Most tests pass a request through Complete, which
 * sends it and runs frames until it is done; the cancelling test sends its own so that it can
 * release it early. Each test has its own server, client and temporary folder, removed again in
 * Dispose.
 */
using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The desktop HTTP client against a real server on 127.0.0.1 and real files.</summary>
public sealed class HttpClientTests : IDisposable
{
    private readonly GifServer _server = new();
    private readonly DesktopHttpClient _client = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("cubekit-http-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        _client.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_web_address_answers_with_its_bytes_or_an_http_error()
    {
        using var ok = Complete(_client.Get(_server.Prefix + "frog.gif"));
        Assert.False(ok.IsNetworkError || ok.IsHttpError);
        Assert.Equal(GifServer.Gif, ok.Bytes.ToArray());
        Assert.Null(ok.Error);

        // An answer with an error status counts as an HTTP error and not a network error, and its
        // body is not handed on as bytes.
        using var missing = Complete(_client.Get(_server.Prefix + "missing"));
        Assert.True(missing.IsHttpError);
        Assert.False(missing.IsNetworkError);
        Assert.Contains("404", missing.Error);
        Assert.Empty(missing.Bytes.ToArray());
    }

    [Fact]
    public void An_unreachable_host_is_a_network_error()
    {
        // With no server to answer there is no status, so this is the network flag's case, and the
        // error names the host.
        using var request = Complete(_client.Get(GifServer.Refused));

        Assert.True(request.IsNetworkError);
        Assert.Contains("127.0.0.1", request.Error);
    }

    [Fact]
    public void A_file_is_read_and_a_missing_file_is_an_error_that_names_it()
    {
        var path = Path.Combine(_folder, "skin.png");
        File.WriteAllBytes(path, [1, 2, 3]);

        using var read = Complete(_client.Get(path));
        Assert.Equal([1, 2, 3], read.Bytes.ToArray());

        using var missing = Complete(_client.Get(Path.Combine(_folder, "gone.png")));
        // A missing local file sets the same flag as a web 404, so callers can treat both alike.
        Assert.True(missing.IsHttpError);
        Assert.Equal($"File not found: {Path.Combine(_folder, "gone.png")}", missing.Error);
    }

    [Fact]
    public void Releasing_a_running_transfer_cancels_it()
    {
        // Sent without Complete, so no frames run before the release; Dispose itself must leave
        // the request done, failed and empty.
        var request = _client.Get(_server.Prefix + "slow");
        request.Send();

        request.Dispose();

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Empty(request.Bytes.ToArray());
    }

    /// <summary>
    /// An empty file, and one of 9,449,529 bytes, which is 9 MiB and a part of another, so a reader
    /// working in blocks must also get a short last one right.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData((9 << 20) + 12345)]
    public void A_file_of_any_size_is_read_byte_for_byte(int size)
    {
        var bytes = new byte[size];
        // Seeding with the size gives the same bytes on each run, so a failure can be repeated.
        new Random(size).NextBytes(bytes);
        var path = Path.Combine(_folder, "package.mcpack");
        File.WriteAllBytes(path, bytes);

        using var read = Complete(_client.Get(path));

        Assert.Null(read.Error);
        Assert.True(bytes.AsSpan().SequenceEqual(read.Bytes.Span));
    }

    [Fact]
    public void A_files_bytes_held_for_a_write_outlive_the_request_and_cannot_be_held_after_it()
    {
        var bytes = new byte[(1 << 20) + 7];
        new Random(5).NextBytes(bytes);
        var path = Path.Combine(_folder, "package.mcaddon");
        File.WriteAllBytes(path, bytes);
        var request = Complete(_client.Get(path));
        var body = request.Bytes;

        // The pin keeps the bytes readable after the request is disposed; without it, body would
        // not be usable past that point.
        var held = body.Pin();
        request.Dispose();
        Assert.True(bytes.AsSpan().SequenceEqual(body.Span));
        held.Dispose();

        Assert.Empty(request.Bytes.ToArray());
        var destination = Path.Combine(_folder, "copy.mcaddon");
        // Once the pin is gone the write must throw, and leave neither the destination nor a
        // partial file: the source stays alone in the folder.
        Assert.Throws<ObjectDisposedException>(() => PackageFile.WriteAtomically(destination, body));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Treated as a URL, a%41 would turn into aA and caf%C3%A9 into café, naming folders that do
    /// not exist; in the third the percent sign starts no valid escape.
    /// </summary>
    [Theory]
    [InlineData("a%41")]
    [InlineData("caf%C3%A9")]
    [InlineData("100% real")]
    public void A_local_path_is_read_as_written_percent_signs_and_all(string folderName)
    {
        var folder = Path.Combine(_folder, folderName);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "skin.png"), [1, 2, 3]);

        using var request = Complete(_client.Get(Path.Combine(folder, "skin.png")));

        Assert.Null(request.Error);
        Assert.Equal([1, 2, 3], request.Bytes.ToArray());
    }

    /// <summary>Sends the request from a world of its own, whose frames wait for the outcome to come back rather than poll for it.</summary>
    private static IHttpRequest Complete(IHttpRequest request)
    {
        var world = new TestWorld();
        request.Send();
        world.Driver.RunUntil(() => request.IsDone, what: "the request");
        return request;
    }
}
