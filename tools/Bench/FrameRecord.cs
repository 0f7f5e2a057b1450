using System.Globalization;

/// <summary>The frame record a running program writes (CUBEKIT_FRAME_TIMES), read while it is still being written.</summary>
internal sealed class FrameRecord(string path)
{
    public string Path { get; } = path;

    /// <summary>Milliseconds from process start to the end of the first drawn frame, once written.</summary>
    public double? FirstFrameMs => Lines() is [var first, ..] ? double.Parse(first.Split(' ')[1], CultureInfo.InvariantCulture) : null;

    public List<Frame> Frames() => [.. Lines().Skip(1).Select(Frame.Parse)];

    /// <summary>Unix milliseconds at which the process started, worked out from its first frame.</summary>
    public double ProcessStartedAt()
    {
        var first = Frames()[0];
        return first.EndedAt - FirstFrameMs!.Value;
    }

    private string[] Lines()
    {
        if (!File.Exists(Path))
        {
            return [];
        }

        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(stream).ReadToEnd();
        // Only whole lines: the writer may be half way through the last one.
        var end = text.LastIndexOf('\n');
        return end < 0 ? [] : text[..end].Split('\n');
    }
}
