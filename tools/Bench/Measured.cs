using System.Globalization;

/// <summary>
/// One row of the table: the app's value and, where there is one, the floor's value from the same interleaved
/// pair of runs, so the ratio is taken per pair before its minimum, median and maximum. A goal every run
/// must meet shows its worst run (<paramref name="shown"/>) rather than the median.
/// </summary>
internal sealed class Measured(string name, string unit, string goal, Func<Measured, bool> met, Func<List<double>, double>? shown = null)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public List<double> App { get; } = [];

    public List<double> Floor { get; } = [];

    public string Name { get; } = name;

    public IEnumerable<double> Ratios => App.Zip(Floor, (a, f) => a / f);

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public bool Met => App.Count > 0 && met(this);

    public string Line()
    {
        var floor = Floor.Count > 0 ? Format(Median(Floor)) : "—";
        var ratio = Floor.Count > 0
            ? string.Create(Inv, $"{Ratios.Min():F2} / {Median(Ratios):F2} / {Ratios.Max():F2}")
            : "—";
        var verdict = goal == "—" ? "" : Met ? "met" : "NOT met";
        return $"| {Name} | {Format((shown ?? Median)(App))} | {floor} | {ratio} | {goal} | {verdict} |";
    }

    private string Format(double v) => string.Create(Inv, $"{v:0.#} {unit}");
}
