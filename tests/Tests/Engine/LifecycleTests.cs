using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        public override void OnActivated() => Calls.Add("activated");

        public override void OnFirstRun()
        {
            Calls.Add("first");
            StartTask(Steps());
        }

        public override void OnFrame() => Calls.Add("frame");

        private IEnumerator<Wait> Steps()
        {
            while (true)
            {
                yield return Wait.NextFrame();
                Calls.Add("task");
            }
        }
    }

    [Fact]
    public void Frame_runs_posted_work_then_first_runs_then_frame_routines_then_tasks()
    {
        var t = new TestWorld();
        var r = new Recorder();
        t.Add("a", r);
        t.World.MainThread.Post(() => r.Calls.Add("posted"));

        t.Driver.Step();
        t.Driver.Step();

        Assert.Equal(["activated", "posted", "first", "frame", "frame", "task"], r.Calls);
    }

    [Fact]
    public void Hidden_subtree_is_not_live_and_activation_runs_each_time_it_becomes_live()
    {
        var t = new TestWorld();
        var parent = t.Add("parent");
        parent.Hide();
        var r = new Recorder();
        var child = parent.AddChild(new SceneObject("child"));
        child.AddComponent(r);

        t.Driver.Step();
        Assert.False(child.IsLive);
        Assert.Empty(r.Calls);

        parent.Show();
        parent.Hide();
        parent.Show();
        t.Driver.Step();

        Assert.True(child.IsLive);
        Assert.Equal(["activated", "activated", "first", "frame"], r.Calls);
    }

    [Fact]
    public void First_run_waits_for_a_frame_on_which_the_object_is_live()
    {
        var t = new TestWorld();
        var r = new Recorder();
        var obj = t.Add("a", r);
        obj.Hide();
        t.Driver.Step();
        t.Driver.Step();
        Assert.Equal(["activated"], r.Calls);

        obj.Show();
        t.Driver.Step();
        Assert.Equal(["activated", "activated", "first", "frame"], r.Calls);
    }

    [Fact]
    public void Posted_work_from_many_threads_runs_on_the_frame_in_each_producers_order()
    {
        var t = new TestWorld();
        var seen = new List<(int Producer, int Item)>();
        var threads = Enumerable.Range(0, 8).Select(p => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                var item = i;
                t.World.MainThread.Post(() => seen.Add((p, item)));
            }
        })).ToArray();
        foreach (var th in threads)
        {
            th.Start();
        }

        foreach (var th in threads)
        {
            th.Join();
        }

        Assert.Empty(seen);
        t.Driver.Step();

        Assert.Equal(8 * 500, seen.Count);
        foreach (var group in seen.GroupBy(s => s.Producer))
        {
            Assert.Equal(Enumerable.Range(0, 500), group.Select(g => g.Item));
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_the_frame_goes_on()
    {
        var t = new TestWorld();
        var good = new Recorder();
        t.Add("bad", new Throwing());
        t.Add("good", good);

        t.Driver.Step();

        Assert.Contains("frame", good.Calls);
        var error = Assert.Single(t.Sink.Errors);
        Assert.Contains("first run of Throwing on 'bad' failed", error);
        Assert.Contains("boom", error);
        Assert.Contains(nameof(Throwing.OnFirstRun), error);
    }

    /// <summary>Writes its activations, deactivations and destruction to a shared list, under its name.</summary>
    private sealed class Watcher(string name, List<string> calls) : Component
    {
        public TaskHandle? Task { get; private set; }

        public override void OnFirstRun() => Task = StartTask(Forever());

        public override void OnActivated() => calls.Add($"{name} activated");

        public override void OnDeactivated() => calls.Add($"{name} deactivated");

        public override void OnDestroyed() => calls.Add($"{name} destroyed, task {Task?.State}");

        private static IEnumerator<Wait> Forever()
        {
            yield return Wait.Until(() => false);
        }
    }

    [Fact]
    public void Deactivation_follows_liveness_and_destruction_comes_last_children_first()
    {
        var t = new TestWorld();
        var calls = new List<string>();
        var parent = t.Add("parent", new Watcher("p", calls));
        var child = parent.AddChild(new SceneObject("child"));
        child.AddComponent(new Watcher("c", calls));
        var hidden = new SceneObject("hidden");
        hidden.Hide();
        hidden.AddComponent(new Watcher("h", calls));
        parent.AddChild(hidden);
        t.Driver.Step();

        parent.Hide();
        Assert.Equal(["p activated", "c activated", "p deactivated", "c deactivated"], calls);

        calls.Clear();
        parent.Show();
        child.Hide();
        child.Hide();
        Assert.Equal(["p activated", "c activated", "c deactivated"], calls);

        calls.Clear();
        parent.Destroy();
        Assert.Equal(["p deactivated", "c destroyed, task Stopped", "h destroyed, task ", "p destroyed, task Stopped"], calls);
        Assert.Empty(t.Sink.Errors);
    }

    [Fact]
    public void Work_posted_for_an_owner_destroyed_before_it_runs_is_dropped()
    {
        var t = new TestWorld();
        var owner = new Recorder();
        var obj = t.Add("a", owner);
        var ran = new List<string>();
        t.World.MainThread.Post(() => ran.Add("owned"), owner);
        t.World.MainThread.Post(() => ran.Add("ownerless"));

        obj.Destroy();
        t.Driver.Step();

        Assert.Equal(["ownerless"], ran);
        Assert.Empty(t.Sink.Errors);
    }

#if DEBUG
    [Fact]
    public void Engine_objects_touched_off_the_main_thread_fail_and_the_same_work_posted_runs()
    {
        var t = new TestWorld();
        var r = new Recorder();
        var obj = t.Add("a", r);
        t.Driver.Step();
        var failures = new List<Exception?>();
        var touches = new Action[] { obj.Hide, () => obj.AddChild(new SceneObject("b")), () => r.StartTask(Idle()), () => t.World.LoadScene(1), obj.Destroy };

        var other = new Thread(() =>
        {
            foreach (var touch in touches)
            {
                failures.Add(Record.Exception(touch));
            }

            t.World.MainThread.Post(obj.Hide, r);
        });
        other.Start();
        other.Join();

        Assert.All(failures, f => Assert.Contains("main thread", Assert.IsType<InvalidOperationException>(f).Message));
        Assert.True(obj.IsLive);
        t.Driver.Step();
        Assert.False(obj.IsLive);

        static IEnumerator<Wait> Idle()
        {
            yield return Wait.NextFrame();
        }
    }
#endif

    private sealed class Throwing : Component
    {
        public override void OnFirstRun() => throw new InvalidOperationException("boom");
    }
}
