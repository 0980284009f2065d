/*
 * Builds two synthetic tables in memory and times D2TableMgr on each, parsing and cache filling
 * apart. Run creates both texts up front, so generating them is not in any figure, and Print
 * measures and writes one line per table. Console echo of the log is off meanwhile and is switched
 * on at the end.
 */
using System.Diagnostics;
using System.Text;
using Whirlwind.Engine.Logging;
using Whirlwind.Tables;

namespace Whirlwind.Bench;

/// <summary>
/// Parsing a reference table and filling its row cache: a language-sized table, and a damaged one whose field line
/// holds a 5 MB column name over 10,000 rows.
/// </summary>
public sealed class TableBenchmark : IBenchmark
{
    public string Name => "tables";

    public string Description => "table parse and row cache: 15 columns x 2,000 rows; a 5 MB column name x 10,000 rows";

    public void Run(IReadOnlyList<string> args)
    {
        Log.EchoToConsole = false;
        var language = Table(["Index", "Level", "RequiredExp", .. Enumerable.Range(0, 12).Select(i => $"Lang{i}")], 2000);
        var damaged = Table(["Index", "Level", "RequiredExp", new string('x', 5 * 1024 * 1024)], 10_000);

        // One unprinted round first, so the figures are not the JIT's.
        Measure(language);
        Console.WriteLine($"{"table",-22} {"parse ms",9} {"rows ms",8} {"rows",6}");
        Print("15 columns x 2,000", language);
        Print("5 MB name x 10,000", damaged);
        Log.EchoToConsole = true;
    }

    private static void Print(string label, string text)
    {
        var (parse, rows, count) = Measure(text);
        Console.WriteLine($"{label,-22} {parse,9:F1} {rows,8:F1} {count,6}");
    }

    private static (double Parse, double Rows, int Count) Measure(string text)
    {
        Log.Reset();
        var clock = Stopwatch.StartNew();
        // Table puts the column names on the second line and the rows from the third, which the 2
        // and 3 passed here match.
        var parsed = D2TableMgr.LoadTableByText("bench", text, 2, 3);
        var parse = clock.Elapsed.TotalMilliseconds;
        // Restarting leaves the parse time out of the row figure.
        clock.Restart();
        var cache = new Dictionary<int, RefPlayer>();
        D2TableMgr.LoadByTable(cache, parsed);
        return (parse, clock.Elapsed.TotalMilliseconds, cache.Count);
    }

    private static string Table(string[] columns, int rows)
    {
        var text = new StringBuilder("description\n").AppendJoin('\t', columns).Append('\n');
        for (var r = 1; r <= rows; r++)
        {
            // The first three columns are numbers: row 7 gets 7, level 7 % 7 + 1 = 1 and 70, so
            // levels cycle within 1 to 7.
            text.Append(r).Append('\t').Append(r % 7 + 1).Append('\t').Append(r * 10);
            // Starts at 3 because those columns are already written; the damaged table gets a
            // single "cell 3" per row.
            for (var c = 3; c < columns.Length; c++)
            {
                text.Append("\tcell ").Append(c);
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
