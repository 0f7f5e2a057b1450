using System.Numerics;
using Cubekit.Desktop;

namespace Cubekit.Tests.Desktop;

public sealed class PointerChangesTests
{
    /// <summary>
    /// Each frame: the button changes the window reported since the last frame (d = down, u = up, at the
    /// frame's number as x), then the state the engine is given ("held@x" or "free@x").
    /// </summary>
    public static TheoryData<string[], string[]> Frames => new()
    {
        // A click inside one frame becomes a press and a release on the next two.
        { ["du", "", ""], ["held@0", "free@0", "free@2"] },
        // Two clicks inside one frame are two clicks.
        { ["dudu", "", "", "", ""], ["held@0", "free@0", "held@0", "free@0", "free@4"] },
        // A press held across frames is given as it happens.
        { ["d", "", "u", ""], ["held@0", "held@1", "free@2", "free@3"] },
        // A release and a new press inside one frame still let go in between.
        { ["d", "ud", "", "u"], ["held@0", "free@1", "held@1", "free@3"] },
        { ["", ""], ["free@0", "free@1"] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_change_of_the_button_reaches_a_frame_of_its_own(string[] reported, string[] given)
    {
        var changes = new PointerChanges();
        var seen = new List<string>();
        for (var frame = 0; frame < reported.Length; frame++)
        {
            var at = new Vector2(frame, 0);
            foreach (var c in reported[frame])
            {
                changes.Sample(c == 'd', at);
            }

            var (held, where) = changes.Next(at);
            seen.Add($"{(held ? "held" : "free")}@{where.X}");
        }

        Assert.Equal(given, seen);
    }
}
