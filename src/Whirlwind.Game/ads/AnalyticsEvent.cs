namespace Whirlwind.Ads;

/// <summary>One analytics event as the studio's bundle received it.</summary>
public sealed record AnalyticsEvent(
    string Name,
    string? Level,
    bool? LevelComplete,
    string? Progression02 = null,
    string? Progression03 = null,
    IReadOnlyDictionary<string, object>? CustomFields = null,
    bool MergeFields = false);
