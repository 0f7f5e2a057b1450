using System.Globalization;

/// <summary>
/// One line of a frame record: the frame's own work in milliseconds, the engine time after it, whether it was
/// drawn, when it began (Unix milliseconds), the script line whose press acted on it (0 for none, and
/// for a player too old to say, whose press rows then stop with a message), and the managed bytes the main
/// thread allocated in it (0 from a player too old to say).
/// </summary>
internal readonly record struct Frame(double Wall, double Cpu, double Time, bool Drawn, double StartedAt, int ScriptLine, long Allocated)
{
    public double EndedAt => StartedAt + Wall;

    public static Frame Parse(string line)
    {
        var f = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        return new Frame(double.Parse(f[0], inv), double.Parse(f[1], inv), double.Parse(f[2], inv), f[3] == "1", double.Parse(f[4], inv), f.Length > 5 ? int.Parse(f[5], inv) : 0, f.Length > 6 ? long.Parse(f[6], inv) : 0);
    }
}
