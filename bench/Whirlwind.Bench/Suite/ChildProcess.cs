using System.Diagnostics;
using System.Globalization;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// Runs a measurement in a fresh copy of this program, so that "cold" means what it says: nothing compiled, nothing
/// loaded, no pool filled. The child prints "result NAME VALUE" lines; everything else it prints is passed through
/// to standard error.
/// </summary>
public static class ChildProcess
{
    /// <summary>The word that makes this program a child measurement.</summary>
    public const string Verb = "child";

    public static Dictionary<string, double> Run(string measurement, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("no program path"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Verb);
        start.ArgumentList.Add(measurement);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("child did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                Console.Error.WriteLine("  | " + e.Data);
            }
        };
        process.BeginErrorReadLine();
        var results = new Dictionary<string, double>(StringComparer.Ordinal);
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts is ["result", var name, var value] && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                results[name] = v;
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"child {measurement} {string.Join(' ', args)} exited with {process.ExitCode}");
        }

        return results;
    }

    /// <summary>In the child: hands one figure back to the parent.</summary>
    public static void Report(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result {name} {value:R}"));

    /// <summary>The child's side: runs the measurement named first in <paramref name="args"/>.</summary>
    public static int RunMeasurement(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            Console.Error.WriteLine("child needs a measurement name");
            return 2;
        }

        var rest = args.Skip(1).ToArray();
        switch (args[0])
        {
            case LevelStartPart.Child:
                LevelStartPart.RunChild(rest);
                return 0;
            case LaunchPart.Child:
                LaunchPart.RunChild();
                return 0;
            case WarmUpPart.Child:
                WarmUpPart.RunChild(rest);
                return 0;
            case PlayedLevelPart.Child:
                PlayedLevelPart.RunChild(rest);
                return 0;
            default:
                Console.Error.WriteLine($"no child measurement named {args[0]}");
                return 2;
        }
    }
}
