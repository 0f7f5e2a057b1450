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

    public RemoteFileDemoTests()
    {
        AppState.ResetForTests();
        _counted = new CountingHttp(_http);
        Services.Log = _t.Log;
        Services.App = new FakeAppEnvironment { DataFolder = _data };
        Services.Http = _counted;
        Services.Java = _java;
    }

    private string Written => Path.Combine(_data, OpenFileExample.FileName);

    private int Opens => _java.Calls.Count(c => c.Method == "OpenContent");

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    public static TheoryData<string, bool, string> Downloads => new()
    {
        { "frog.gif", true, "" },
        { "missing", false, "404" },
        { "page", false, "Not a GIF image" },
        { "refused", false, "127.0.0.1" },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void Only_a_GIF_is_written_and_opened_and_anything_else_leaves_the_earlier_file(string source, bool written, string logged)
    {
        File.WriteAllBytes(Written, [1, 2, 3]);
        Demo(source == "refused" ? GifServer.Refused : _server.Prefix + source);

        Press();
        Settle();

        Assert.Equal(written ? GifServer.Gif : [1, 2, 3], File.ReadAllBytes(Written));
        Assert.Equal(written ? 1 : 0, Opens);
        if (written)
        {
            Assert.Equal(Written, _java.Calls.Single(c => c.Method == "OpenContent").Args[1]);
        }
        else
        {
            Assert.Contains(_t.Sink.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        }

        Assert.Equal(1, _counted.Requests.Single().Releases);
    }

    [Fact]
    public void A_press_turns_the_quad_green_before_any_byte_arrives_and_a_held_button_starts_one_download()
    {
        Demo(_server.Prefix + "frog.gif");
        _t.Driver.Step();
        Assert.NotEqual(Green, _quad.GetWidget<QuadRenderer>()!.Material.Colour);

        _t.Driver.PointerDown(new Vector2(540, 960));
        _t.Driver.Step();
        Assert.Equal(Green, _quad.GetWidget<QuadRenderer>()!.Material.Colour);
        Assert.Single(_counted.Requests);
        Assert.False(File.Exists(Written));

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
    public void Three_quick_presses_make_three_downloads_three_writes_and_three_opens()
    {
        Demo(_server.Prefix + "frog.gif");

        Press();
        Press();
        Press();
        Settle();

        Assert.Equal(3, _counted.Requests.Count);
        Assert.Equal(3, _server.Requests);
        Assert.Equal(3, Opens);
        Assert.All(_counted.Requests, r => Assert.Equal(1, r.Releases));
    }

    private void Demo(string url)
    {
        RemoteFileSettings.DownloadUrl = url;
        _quad = _t.Add("Quad");
        _quad.AddWidget(new QuadRenderer());
        _t.Add("Demo", new OpenFileExample { quad = _quad });
    }

    private void Press()
    {
        _t.Driver.PointerDown(new Vector2(540, 960));
        _t.Driver.Step();
        _t.Driver.PointerUp();
        _t.Driver.Step();
    }

    /// <summary>Steps frames until every request is done and its task has taken its last step.</summary>
    private void Settle()
    {
        _t.Driver.RunUntil(() => _counted.Requests.All(r => r.Releases > 0), what: "a download did not finish");
    }
}
