/*
 * Presses the demo's button in a test world and follows the download through to the written file,
 * the call to the opener and the status text. A test calls Demo to build the scene, Press to start
 * a download and Settle to step frames until the requests are released. A counting wrapper around
 * the HTTP client records each request and its releases, and a fake Java bridge records what would
 * have been opened. The services are static, so the constructor sets them anew for each case.
 */
using System.Numerics;
using Cubekit.App;
using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The remote file demo against a real server on 127.0.0.1, with the real HTTP client.</summary>
[Collection(AppStateTests.Name)]
public sealed class RemoteFileDemoTests : IDisposable
{
    private static readonly Colour Green = new(0, 1, 0, 1);
    private readonly GifServer _server = new();
    private readonly DesktopHttpClient _http = new();
    private readonly TestWorld _t = new();
    private readonly FakeJavaBridge _java = new();
    private readonly CountingHttp _counted;
    private readonly string _data = Directory.CreateTempSubdirectory("cubekit-demo-").FullName;
    private SceneObject _quad = null!;
    private TextLabel _status = null!;
    private SceneObject _demo = null!;

    /// <summary>
    /// xUnit builds a new instance for each case, so this runs before each one and replaces static
    /// state left by the case before.
    /// </summary>
    public RemoteFileDemoTests()
    {
        AppState.ResetForTests();
        _counted = new CountingHttp(_http);
        Services.Log = _t.Log;
        Services.App = new FakeAppEnvironment { DataFolder = _data, AssetFolder = AppHost.AssetFolder };
        Services.Http = _counted;
        Services.Java = _java;
    }

    private string Written => Path.Combine(_data, OpenFileExample.FileName);

