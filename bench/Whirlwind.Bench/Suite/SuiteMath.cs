using System.Globalization;

namespace Whirlwind.Bench.Suite;

/// <summary>Medians, spreads and percentiles, and a figure built from the runs of one measurement.</summary>
public static class SuiteMath
{
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    public static double Spread(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Max() - values.Min();

    /// <summary>The value below which <paramref name="p"/> (0..1) of the samples lie, nearest rank.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }

        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>A figure at most <paramref name="limit"/> (no budget when null); quick runs judge nothing.</summary>
    public static Figure AtMost(SuiteOptions options, string group, string name, IReadOnlyList<double> runs, string unit, double? limit)
    {
        var median = Median(runs);
        var budget = limit is { } l ? "<= " + l.ToString("0.###", CultureInfo.InvariantCulture) : null;
        bool? met = limit is { } m && !options.Quick ? median <= m : null;
        return new Figure(group, name, median, Spread(runs), unit, budget, met);
    }

    /// <summary>A figure that is only reported.</summary>
    public static Figure Info(string group, string name, IReadOnlyList<double> runs, string unit) =>
        new(group, name, Median(runs), Spread(runs), unit);
}
