namespace Whirlwind.Ads;

/// <summary>
/// The level analytics the game hands to the studio's bundle. There is no analytics service on the desktop:
/// the events are kept in order so the automation host and tests can read them, and logged.
/// </summary>
public static class Analytics
{
    private static readonly List<AnalyticsEvent> events = [];

    static Analytics()
    {
        Engine.App.EngineLoop.AddReset(events.Clear);
    }

    public static IReadOnlyList<AnalyticsEvent> Events => events;

    public static void TrackGameStarted(string level) => Record(new AnalyticsEvent("game_started", level, null));

    public static void TrackGameFinished(bool levelComplete, string level) => Record(new AnalyticsEvent("game_finished", level, levelComplete));

    /// <summary>Counts one more completed level.</summary>
    public static void LevelTotalEvent() => Record(new AnalyticsEvent("level_Total_Count", null, null));

    public static void GameFailed(string level) => Record(new AnalyticsEvent("game_failed", level, null));

    private static void Record(AnalyticsEvent e)
    {
        events.Add(e);
        Engine.Logging.Log.Info($"analytics: {e.Name}{(e.Level != null ? " level " + e.Level : "")}{(e.LevelComplete is { } c ? " complete " + c : "")}");
    }
}
