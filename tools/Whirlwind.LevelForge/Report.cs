/*
 * Builds the plain-text report printed at the end of a run. Summary appends its sections in order:
 * overall spreads, bands of levels, an EXP table, a closer look at chosen levels, their openings
 * and last the coin layouts. Level results arrive already swept, while each coin layout is swept
 * here. Levels are found by position, so the entry at n - 1 must be level n.
 */
using System.Globalization;
using System.Text;

namespace Whirlwind.LevelForge;

/// <summary>Figures about the generated levels, printed after a run so the curve can be judged at a glance.</summary>
public static class Report
{
    /// <summary>
    /// Needs at least 200 levels, since the EXP table and the chosen levels index up to
    /// levels[199].
    /// </summary>
    public static string Summary(IReadOnlyList<(LevelContent Content, SweepResult Sweep)> levels, IReadOnlyList<LevelContent> coins)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.AppendLine(inv, $"levels {levels.Count}, coin layouts {coins.Count}");
        s.AppendLine("items   " + Spread(levels.Select(l => (double)l.Content.ItemCount)));
        s.AppendLine("pieces  " + Spread(levels.Select(l => (double)l.Content.PieceCount)));
        var won = levels.Where(l => l.Sweep.WinTime != null).ToList();
        s.AppendLine(inv, $"sweep won {won.Count}/{levels.Count}; win time {Spread(won.Select(l => l.Sweep.WinTime!.Value))}");
        s.AppendLine("final tornado level " + string.Join(", ", levels.GroupBy(l => l.Sweep.FinalLevel).OrderBy(g => g.Key).Select(g => $"L{g.Key}: {g.Count()}")));
        // Both ends are one-based and inclusive: (11, 30) skips 10 and takes 20. A band past the
        // end of the list prints "-".
        foreach (var (from, to) in new[] { (1, 10), (11, 30), (31, 100), (101, 200), (201, 300), (301, 400) })
        {
            // Unwon levels are dropped here, so the final-level spread leaves them out too.
            var block = levels.Skip(from - 1).Take(to - from + 1).Where(l => l.Sweep.WinTime != null).ToList();
            s.AppendLine(inv, $"  levels {from}-{to}: win {Spread(block.Select(l => l.Sweep.WinTime!.Value))}, final level {Spread(block.Select(l => (double)l.Sweep.FinalLevel))}");
        }

        s.AppendLine("unwon: " + string.Join(' ', levels.Where(l => l.Sweep.WinTime == null).Select(l => l.Content.Number)));
        s.AppendLine();
        s.AppendLine("EXP available to a tornado of each level, against the EXP needed to leave it (cumulative)");
        s.AppendLine("tornado  needed  " + string.Join("  ", new[] { 1, 10, 50, 200 }.Select(n => $"L{n,-4}")));
        for (var v = 1; v <= 7; v++)
        {
            var need = v <= 6 ? Growth.ExpToReach(v + 1).ToString(inv) : "-";
            s.Append(inv, $"{v,7}  {need,6}  ");
            s.AppendLine(string.Join("  ", new[] { 1, 10, 50, 200 }.Select(n => $"{levels[n - 1].Content.ExpWithin()[v],5}")));
        }

        s.AppendLine();
        foreach (var n in new[] { 1, 2, 3, 5, 7, 10, 15, 20, 30, 50, 200 })
        {
            var (c, sw) = levels[n - 1];
            var tasks = string.Join(", ", c.Tasks().Select(t => $"{t.Key}×{t.Value}"));
            s.AppendLine(inv, $"level {n,3}: {c.ItemCount} items, {c.PieceCount} pieces, won {Time(sw.WinTime)}, L2 at {Time(sw.TimeToLevel2)}, reached L{sw.FinalLevel}; tasks {tasks}");
        }

        // How the first levels open, to read beside their first frames.
        s.AppendLine();
        for (var n = 1; n <= Math.Min(40, levels.Count); n++)
        {
            // Planned as attempt 0, which still matches a level laid out again: attempt alters
            // only top and density, not theme, street or opening.
            var plan = Planner.Plan(n);
            s.AppendLine(inv, $"opens {n,3}: {plan.Theme,-5} {plan.Street.Name,-10} {plan.Opening.Name,-14} {plan.Opening.Main,-12} L2 at {Time(levels[n - 1].Sweep.TimeToLevel2)}");
        }

        foreach (var coin in coins)
        {
            var sw = Sweep.Run(coin, 60);
            // The first item stands for its whole group, here and in the gold sum, so a group must
            // not be empty.
            var share = coin.Groups.Where(g => g.Items[0].Item.IsCoin).Sum(g => g.Items.Count) / (double)coin.ItemCount;
            s.AppendLine(inv, $"coins {coin.Number}: {coin.ItemCount} items, {share:P0} coins, gold {coin.Groups.Sum(g => g.Items.Count * g.Items[0].Item.Gold)}, sweep ate {sw.Eaten} in 60 s, reached L{sw.FinalLevel}, tasks won {Time(sw.WinTime)}");
        }

        return s.ToString();
    }

    private static string Time(double? t) => t == null ? "never" : t.Value.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private static string Spread(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        // With an even count the median is the upper middle value, not an average: 1, 2, 3, 10
        // gives v[2], which is 3.
        return v.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"min {v[0]:0.#} median {v[v.Count / 2]:0.#} max {v[^1]:0.#}");
    }
}
