/*
 * Replays a seeded script and compares the checksums it yields, first twice in this process and
 * then against two separate soak processes. A last test starts hosts with chosen seeds and clocks
 * to show that chest draws depend on the seed alone.
 */
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Soak;

namespace Whirlwind.Game.Tests.Soak;

/// <summary>The same seed and the same recorded inputs play the same game, in this process and in others.</summary>
[Collection("Game")]
public sealed class ReplayTests
{
    private const int Frames = 1500;

    [Fact]
    public void TheSameScriptTwiceInOneProcess_GivesTheSameChecksums_AndTheyFollowThePlay()
    {
        var first = Replay.Run(seed: 11, Frames);
        var second = Replay.Run(seed: 11, Frames);

        Assert.Equal(first, second);
        // The checksum follows the play: the tornado moves and swallows, so it changes as the script runs.
        Assert.True(first.Distinct().Count() > first.Count / 2, $"{first.Distinct().Count()} distinct checksums of {first.Count}");
    }

    [Fact]
    public void TheSameScriptInTwoOtherProcesses_GivesTheChecksumsOfThisOne()
    {
        // Both workers start before the local replay, so the three runs overlap instead of waiting
        // for each other.
        var a = SoakProcess.Start("replay", "--seed", "11", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var b = SoakProcess.Start("replay", "--seed", "11", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        List<string> here;
        (int, string) resultA, resultB;
        // The finally block stops both workers even when the local replay throws or the first
        // Finish runs out of time.
        try
        {
            // Written as 16 lower-case hex digits with leading zeros, to match the workers' lines:
            // 10 becomes 000000000000000a.
            here = Replay.Run(seed: 11, Frames).Select(s => s.ToString("x16", System.Globalization.CultureInfo.InvariantCulture)).ToList();
            resultA = a.Finish(TimeSpan.FromMinutes(3));
            resultB = b.Finish(TimeSpan.FromMinutes(3));
        }
        finally
        {
            a.Stop();
            b.Stop();
        }

        var (codeA, outA) = resultA;
        var (codeB, outB) = resultB;

        Assert.Equal((0, 0), (codeA, codeB));
        // Finish appends the error stream to the output, so anything a worker prints there becomes
        // an extra line and fails the comparison.
        var sumsA = outA.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var sumsB = outB.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(here, sumsA);
        Assert.Equal(here, sumsB);
    }

    /// <summary>
    /// The eight draws are collected into a list before the host is disposed, so they come from the
    /// generator as this host seeded it.
    /// </summary>
    private static List<int> GiftDraws(int seed, DateTime clock)
    {
        using var host = GameHost.Start(new GameHostOptions { Seed = seed, UtcNow = () => clock });
        return [.. Enumerable.Range(0, 8).Select(_ => GiftOpenWindow.random.Next(1000))];
    }

    [Fact]
    public void ChestDraws_FollowTheSeed_NotTheClock()
    {
        var monday = new DateTime(2026, 12, 7, 9, 0, 0, DateTimeKind.Utc);
        // Moves both the date and the seconds, so a draw tied to either would differ.
        var later = monday.AddDays(3).AddSeconds(17);

        Assert.Equal(GiftDraws(4, monday), GiftDraws(4, later));
        Assert.NotEqual(GiftDraws(4, monday), GiftDraws(5, monday));
    }
}
