using Whirlwind.Marlune;
using Whirlwind.Marlune.Bundles.Internal.Analytics;

namespace Whirlwind.Ads;

/// <summary>
/// The four level events the game hands to the studio's bundle. The level is the level number as text; the game
/// passes no progression parts, no custom fields and no merging.
/// </summary>
public static class Analytics
{
    /// <summary>The events the bundle received in this run, in order.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events => AnalyticsManager.Events;

    public static void TrackGameStarted(string level) => AnalyticsManager.TrackGameStarted(level, null, null, null, false);

    public static void TrackGameFinished(bool levelComplete, string level) => AnalyticsManager.TrackGameFinished(levelComplete, level, null, null, null, false);

    /// <summary>Counts one more completed level.</summary>
    public static void LevelTotalEvent() => SDKBundle.LevelTotalEvent();

    public static void GameFailed(string level) => SDKBundle.GameFailed(level, null, null, null, false);
}
