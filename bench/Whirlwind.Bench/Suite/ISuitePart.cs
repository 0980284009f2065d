namespace Whirlwind.Bench.Suite;

/// <summary>How the whole suite was asked to run.</summary>
/// <param name="Quick">A few frames of each figure, budgets not enforced: keeps the suite working in CI.</param>
/// <param name="Window">Whether parts that need a real window may open one.</param>
/// <param name="Runs">Repeated runs each median is taken over.</param>
public sealed record SuiteOptions(bool Quick, bool Window, int Runs);

/// <summary>One measured figure of the suite's table.</summary>
/// <param name="Group">The table section, e.g. "drawing 540x960".</param>
/// <param name="Name">What was measured, e.g. "frame p99".</param>
/// <param name="Median">Median over the runs.</param>
/// <param name="Spread">Spread over the runs (max - min), in the same unit.</param>
/// <param name="Unit">"ms", "bytes", "MB", "x", "count".</param>
/// <param name="Budget">The budget as the table prints it, e.g. "&lt;= 16.7", or null when the figure has none.</param>
/// <param name="Met">Whether the budget is met; null when there is no budget or in quick mode.</param>
public sealed record Figure(string Group, string Name, double Median, double Spread, string Unit, string? Budget = null, bool? Met = null);

/// <summary>A part of the benchmark suite: measures its figures and hands them to the table.</summary>
public interface ISuitePart
{
    /// <summary>Short name, used to pick parts on the command line.</summary>
    string Name { get; }

    /// <summary>True when the part measures in a real window and is skipped without one.</summary>
    bool NeedsWindow { get; }

    IEnumerable<Figure> Measure(SuiteOptions options);
}
