using System.Globalization;

/// <summary>
/// Replays the player's script timing over a frame record, to find the frame on which each action ran: a wait
/// starts on the frame its turn comes, a press holds for two frames and acts on the third, and a capture or a
/// back ends the frame's turn, just as the player runs them.
/// </summary>
internal static class ScriptClock
{
    /// <summary>For each script line, the index of the frame on which it ran (a press: the frame it acted on).</summary>
    public static int[] FramesOf(IReadOnlyList<string> script, IReadOnlyList<Frame> frames)
    {
        var ran = Enumerable.Repeat(-1, script.Count).ToArray();
        var next = 0;
        var resumeAt = 0.0;
        var held = 0;
        for (var i = 0; i < frames.Count && next < script.Count; i++)
        {
            if (held > 0)
            {
                held--;
                continue;
            }

            var now = i == 0 ? 0 : frames[i - 1].Time;
            while (next < script.Count && now >= resumeAt)
            {
                var line = script[next];
                var verb = line.Split(' ')[0];
                ran[next++] = verb is "press" or "click" ? i + 2 : i;
                if (verb == "wait")
                {
                    resumeAt = now + double.Parse(line[5..], CultureInfo.InvariantCulture);
                    continue;
                }

                held = verb is "press" or "click" ? 2 : 0;
                break;
            }
        }

        return ran;
    }
}
