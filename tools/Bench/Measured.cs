using System.Globalization;

/// <summary>
/// One row of the table: the app's value and, where there is one, the floor's value from the same interleaved
/// pair of runs, so the ratio is taken per pair before its minimum, median and maximum. A row with a floor is
/// judged by its median ratio; one without by the app's value as shown, which for a goal every run must meet
/// is its worst run (<paramref name="shown"/>) rather than the median. A row without a goal is for reading.
/// </summary>
internal sealed class Measured(string name, string unit, Goal? goal, Func<List<double>, double>? shown = null)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public List<double> App { get; } = [];

    public List<double> Floor { get; } = [];

    public string Name { get; } = name;

    public Goal? Goal { get; } = goal;

    public IEnumerable<double> Ratios => App.Zip(Floor, (a, f) => a / f);

    /// <summary>The value held against the goal: the median ratio, or the app's shown value.</summary>
    public double Judged => Floor.Count > 0 ? Median(Ratios) : (shown ?? Median)(App);

    public bool Met => App.Count > 0 && (Goal is null || Goal.Met(Judged));

    public bool MissedWidely => App.Count > 0 && Goal is not null && Goal.MissedWidely(Judged);

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public string Line()
    {
        var floor = Floor.Count > 0 ? Format(Median(Floor)) : "—";
        var ratio = Floor.Count > 0
            ? string.Create(Inv, $"{Ratios.Min():F2} / {Median(Ratios):F2} / {Ratios.Max():F2}")
            : "—";
        var verdict = Goal is null ? "" : Met ? "met" : MissedWidely ? "FAILED" : "NOT met";
        return $"| {Name} | {Format((shown ?? Median)(App))} | {floor} | {ratio} | {Goal?.Text ?? "—"} | {verdict} |";
    }

    /// <summary>Why the row fails CI, for the line that names it.</summary>
    public string Regression() => string.Create(Inv,
        $"{Name}: {Judged:0.##}{(Floor.Count > 0 ? " ×" : " " + unit)} against the goal {Goal!.Text}; CI fails beyond {Goal.FailsBeyond:0.##}{(Floor.Count > 0 ? " ×" : " " + unit)}");

    private string Format(double v) => string.Create(Inv, $"{v:0.#} {unit}");
}
