/*
 * Builds the report as one string: a SUMMARY line of totals, then tagged lines for expected
 * errors, give-ups, samples and failures, in that order. An empty collection adds no lines.
 * Interpolated numbers use the invariant culture, so the text does not change with the machine's
 * locale.
 */
using System.Globalization;
using System.Text;

namespace Whirlwind.Soak;

/// <summary>The closing text of a soak worker, read by the script that gathers the workers.</summary>
public static class SoakSummary
{
    public static string Format(SoakOptions options, SoakReport r)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"SUMMARY seed {options.Seed} levels {options.FirstLevel}-{options.LastLevel}: won {r.Won}, lost {r.Lost}, ");
        b.Append(CultureInfo.InvariantCulture, $"revives {r.Revives}, retries {r.Retries}, quits {r.QuitsToMenu}, restarts {r.Restarts}, pauses {r.Pauses}, focus losses {r.FocusLosses}, ");
        b.Append(CultureInfo.InvariantCulture, $"ads {r.AdsWatched}, chests {r.ChestsOpened}, hearts recovered {r.HeartsRecovered}, gold +{r.GoldEarned} -{r.GoldSpent}, ");
        // F0 rounds to whole seconds, so 12.6 prints as 13.
        b.Append(CultureInfo.InvariantCulture, $"game time {r.GameSeconds:F0} s, wall {r.Wall.TotalSeconds:F0} s, given up {r.GivenUp.Count}, failures {r.Failures.Count}");
        foreach (var (prefix, count) in r.ExpectedErrors)
        {
            // The break leads each detail line, so the text ends without a trailing newline.
            b.Append(CultureInfo.InvariantCulture, $"\nEXPECTED {count} x {prefix}");
        }

        foreach (var g in r.GivenUp)
        {
            b.Append("\nGAVE UP ").Append(g);
        }

        foreach (var s in r.Samples)
        {
            b.Append("\nSAMPLE ").Append(s);
        }

        foreach (var f in r.Failures)
        {
            b.Append("\nFAILURE ").Append(f);
        }

        return b.ToString();
    }
}
