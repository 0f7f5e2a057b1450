/*
 * Stress test of posting work to the world's main-thread queue from many threads at once. Eight
 * producers wait at one gate and then post numbered events while the test thread steps the world,
 * which runs them. The test then checks that all 80,000 arrived, on the stepping thread, and in
 * order within each producer.
 */
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

public sealed class AdThreadTests(ITestOutputHelper output)
{
    private const int Producers = 8;
    private const int EventsEach = 10_000;

    [Fact]
    public void Events_from_eight_threads_are_each_handled_once_on_the_main_thread_in_each_producers_order()
    {
        var t = new TestWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        var handled = new List<(int Producer, int Seq)>();
        var offMain = 0;
        using var go = new ManualResetEventSlim();
        var producers = Enumerable.Range(0, Producers).Select(p => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < EventsEach; i++)
            {
                // The loop variable is shared by the closures, so without this copy a queued event
                // could record a later number.
                var seq = i;
                t.World.MainThread.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offMain++;
                    }

                    handled.Add((p, seq));
                });
            }
        })).ToList();
        producers.ForEach(p => p.Start());

        go.Set();
        var frames = 0;
        // The frame limit ends the loop if a producer never finishes.
        while (producers.Any(p => p.IsAlive) && frames < 1_000_000)
        {
            t.Driver.Step();
            frames++;
        }

        // Events posted after the last step in the loop, but before the last thread ended, are
        // handled here.
        t.Driver.Step();
        frames++;

        output.WriteLine($"ad threads: {Producers} × {EventsEach} events, {handled.Count} handled over {frames} frames, {offMain} off the main thread");
        Assert.Equal(0, offMain);
        Assert.Equal(Producers * EventsEach, handled.Count);
        foreach (var group in handled.GroupBy(h => h.Producer))
        {
            // GroupBy keeps arrival order, so this demands 0 to 9999 in sequence, with no gap or
            // repeat.
            Assert.Equal(Enumerable.Range(0, EventsEach), group.Select(h => h.Seq));
        }
    }
}
