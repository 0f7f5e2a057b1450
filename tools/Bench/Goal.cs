using System.Globalization;

/// <summary>
/// What a row must reach: at most or at least <see cref="Limit"/>. A miss within <see cref="WideMargin"/> of the
/// limit is reported but lets CI pass, since a machine busy with other work misses narrowly now and then; a
/// miss beyond it is a regression.
/// </summary>
internal sealed record Goal(double Limit, bool AtMost, string Text)
{
    public const double WideMargin = 1.5;

    public static Goal Below(double limit, string unit) => new(limit, true, string.Create(CultureInfo.InvariantCulture, $"≤ {limit} {unit}"));

    public static Goal Above(double limit, string text) => new(limit, false, text);

    /// <summary>The value beyond which a miss fails CI.</summary>
    public double FailsBeyond => AtMost ? Limit * WideMargin : Limit / WideMargin;

    public bool Met(double value) => AtMost ? value <= Limit : value >= Limit;

    public bool MissedWidely(double value) => double.IsNaN(value) || (AtMost ? value > FailsBeyond : value < FailsBeyond);
}
