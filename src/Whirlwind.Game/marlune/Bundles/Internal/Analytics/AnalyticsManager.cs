using System.Globalization;
using System.Text;
using System.Text.Json;
using Whirlwind.Ads;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;
using Whirlwind.Framework;

namespace Whirlwind.Marlune.Bundles.Internal.Analytics;

/// <summary>
/// The bundle's analytics relay. With no analytics service on the desktop, every event is kept in order for the
/// run and appended as one JSON line ("time", "event", then its arguments) to <see cref="FileName"/> beside the
/// preference file, which thus holds the events of every run that used that file.
/// </summary>
public static class AnalyticsManager
{
    public const string FileName = "analytics.jsonl";
    public const string GameStartedEvent = "game_started";
    public const string GameFinishedEvent = "game_finished";
    public const string GameFailedEvent = "game_failed";
    public const string LevelTotalCount = "level_Total_Count";

    private static readonly List<AnalyticsEvent> events = [];
    private static bool writeFailed;

    static AnalyticsManager()
    {
        Engine.App.EngineLoop.AddReset(static () =>
        {
            events.Clear();
            writeFailed = false;
        });
    }

    /// <summary>The events of this run, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>The file the events go to: beside the preference file, or none while the store lives in memory.</summary>
    public static string? FilePath => Preferences.Current.Path is { } prefs
        ? Path.Combine(Path.GetDirectoryName(prefs) ?? ".", FileName)
        : null;

    /// <summary>Records a level start.</summary>
    public static void TrackGameStarted(string level, string? progression02 = null, string? progression03 = null, IReadOnlyDictionary<string, object>? customFields = null, bool mergeFields = false) =>
        Record(GameStartedEvent, level, null, progression02, progression03, customFields, mergeFields);

    /// <summary>Records a level end, won when <paramref name="levelComplete"/> is true.</summary>
    public static void TrackGameFinished(bool levelComplete, string level, string? progression02 = null, string? progression03 = null, IReadOnlyDictionary<string, object>? customFields = null, bool mergeFields = false) =>
        Record(GameFinishedEvent, level, levelComplete, progression02, progression03, customFields, mergeFields);

    internal static void Record(string name, string? level, bool? levelComplete, string? progression02, string? progression03, IReadOnlyDictionary<string, object>? customFields, bool mergeFields)
    {
        var e = new AnalyticsEvent(name, level, levelComplete, progression02, progression03, customFields, mergeFields);
        events.Add(e);
        Log.Info($"analytics: {name}{(level != null ? " level " + level : "")}{(levelComplete is { } c ? " complete " + c : "")}");
        Append(e, name == LevelTotalCount);
    }

    private static void Append(AnalyticsEvent e, bool noArguments)
    {
        var path = FilePath;
        if (path == null || writeFailed)
        {
            return;
        }

        var line = ToJsonLine(e, Engine.Timing.Time.UtcNow, noArguments);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One warning, not one per event: the run carries on with the events in memory.
            writeFailed = true;
            Log.Warning($"analytics file {path} cannot be written: {ex.Message}");
        }
    }

    internal static string ToJsonLine(AnalyticsEvent e, DateTime utc, bool noArguments)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", e.Name);
            if (!noArguments)
            {
                if (e.LevelComplete is { } complete)
                {
                    w.WriteBoolean("levelComplete", complete);
                }

                w.WriteString("level", e.Level);
                w.WriteString("progression02", e.Progression02);
                w.WriteString("progression03", e.Progression03);
                if (e.CustomFields == null)
                {
                    w.WriteNull("customFields");
                }
                else
                {
                    w.WriteStartObject("customFields");
                    foreach (var (key, value) in e.CustomFields)
                    {
                        w.WritePropertyName(key);
                        JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object));
                    }

                    w.WriteEndObject();
                }

                w.WriteBoolean("mergeFields", e.MergeFields);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
