using System.Globalization;

namespace Whirlwind.Framework;

/// <summary>The clock of the game's stored time stamps.</summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public void Init() => Send.RegisterMsg(SendType.TimeUpdate, OnTimeUpdate);

    public void Clear() => Send.UnregisterMsg(SendType.TimeUpdate, OnTimeUpdate);

    /// <summary>Whole seconds (or milliseconds) since 1970 UTC, rounded to the nearest, ties to even.</summary>
    public static long GetTimeStamp(bool bflag) => GetTimeStamp(Engine.Timing.Time.UtcNow, bflag);

    public static long GetTimeStamp(DateTime utcNow, bool bflag)
    {
        var span = utcNow.ToUniversalTime() - Epoch;
        var value = bflag ? span.TotalSeconds : span.TotalMilliseconds;
        return (long)Math.Round(value, MidpointRounding.ToEven);
    }

    /// <summary>The current local date and time as en-US text.</summary>
    public static string GetTimeDesc() => Engine.Timing.Time.UtcNow.ToLocalTime().ToString(CultureInfo.GetCultureInfo("en-US"));

    private void OnTimeUpdate(object[] _objs)
    {
    }
}
