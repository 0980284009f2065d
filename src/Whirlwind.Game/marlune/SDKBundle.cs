using Whirlwind.Marlune.Bundles.Internal.Analytics;

namespace Whirlwind.Marlune;

/// <summary>The studio bundle's static entry points the game uses beside the advertisement manager.</summary>
public static class SDKBundle
{
    /// <summary>Counts one more completed level.</summary>
    public static void LevelTotalEvent() => AnalyticsManager.Record(AnalyticsManager.LevelTotalCount, null, null, null, null, null, false);

    /// <summary>Records a failed level.</summary>
    public static void GameFailed(string level, string? progression02 = null, string? progression03 = null, IReadOnlyDictionary<string, object>? customFields = null, bool mergeFields = false) =>
        AnalyticsManager.Record(AnalyticsManager.GameFailedEvent, level, null, progression02, progression03, customFields, mergeFields);
}
