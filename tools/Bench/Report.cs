using System.Globalization;
using System.Reflection;
using System.Text;

/// <summary>
/// The run's table as printed, and as the page <c>--write</c> publishes: the method (kept beside the code as
/// <c>Method.md</c>, so it changes with what is measured) followed by this run's table.
/// </summary>
internal sealed class Report(bool quick, int startPairs, IReadOnlyList<Measured> rows, string loadAtStart)
{
    public string Table()
    {
        var text = new StringBuilder();
        text.AppendLine(quick ? "Quick run: fewer and shorter rounds." : "Full run.");
        text.AppendLine(startPairs > 0
            ? $"Interleaved pairs of runs: {startPairs} for start-up; idle, copy and road rounds as the rows say. Ratio: app ÷ floor per pair, min / median / max."
            : "Idle, copy and road rounds as the rows say. Ratio: app ÷ floor per pair, min / median / max.");
        text.AppendLine();
        text.AppendLine("| measure | app | floor | ratio (min / median / max) | goal | |");
        text.AppendLine("|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            text.AppendLine(row.Line());
        }

        return text.ToString();
    }

    public string Page(DateTime utc)
    {
        using var method = Assembly.GetExecutingAssembly().GetManifestResourceStream("Method.md")
            ?? throw new InvalidOperationException("the benchmark was built without Method.md");
        var text = new StringBuilder();
        text.AppendLine("<!-- Written by `dotnet run -c Release --project tools/Bench -- --quick --write docs/performance.md`; edit tools/Bench/Method.md, not this file. -->");
        text.Append(new StreamReader(method).ReadToEnd().TrimEnd()).AppendLine().AppendLine();
        text.AppendLine("## The last published run");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{utc:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} processors, Linux {Kernel()}, the player under Xvfb with the software renderer; load average {loadAtStart} when the run began (other work on the machine slows the app's rows more than the floor's)."));
        text.AppendLine();
        text.Append(Table());
        return text.ToString();
    }

    /// <summary>The last minute's load average, as the kernel counts it, for judging how busy the machine was.</summary>
    public static string LoadAverage() => Proc("loadavg").Split(' ')[0];

    private static string Kernel() => Proc("sys/kernel/osrelease");

    private static string Proc(string file)
    {
        try
        {
            return File.ReadAllText("/proc/" + file).Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
