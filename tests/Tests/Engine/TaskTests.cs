/*
 * Pins down when a component's tasks run, resume and end. Setup gives a world with one host that
 * has already been stepped once; each test starts an iterator on the host and moves time on with
 * Driver.Step. The routines are local functions that report through captured variables, so a test
 * can compare what ran with the number of steps. The later tests count disposals and read the
 * handle's state to check how a task ends.
 */
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Engine;

public class TaskTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Counts calls instead of ignoring repeats, so a second disposal would show up as 2.
    /// </summary>
    private sealed class Releasable : IDisposable
    {
        public int Releases { get; private set; }

        public void Dispose() => Releases++;
    }

    private sealed class Work : ICompletion
    {
        public bool IsDone { get; set; }
    }

    private static (TestWorld T, Host Host) Setup()
    {
        var t = new TestWorld();
        var host = new Host();
        t.Add("host", host);
        // This step takes the host through its first frame, so the steps counted in a test start
        // from a host that is already running.
        t.Driver.Step();
        return (t, host);
    }

    [Fact]
    public void Starting_runs_the_first_step_before_the_call_returns()
    {
        var (_, host) = Setup();
        var steps = new List<int>();

        host.StartTask(Routine());
        // The routine runs up to its first yield inside StartTask, so 1 is there and 2 is not,
        // though no frame has been stepped.
        Assert.Equal([1], steps);

        IEnumerator<Wait> Routine()
        {
            steps.Add(1);
            yield return Wait.NextFrame();
            steps.Add(2);
        }
    }

    [Fact]
    public void Seconds_wait_resumes_on_the_first_frame_at_least_that_late()
    {
        var (t, host) = Setup();
        double? resumedAt = null;
        var start = t.World.Time;
        host.StartTask(Routine());

        t.Driver.FrameStep = 0.1;
        // The limit of 20 steps, two seconds of world time, makes a wait that never resumes fail
        // the test instead of hanging it.
        for (var i = 0; i < 20 && resumedAt is null; i++)
        {
            t.Driver.Step();
        }

        Assert.NotNull(resumedAt);
        // Ten steps of 0.1 may add up to slightly less than 1 in floating point, and the wait then
        // resumes one frame later. That is why up to 1.1 is accepted, with 1e-9 for rounding.
        Assert.InRange(resumedAt.Value - start, 1.0 - 1e-9, 1.1 + 1e-9);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.ForSeconds(1);
            resumedAt = t.World.Time;
        }
    }

    [Fact]
    public void Condition_is_not_tested_in_the_starting_call_and_then_once_per_frame()
    {
        var (t, host) = Setup();
        var tests = 0;
        var resumed = false;
        host.StartTask(Routine());
        Assert.Equal(0, tests);

        t.Driver.Step();
        t.Driver.Step();
        // Two steps must give exactly two tests of the condition, with none from StartTask.
        Assert.Equal(2, tests);
        Assert.False(resumed);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.Until(() =>
            {
                tests++;
                return false;
            });
            resumed = true;
        }
    }

    [Fact]
    public void Completion_wait_resumes_on_the_frame_after_the_work_is_done()
    {
        var (t, host) = Setup();
        var work = new Work();
        var resumed = false;
        host.StartTask(Routine());
        // A step with the work unfinished shows that the wait really holds before IsDone is set.
        t.Driver.Step();
        Assert.False(resumed);

        work.IsDone = true;
        t.Driver.Step();
        Assert.True(resumed);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.For(work);
            resumed = true;
        }
    }

    public static TheoryData<string> Endings => ["completes", "faults", "stopped", "object destroyed"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_ending_disposes_the_routine_once_so_finally_releases(string ending)
    {
        var (t, host) = Setup();
        var owned = new Releasable();
        var handle = host.StartTask(Routine());
        // StartTask has already taken the routine inside its using block, so each ending has
        // something to release. "completes" and "faults" share the default branch: the step
        // resumes the routine, which then returns or throws. The other two end it while it is
        // suspended at the yield.
        switch (ending)
        {
            case "stopped": handle.Stop(); break;
            case "object destroyed": host.Object!.Destroy(); break;
            default: t.Driver.Step(); break;
        }

        // Extra steps give a second disposal, or a task left in the list, the chance to show.
        t.Driver.Step();
        t.Driver.Step();

        Assert.Equal(1, owned.Releases);
        var expected = ending switch
        {
            "completes" => TaskState.Completed,
            "faults" => TaskState.Faulted,
            _ => TaskState.Stopped,
        };
        // Stopping the handle and destroying the host must both end in Stopped.
        Assert.Equal(expected, handle.State);
        Assert.Equal(0, t.World.Tasks.Count);

        IEnumerator<Wait> Routine()
        {
            using (owned)
            {
                yield return Wait.NextFrame();
                if (ending == "faults")
                {
                    throw new InvalidOperationException("task broke");
                }
            }
        }
    }

    [Fact]
    public void A_faulting_task_ends_alone_and_is_logged_with_its_stack_trace()
    {
        var (t, host) = Setup();
        var otherSteps = 0;
        host.StartTask(Failing());
        host.StartTask(Counting());

        t.Driver.Step();
        t.Driver.Step();

        // Failing is started first and throws in the first step. Counting must still advance in
        // that step and in the next, which gives 2.
        Assert.Equal(2, otherSteps);
        var error = Assert.Single(t.Sink.Errors);
        Assert.Contains("task of Host on 'host' failed", error);
        Assert.Contains("task broke", error);
        Assert.Contains(nameof(Failing), error);

        IEnumerator<Wait> Failing()
        {
            yield return Wait.NextFrame();
            throw new InvalidOperationException("task broke");
        }

        IEnumerator<Wait> Counting()
        {
            while (true)
            {
                yield return Wait.NextFrame();
                otherSteps++;
            }
        }
    }

    [Fact]
    public void A_task_that_stops_itself_mid_step_is_disposed_after_the_step()
    {
        var (t, host) = Setup();
        var owned = new Releasable();
        // The routine captures this variable, so it must be assigned before StartTask runs. It
        // stays null during the routine's first step, because StartTask has not returned yet; the
        // yield before Stop is what makes handle!.Stop() usable.
        TaskHandle? handle = null;
        handle = host.StartTask(Routine());
        t.Driver.Step();

        Assert.Equal(TaskState.Stopped, handle.State);
        Assert.Equal(1, owned.Releases);

        IEnumerator<Wait> Routine()
        {
            using (owned)
            {
                yield return Wait.NextFrame();
                // Stop is called from inside the running step, which carries on to the next yield.
                // The using block is therefore released by the disposal that follows, not by the
                // routine reaching its end.
                handle!.Stop();
                yield return Wait.NextFrame();
            }
        }
    }
}
