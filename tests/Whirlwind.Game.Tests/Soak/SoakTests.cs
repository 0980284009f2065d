using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Whirlwind.Game.Tests.Soak;

/// <summary>
/// Fifty levels played by the bot through the real menus and windows, cut into slices played at once by separate
/// game processes (each on its own store started at its slice), with pauses, focus losses, revives, retries, quits
/// and restarts thrown in. Each worker checks its own log, ledger and flatness figures and says what it found.
/// </summary>
public sealed partial class SoakTests(ITestOutputHelper output)
{
    private const int Levels = 50;
    private const int Workers = 10;

    [GeneratedRegex(@"won (\d+), lost (\d+),.*given up (\d+), failures (\d+)")]
    private static partial Regex SummaryLine();

    [Fact]
    public void FiftyLevels_NothingFails_NothingGrows_AndEveryRewardIsPaidOnce()
    {
        var root = Path.Combine(Path.GetTempPath(), $"whirlwind-soak-ci-{Guid.NewGuid():N}");
        List<SoakProcess> runs = [];
        try
        {
            var per = Levels / Workers;
            runs = Enumerable.Range(0, Workers).Select(k => SoakProcess.Start(
                "soak", "--from", (k * per + 1).ToString(CultureInfo.InvariantCulture), "--to", ((k + 1) * per).ToString(CultureInfo.InvariantCulture),
                "--seed", (k + 1).ToString(CultureInfo.InvariantCulture), "--every", "5", "--inject", "0.01", "--budget", "400",
                "--folder", Path.Combine(root, k.ToString(CultureInfo.InvariantCulture)))).ToList();
            var results = runs.Select(p => p.Finish(TimeSpan.FromMinutes(10))).ToList();

            var won = 0;
            var givenUp = 0;
            foreach (var (code, text) in results)
            {
                var summary = text.Split('\n').Where(l => !l.StartsWith('[')).ToList();
                output.WriteLine(string.Join('\n', summary));
                var line = summary.FirstOrDefault(l => l.StartsWith("SUMMARY", StringComparison.Ordinal));
                Assert.True(line != null, "a worker ended without a summary:\n" + text);
                var m = SummaryLine().Match(line);
                Assert.True(m.Success, line);
                Assert.True(code == 0 && m.Groups[4].Value == "0", string.Join('\n', summary.Where(l => l.StartsWith("FAILURE", StringComparison.Ordinal))));
                won += int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                givenUp += int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            }

            // Every level was either won through the menus or, now and then, too hard for the bot within its budget
            // (about one level in twenty over a thousand).
            Assert.Equal(Levels, won + givenUp);
            Assert.True(won >= Levels * 3 / 4, $"the bot gave up on {givenUp} levels");
        }
        finally
        {
            runs.ForEach(r => r.Stop());
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }
}
