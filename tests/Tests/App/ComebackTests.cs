using Cubekit.App.Gallery;
using Cubekit.Desktop.Services;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>
/// Every kind of work that finishes off the main thread comes back the same way: its finishing wakes the loop,
/// and its result is seen on the main thread, once, in the order the pieces finished, only when a frame runs.
/// </summary>
public sealed class ComebackTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubekit-comeback-").FullName;
    private readonly TestWorld _t = new();
    private readonly Host _host = new();
    private readonly DesktopHttpClient _http = new();
    private readonly BackgroundLane _lane = new();

    public ComebackTests()
    {
        _t.Add("host", _host);
    }

    public void Dispose()
    {
        _http.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string> Kinds => ["HTTP", "file write", "gallery answer", "ad event", "opener"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Background_work_wakes_the_loop_and_comes_back_once_in_order_on_the_main_thread(string kind)
    {
        var main = Environment.CurrentManagedThreadId;
        var seen = new List<(string Piece, int Thread)>();
        var pieces = new List<ICompletion>();
        foreach (var piece in new[] { "first", "second" })
        {
            var work = Start(kind, piece);
            pieces.Add(work);
            _host.StartTask(Await(work, piece, seen));
            Assert.True(_t.World.MainThread.WaitForPost(TimeSpan.FromSeconds(20)), $"{kind}: the {piece} piece finished without waking the loop");
        }

        Assert.All(pieces, p => Assert.False(p.IsDone, $"{kind}: a result was seen off the main thread"));

        _t.Driver.Step();
        Assert.Equal([("first", main), ("second", main)], seen);

        _t.Driver.RunUntilIdle();
        _t.Driver.Run(0.5);
        Assert.Equal(2, seen.Count);
        Assert.True(_t.World.MainThread.IsIdle);
    }

    private ICompletion Start(string kind, string piece)
    {
        var file = Path.Combine(_dir, piece + ".txt");
        switch (kind)
        {
            case "HTTP":
                File.WriteAllText(file, piece);
                var request = _http.Get(file);
                request.Send();
                return request;
            case "file write":
                return _lane.Run(() => File.WriteAllText(file, piece));
            case "gallery answer":
                var gallery = new PicturesGallery(_t.Log, Path.Combine(_dir, "Pictures"));
                var outcome = new SaveOutcome();
                var back = Comeback.Begin();
                gallery.Save([1, 2, 3], "Album", piece + ".png", saved => back.Deliver(() => outcome.Finish(saved)));
                return outcome;
            case "ad event":
                var delivered = new Flag();
                var world = _t.World;
                new Thread(() => world.MainThread.Post(() => delivered.IsDone = true, _host)).Start();
                return delivered;
            default:
                return new SystemOpener(_t.Log, "true").Open(file)!;
        }
    }

    private static IEnumerator<Wait> Await(ICompletion work, string piece, List<(string, int)> seen)
    {
        yield return Wait.For(work);
        seen.Add((piece, Environment.CurrentManagedThreadId));
    }

    private sealed class Host : Component
    {
    }

    private sealed class Flag : ICompletion
    {
        public bool IsDone { get; set; }
    }
}