    /// <summary>
    /// The fake bridge only records calls. A test that needs the result of an opening has to report
    /// it itself through OpenOutcomes.
    /// </summary>
    private int Opens => _java.Calls.Count(c => c.Method == "OpenContent");

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The columns are the source on the server, whether the file is written, a text the log must
    /// contain, and the final status. The log text is checked only for failures, which is why the
    /// first row leaves it empty.
    /// </summary>
    public static TheoryData<string, bool, string, string> Downloads => new()
    {
        { "frog.gif", true, "", "Saved as frogGIF.gif; opening it…" },
        { "missing", false, "404", "The download failed." },
        { "refused", false, "127.0.0.1", "The download failed." },
        { "page", false, "Not a GIF image", "That file is not a GIF, so it was not saved." },
        { "truncated.gif", false, "Not a GIF image", "That file is not a GIF, so it was not saved." },
        { "big.gif", false, $"larger than {RemoteFileSettings.MaxBytes} bytes", "The download failed." },
        { "endless", false, $"larger than {RemoteFileSettings.MaxBytes} bytes", "The download failed." },
        { "to-file", false, "to-file", "The download failed." },
        { "to-script", false, "to-script", "The download failed." },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void Only_a_whole_GIF_within_the_limit_is_written_and_opened_and_the_screen_says_what_happened(string source, bool written, string logged, string shown)
    {
        // These three bytes play an earlier file at the same name: a failed download must leave
        // them untouched, and a good one must replace them.
        File.WriteAllBytes(Written, [1, 2, 3]);
        Demo(source == "refused" ? GifServer.Refused : _server.Prefix + source);

        Press();
        Assert.Equal("Downloading…", _status.Text);
        Settle();

        Assert.Equal(written ? GifServer.Gif : [1, 2, 3], File.ReadAllBytes(Written));
        // Exactly one entry in the folder means no partial or temporary file stays behind, whether
        // the download worked or not.
        Assert.Equal([OpenFileExample.FileName], Directory.GetFileSystemEntries(_data).Select(Path.GetFileName));
        Assert.Equal(written ? 1 : 0, Opens);
        if (written)
        {
            Assert.Equal(Written, _java.Calls.Single(c => c.Method == "OpenContent").Args[1]);
        }
        else
        {
            Assert.Contains(_t.Sink.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        }

        Assert.Equal(shown, _status.Text);
        // Exactly one release per request, on success and failure alike. None would be a leak, and
        // two would mean the request was let go twice.
        Assert.Equal(1, _counted.Requests.Single().Releases);
    }

    /// <summary>
    /// The rows cut and patch GifServer.Gif at fixed offsets; the row without a width, for example,
    /// zeroes bytes 24 and 25. A change to the layout of that sample means working these offsets
    /// out again.
    /// </summary>
    public static TheoryData<string, byte[], bool> Gifs => new()
    {
        { "one pixel", GifServer.Gif, true },
        { "comment blocks before the frame", GifServer.GifOfSize(5000), true },
        { "bytes after the trailer", [.. GifServer.Gif, 1, 2, 3], true },
        { "GIF87a", [.. "GIF87a"u8, .. GifServer.Gif[6..]], true },
        { "no trailer", GifServer.Gif[..^1], false },
        { "cut inside the pixels", GifServer.Gif[..^4], false },
        { "no frame", [.. GifServer.Gif[..19], 0x3B], false },
        { "a frame of no width", [.. GifServer.Gif[..24], 0, 0, .. GifServer.Gif[26..]], false },
        { "a code the table does not hold yet", [.. GifServer.Gif[..31], 0x74, 0x01, 0, 0x3B], false },
        { "an unknown block", [.. GifServer.Gif[..19], 0x99, 0x3B], false },
        { "only the first six bytes", [.. "GIF89a"u8], false },
    };

    /// <summary>
    /// The first column serves only as the failure message, to tell which row broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gifs))]
    public void Only_a_whole_decodable_GIF_counts_as_one(string what, byte[] bytes, bool whole) =>
        Assert.True(GifCheck.IsWhole(bytes) == whole, what);

    [Theory]
    [InlineData(OpenResult.Sent, "Saved as frogGIF.gif and opened.")]
    [InlineData(OpenResult.NoApp, "Saved as frogGIF.gif, but no app could open it.")]
    public void The_screen_says_opened_only_once_the_opener_reports_it(OpenResult result, string shown)
    {
        Demo(_server.Prefix + "frog.gif");
        Press();
        Settle();
        Assert.Equal("Saved as frogGIF.gif; opening it…", _status.Text);

        OpenOutcomes.Report(new OpenOutcome(result, _data));
        // The reported outcome reaches the status text by the next frame, so one step is needed
        // before the check.
        _t.Driver.Step();

        Assert.Equal(shown, _status.Text);
    }

    [Fact]
    public void A_link_planted_at_the_name_is_replaced_and_what_it_points_at_stays_as_it_was()
    {
        // The target lies in a second temporary folder, which Dispose doesn't know about, so the
        // test deletes it at the end.
        var outside = Path.Combine(Directory.CreateTempSubdirectory("cubekit-outside-").FullName, "notes.txt");
        File.WriteAllText(outside, "mine");
        File.CreateSymbolicLink(Written, outside);
        Demo(_server.Prefix + "frog.gif");

        Press();
        Settle();

        Assert.Equal("mine", File.ReadAllText(outside));
        // LinkTarget is null for an ordinary file, which proves that the link itself was replaced
        // and not written through.
        Assert.Null(new FileInfo(Written).LinkTarget);
        Assert.Equal(GifServer.Gif, File.ReadAllBytes(Written));
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }

    [Fact]
    public void A_press_turns_the_quad_green_before_any_byte_arrives_and_a_held_button_starts_one_download()
    {
        Demo(_server.Prefix + "frog.gif");
        // A frame before the press shows that the quad doesn't start out green, so the colour seen
        // later comes from the press.
        _t.Driver.Step();
        Assert.NotEqual(Green, _quad.GetWidget<QuadRenderer>()!.Material.Colour);

        _t.Driver.PointerDown(new Vector2(540, 960));
        _t.Driver.Step();
        Assert.Equal(Green, _quad.GetWidget<QuadRenderer>()!.Material.Colour);
        Assert.Single(_counted.Requests);
        Assert.False(File.Exists(Written));

        // The pointer stays down for 30 more frames. If holding counted as pressing again, a
        // second request or a second opening would show up below.
        for (var i = 0; i < 30; i++)
        {
            _t.Driver.Step();
        }

        _t.Driver.PointerUp();
        Settle();
        Assert.Single(_counted.Requests);
        Assert.Equal(1, Opens);
        Assert.Equal(Green, _quad.GetWidget<QuadRenderer>()!.Material.Colour);
    }

    [Fact]
    public void Presses_during_a_download_start_none_and_one_after_it_starts_the_next()
    {
        Demo(_server.Prefix + "frog.gif");

        // The second and third presses fall while the first request is still unreleased and must
        // be ignored. Once Settle has seen the release, the next press is accepted, which makes
        // two requests in all.
        Press();
        Press();
        Press();
        Assert.Single(_counted.Requests);
        Settle();
        Press();
        Settle();

        Assert.Equal(2, _counted.Requests.Count);
        Assert.Equal(2, Opens);
        Assert.All(_counted.Requests, r => Assert.Equal(1, r.Releases));
    }

    [Fact]
    public void A_download_that_never_answers_holds_back_later_presses_and_is_released_with_the_demo()
    {
        Demo(_server.Prefix + "slow");

        Press();
        Press();

        Assert.Single(_counted.Requests);
        Assert.Contains(_t.Sink.Infos, l => l == "A download is already running; this press starts none");
        // This request never finishes, so Settle would not work here. Destroying the demo has to
        // release it, and the step gives that a frame to happen.
        _demo.Destroy();
        _t.Driver.Step();
        Assert.Equal(1, _counted.Requests.Single().Releases);
        Assert.False(File.Exists(Written));
    }

    /// <summary>
    /// Must run before Press or any use of the quad, status and demo fields, which are null until
    /// then.
    /// </summary>
    private void Demo(string url)
    {
        RemoteFileSettings.DownloadUrl = url;
        _quad = _t.Add("Quad");
        _quad.AddWidget(new QuadRenderer());
        var status = _t.Add("Status");
        _status = new TextLabel();
        status.AddWidget(_status);
        _demo = _t.Add("Demo", new OpenFileExample { quad = _quad, status = _status });
    }

    private void Press()
    {
        // The step between down and up lets a frame see the pointer held, and the one after the
        // release ends the press, so that the next call counts as a new one.
        _t.Driver.PointerDown(new Vector2(540, 960));
        _t.Driver.Step();
        _t.Driver.PointerUp();
        _t.Driver.Step();
    }

    /// <summary>Steps frames until every request is done and its task has taken its last step.</summary>
    private void Settle()
    {
        // All is true for an empty list, so this waits for nothing unless a press has already
        // started a request. It accepts more than one release; the tests check the exact count
        // themselves.
        _t.Driver.RunUntil(() => _counted.Requests.All(r => r.Releases > 0), what: "a download did not finish");
    }
}
