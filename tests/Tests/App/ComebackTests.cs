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
    private readonly PicturesGallery _gallery;
    private readonly SystemOpener _opener;

    public ComebackTests()
    {
        _t.Add("host", _host);
        _gallery = new PicturesGallery(_t.Log, Path.Combine(_dir, "Pictures"));
        _opener = new SystemOpener(_t.Log, "true");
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
            var (work, finishedAndWoke) = Start(kind, piece);
            pieces.Add(work);
            _host.StartTask(Await(work, piece, seen));
            Assert.True(finishedAndWoke(), $"{kind}: the {piece} piece finished without waking the loop");
        }

        Assert.All(pieces, p => Assert.False(p.IsDone, $"{kind}: a result was seen off the main thread"));

        _t.Driver.Step();
        Assert.Equal([("first", main), ("second", main)], seen);

        _t.Driver.RunUntilIdle();
        _t.Driver.Run(0.5);
        Assert.Equal(2, seen.Count);
        Assert.True(_t.World.MainThread.IsIdle);
    }

    /// <summary>
    /// Starts one piece of the kind on the main thread; the function returned waits until its background part
    /// is over (for the gallery, both its answer and its write) and tells whether the loop was woken.
    /// </summary>
    private (ICompletion Work, Func<bool> FinishedAndWoke) Start(string kind, string piece)
    {
        var file = Path.Combine(_dir, piece + ".txt");
        var inbox = _t.World.MainThread;
        bool Woken() => inbox.WaitForPost(TimeSpan.Zero);
        var limit = TimeSpan.FromSeconds(20);
        switch (kind)
        {
            case "HTTP":
                File.WriteAllText(file, piece);
                var request = _http.Get(file);
                request.Send();
                return (request, () => inbox.WaitForPost(limit));
            case "file write":
                return (_lane.Run(() => File.WriteAllText(file, piece)), () => _lane.Idle().Wait(limit) && Woken());
            case "gallery answer":
                var outcome = new SaveOutcome();
                var back = Comeback.Begin();
                _gallery.Save([1, 2, 3], "Album", piece + ".png", saved => back.Deliver(() => outcome.Finish(saved)));
                return (outcome, () => _gallery.Idle().Wait(limit) && Woken());
            case "ad event":
                var delivered = new Flag();
                var thread = new Thread(() => inbox.Post(() => delivered.IsDone = true, _host));
                thread.Start();
                return (delivered, () => thread.Join(limit) && Woken());
            default:
                return (_opener.Open(file)!, () => _opener.Idle().Wait(limit) && Woken());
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
