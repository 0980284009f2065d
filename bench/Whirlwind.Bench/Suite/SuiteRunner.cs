/*
 * Turns the command line into options, a choice of parts and an exit code. Run rejects a bad
 * --runs value or an unknown part name with 2 before anything is measured. It then works through
 * the parts in turn, gathering figures and the names of skipped and failed parts, and Print writes
 * the table once the last part is done. A part that throws makes the result 1 without stopping the
 * others; a missed budget shows in the table and does not change the exit code.
 */
using System.Globalization;
using System.Reflection;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// The whole suite: finds every part, runs the chosen ones and prints their figures as one table. Window parts are
/// skipped unless --window is given and a display is there. Quick mode runs a few frames of each figure and judges
/// no budget, so CI can keep the suite working without paying for a full measurement.
/// </summary>
public static class SuiteRunner
{
    /// <summary>
    /// The defaults quoted for --runs repeat the values set in Run, so the two have to change
    /// together.
    /// </summary>
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Whirlwind.Bench -- all [--window] [--quick] [--runs N] [--only NAME,...]
          --window     also run the parts that measure in a real window (needs a display; use xvfb-run without one)
          --quick      a few frames of each figure, no budget judged (CI)
          --runs N     runs each median is taken over (default 3; quick: 1)
          --only LIST  the parts to run, by name, comma-separated
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        var quick = args.Contains("--quick");
        var window = args.Contains("--window");
        // Only the starting value: an explicit --runs replaces it, in quick mode too.
        var runs = quick ? 1 : 3;
        string[]? only = null;
        // Stops one short of the end so that args[i + 1] exists for an option that takes a value.
        for (var i = 0; i < args.Count - 1; i++)
        {
            if (args[i] == "--runs" && (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out runs) || runs < 1))
            {
                Console.Error.WriteLine("--runs needs a whole number of at least 1");
                return 2;
            }

            if (args[i] == "--only")
            {
                // Empty entries are dropped and names trimmed, so "warm-up, ,simulation" gives two
                // names.
                only = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            }
        }

        var parts = Parts();
        if (only != null)
        {
            var unknown = only.Where(n => parts.All(p => !string.Equals(p.Name, n, StringComparison.OrdinalIgnoreCase))).ToList();
            if (unknown.Count > 0)
            {
                Console.Error.WriteLine($"no part named {string.Join(", ", unknown)}; parts: {string.Join(", ", parts.Select(p => p.Name))}");
                return 2;
            }

            // Filters the list rather than following the order of --only, so parts keep their name
            // order and a name given twice runs once.
            parts = [.. parts.Where(p => only.Contains(p.Name, StringComparer.OrdinalIgnoreCase))];
        }

        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // Window is true only with both the flag and a display, which is why the skip message
        // below looks at the flag again to tell which one was lacking.
        var options = new SuiteOptions(quick, window && display, runs);
        var figures = new List<Figure>();
        var skipped = new List<string>();
        var failed = new List<string>();
        foreach (var part in parts)
        {
            if (part.NeedsWindow && !options.Window)
            {
                skipped.Add($"{part.Name} ({(window ? "no display" : "no --window")})");
                continue;
            }

            // Progress and errors go to standard error, which keeps them out of a table redirected
            // from standard output.
            Console.Error.WriteLine($"measuring {part.Name}...");
            try
            {
                // A part written as an iterator does its measuring while AddRange enumerates it,
                // so this call has to sit inside the try. Figures yielded before an exception stay
                // in the table.
                figures.AddRange(part.Measure(options));
            }
            catch (Exception e)
            {
                failed.Add(part.Name);
                Console.Error.WriteLine($"{part.Name} failed: {e}");
            }
        }

        Print(figures, options);
        if (skipped.Count > 0)
        {
            Console.WriteLine($"skipped: {string.Join(", ", skipped)}");
        }

        if (failed.Count > 0)
        {
            Console.WriteLine($"failed: {string.Join(", ", failed)}");
            return 1;
        }

        return 0;
    }

    /// <summary>Every part in this program, in name order.</summary>
    public static List<ISuitePart> Parts() =>
        [.. Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(ISuitePart).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (ISuitePart)Activator.CreateInstance(t)!)
            .OrderBy(p => p.Name, StringComparer.Ordinal)];

    private static void Print(List<Figure> figures, SuiteOptions options)
    {
        Console.WriteLine();
        Console.WriteLine($"runs per figure: {options.Runs}{(options.Quick ? "; quick: a few frames each, budgets not judged" : "")}");
        const string Header = "{0,-30} {1,-34} {2,12} {3,10} {4,-6} {5,-10} {6}";
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, Header, "group", "figure", "median", "spread", "unit", "budget", "met"));
        Console.WriteLine(new string('-', 114));
        foreach (var f in figures)
        {
            // Null means that the figure has no budget or that the run was quick, so the column
            // stays blank rather than claiming a pass.
            var met = f.Met switch { true => "yes", false => "NO", null => "" };
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, Header, f.Group, f.Name, Format(f.Median), Format(f.Spread), f.Unit, f.Budget ?? "", met));
        }

        var judged = figures.Count(f => f.Met != null);
        if (judged > 0)
        {
            Console.WriteLine($"budgets met: {figures.Count(f => f.Met == true)} of {judged}");
        }
    }

    /// <summary>
    /// NaN, the median of an empty list, prints as a dash. From 1000 up the decimals go: 1234.56
    /// becomes 1235, while 2.34567 becomes 2.346.
    /// </summary>
    private static string Format(double v) => double.IsNaN(v) ? "-" : Math.Abs(v) >= 1000 ? v.ToString("F0", CultureInfo.InvariantCulture) : v.ToString("0.###", CultureInfo.InvariantCulture);
}
