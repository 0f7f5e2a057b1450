using Cubekit.Desktop;

namespace Cubekit.Tests.Desktop;

public sealed class FramePacerTests
{
    [Fact]
    public void Background_work_finishing_brings_the_frame_early_without_shifting_the_schedule()
    {
        var asked = new List<TimeSpan>();
        var wakeNext = true;
        var pacer = new FramePacer(10, timeout =>
        {
            asked.Add(timeout);
            var woken = wakeNext;
            wakeNext = false;
            return woken;
        });

        pacer.Wait();
        pacer.Wait();

        // Both sleeps aim at the same first deadline, 100 ms after the start: the early frame was an extra one.
        Assert.Equal(2, asked.Count);
        Assert.InRange(asked[0].TotalMilliseconds, 0, 100);
        Assert.InRange(asked[1].TotalMilliseconds, 0, asked[0].TotalMilliseconds);
    }
}
