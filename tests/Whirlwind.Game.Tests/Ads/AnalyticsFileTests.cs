/*
 * Checks the analytics log that a host keeps beside its preferences, one JSON object per line.
 * Tests start a host on a temporary folder with a clock they control, raise events through game
 * messages or the Analytics class, then compare the host's own list with the lines read back. The
 * list belongs to one run, while the file grows across runs. With preferences held in memory there
 * is no file at all.
 */
using System.Text.Json;
using Whirlwind.Ads;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Marlune.Bundles.Internal.Analytics;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Ads;

[Collection("Game")]
public sealed class AnalyticsFileTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Path.Combine(Path.GetTempPath(), $"whirlwind-analytics-{Guid.NewGuid():N}");

    private string Prefs => Path.Combine(folder, "preferences.json");

    private string FilePath => Path.Combine(folder, AnalyticsManager.FileName);

    /// <summary>
    /// This runs after the test method has disposed its host. A test that writes no file leaves no
    /// folder, and Directory.Delete throws on a missing one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private GameHost Start(Func<DateTime> clock) => GameHost.Start(new GameHostOptions { PreferencePath = Prefs, UtcNow = clock });

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so the list does not depend on the
    /// documents' lifetime.
    /// </summary>
    private List<JsonElement> Lines() =>
        [.. File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    [Fact]
    public void AWinAtLevelSeven_AndTwoFailuresInTheNextLevel_AreTheLinesOfTheFile()
    {
        var now = Noon;
        // The lambda captures the variable, not its value, so assigning to now moves the host's
        // clock.
        using var host = Start(() => now);
        LevelMgr.Instance.Level = 7;

        Send.SendMsg(SendType.GameStart);
        now = now.AddSeconds(95.25);
        // Finishing level 7 produces two events, game_finished and the total count, and raises the
        // level, so the next start is logged as 8.
        Send.SendMsg(SendType.LevelUp);
        Send.SendMsg(SendType.GameStart);
        now = now.AddSeconds(180);
        Analytics.GameFailed(LevelMgr.Instance.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        now = now.AddSeconds(60);
        Analytics.GameFailed("8");

        Assert.Equal(
            [
                new AnalyticsEvent("game_started", "7", null),
                new AnalyticsEvent("game_finished", "7", true),
                new AnalyticsEvent("level_Total_Count", null, null),
                new AnalyticsEvent("game_started", "8", null),
                new AnalyticsEvent("game_failed", "8", null),
                new AnalyticsEvent("game_failed", "8", null),
            ],
            host.AnalyticsEvents);

        var lines = Lines();
        Assert.Equal(host.AnalyticsEvents.Select(e => e.Name), lines.Select(l => l.GetProperty("event").GetString()));
        // Noon plus 95.25 s gives 12:01:35.250, shared by three events because the clock stands
        // still between them; 180 s and then 60 s more give the last two.
        Assert.Equal(
            ["2026-12-01T12:00:00.000Z", "2026-12-01T12:01:35.250Z", "2026-12-01T12:01:35.250Z", "2026-12-01T12:01:35.250Z", "2026-12-01T12:04:35.250Z", "2026-12-01T12:05:35.250Z"],
            lines.Select(l => l.GetProperty("time").GetString()));

        // Every level event carries the level as text, no progression parts, no custom fields and no merging.
        foreach (var (line, e) in lines.Zip(host.AnalyticsEvents).Where(p => p.Second.Name != "level_Total_Count"))
        {
            Assert.Equal(e.Level, line.GetProperty("level").GetString());
            Assert.Equal(JsonValueKind.Null, line.GetProperty("progression02").ValueKind);
            Assert.Equal(JsonValueKind.Null, line.GetProperty("progression03").ValueKind);
            Assert.Equal(JsonValueKind.Null, line.GetProperty("customFields").ValueKind);
            Assert.False(line.GetProperty("mergeFields").GetBoolean());
        }

        // levelComplete is written only where it has a value: it is true on the finish and absent,
        // not null, on the start. The total count carries nothing beyond its time and name.
        Assert.True(lines[1].GetProperty("levelComplete").GetBoolean());
        Assert.False(lines[0].TryGetProperty("levelComplete", out _));
        Assert.Equal(["time", "event"], lines[2].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void ANewRunWithTheSameFile_AddsItsEvents_WhileTheHostListsOnlyItsOwn()
    {
        // The block disposes the first host before the second opens the same file.
        using (var first = Start(() => Noon))
        {
            Analytics.TrackGameStarted("3");
        }

        using var second = Start(() => Noon.AddDays(1));
        Analytics.GameFailed("3");

        Assert.Equal([new AnalyticsEvent("game_failed", "3", null)], second.AnalyticsEvents);
        Assert.Equal(["game_started", "game_failed"], Lines().Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void WithTheStoreInMemory_NothingIsWritten_AndTheEventsStillCount()
    {
        using var fixture = new GameFixture();
        Analytics.TrackGameFinished(false, "2");
        Assert.Null(AnalyticsManager.FilePath);
        Assert.Equal([new AnalyticsEvent("game_finished", "2", false)], Analytics.Events);
    }
}
