/*
 * Turns the command line into an exit code, with the first argument deciding between three modes:
 * the suite, one child measurement, or individual benchmarks. In the last mode reflection finds
 * the benchmarks, names select among them, and each chosen one gets the full argument list, so it
 * reads its own options. The result is 0 on success and 2 when no name matches.
 */
using System.Reflection;

namespace Whirlwind.Bench;

/// <summary>Runs the benchmarks named on the command line, or all of them.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // "all" runs the suite and prints its one table; "child" is a measurement the suite runs in a fresh process.
        if (args.Length > 0 && args[0] == "all")
        {
            if (args.Contains("--help"))
            {
                Console.WriteLine(Suite.SuiteRunner.Usage);
                return 0;
            }

            return Suite.SuiteRunner.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == Suite.ChildProcess.Verb)
        {
            return Suite.ChildProcess.RunMeasurement(args[1..]);
        }

        // Creates each benchmark class through its parameterless constructor, chosen or not,
        // because names and descriptions come from instances. Constructors should therefore stay
        // cheap.
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Whirlwind.Bench [NAME ...]");
            Console.WriteLine("   or: dotnet run -c Release --project bench/Whirlwind.Bench -- all [--window] [--quick] [--runs N] (the whole suite as one table)");
            foreach (var b in all)
            {
                Console.WriteLine($"  {b.Name,-12} {b.Description}");
            }

            return 0;
        }

        // Arguments without a leading dash count as names, option values included: "draw --runs 5"
        // yields draw and 5, and 5 simply matches nothing.
        var names = args.Where(a => !a.StartsWith('-')).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var chosen = names.Count == 0 ? all : all.Where(b => names.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named {string.Join(", ", names)}; --help lists them");
            return 2;
        }

        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(args);
            Console.WriteLine();
        }

        return 0;
    }
}
