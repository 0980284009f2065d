/*
 * Feeds short, hand-made sample series to SoakRunner.Flatness and checks the problems it reports.
 * A null problem in a case means the list must be empty; otherwise some entry must contain the
 * given words.
 */
using Whirlwind.Soak;

namespace Whirlwind.Game.Tests.Soak;

/// <summary>The soak's own bound on growth: leaks show, warming up and restarting do not.</summary>
public sealed class FlatnessTests
{
    /// <summary>
    /// Two further figures are derived as eight times the pool, and the 20L &lt;&lt; 20
    /// (20,971,520) stays constant, so a case varies only what it names.
    /// </summary>
    private static SoakSample At(int level, int pool, int boot = 0, int played = 0, int bodies = 0, int windows = 2) =>
        new(level, pool, pool * 8, 90, windows, pool * 8, bodies, 20L << 20, boot, played);

    /// <summary>
    /// Growth from 1000 to 3000 within boot 0 is flagged, while 1500 to 3000 across boots 0 and 1
    /// is not.
    /// </summary>
    public static TheoryData<string, SoakSample[], string?> Cases => new()
    {
        { "a warm pool that keeps growing", [At(51, 1000, played: 50), At(101, 3000, played: 100)], "pool grew" },
        { "a warm pool that holds", [At(51, 1500, played: 50), At(101, 1700, played: 100)], null },
        { "the first levels fill a fresh start", [At(1, 89), At(51, 1500, played: 50)], null },
        { "a restart in between", [At(51, 1500, played: 50), At(101, 3000, boot: 1, played: 30)], null },
        { "a level left a body behind", [At(51, 1500, bodies: 3)], "physics bodies" },
        { "a window left open at the menu", [At(51, 1500, windows: 3)], "windows open" },
        { "over the pool's bound", [At(51, SoakRunner.MaxPoolIdle + 1)], "over a bound" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Flatness_FlagsGrowthWithinOneWarmStartOnly(string what, SoakSample[] samples, string? problem)
    {
        var found = SoakRunner.Flatness(samples);
        if (problem == null)
        {
            Assert.True(found.Count == 0, what + ": " + string.Join("; ", found));
        }
        else
        {
            Assert.Contains(found, p => p.Contains(problem, StringComparison.Ordinal));
        }
    }
}
