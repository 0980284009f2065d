using System.Globalization;
using Whirlwind.Engine.Logging;
using Whirlwind.Framework;
using Whirlwind.Tables;

namespace Whirlwind.Meta;

/// <summary>
/// The daily sign-in: one day can be signed per calendar day, in order, each paying its reward in gold. The signed
/// count and the date of the last sign-in are stored; the days come from the sign-in table, which start-up does not
/// load, so without it the list is empty.
/// </summary>
public sealed class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_TIME = "LastSignedTime";

    private static readonly CultureInfo DateCulture = CultureInfo.GetCultureInfo("en-US");

    public readonly List<SignInfo> signInfoList = [];

    /// <summary>Whole days from the last sign-in date to today.</summary>
    public int dayInterval;

    public int SignDay
    {
        get => LocalSave.GetInt(TaskType.SignInDay, 0);
        set
        {
            LocalSave.SetInt(TaskType.SignInDay, value);
            LocalSave.RequestSave();
            Send.SendMsg(SendType.TaskValueChange, TaskType.SignInDay);
            Send.SendMsg(SendType.SignDayChange, value);
        }
    }

    /// <summary>The date of the last sign-in as en-US date-time text; yesterday at midnight when there was none.</summary>
    public string LastSignedTime
    {
        get => LocalSave.GetString(LAST_SIGNED_TIME, DateText(Today.AddDays(-1)));
        set => LocalSave.SetString(LAST_SIGNED_TIME, value);
    }

    /// <summary>The player's calendar day, from the engine's clock.</summary>
    public static DateTime Today => Engine.Timing.Time.UtcNow.ToLocalTime().Date;

    public void Init()
    {
        dayInterval = ComputeDayInterval();
        signInfoList.Clear();
        foreach (var row in RefSign.cacheMap.Values)
        {
            var info = new SignInfo(row);
            info.Refresh(SignDay, dayInterval);
            signInfoList.Add(info);
        }
    }

    public void Clear()
    {
    }

    /// <summary>Signs the given day when it is the one open today, and pays its reward. True when it was signed.</summary>
    public bool TrySign(int day)
    {
        var info = signInfoList.Find(s => s.Day == day);
        if (info == null)
        {
            Log.Error("signInfo is null:" + day);
            return false;
        }

        if (info.signState != SignState.CanSign)
        {
            return false;
        }

        SignDay += 1;
        LastSignedTime = DateText(Today);
        dayInterval = ComputeDayInterval();
        info.Refresh(SignDay, dayInterval);
        PayGold(info.refSign.RewardNum);
        return true;
    }

    /// <summary>Brings every day up to date and tells whether one can be signed now.</summary>
    public bool HasCanSign()
    {
        dayInterval = ComputeDayInterval();
        var signDay = SignDay;
        var any = false;
        foreach (var info in signInfoList)
        {
            info.Refresh(signDay, dayInterval);
            any |= info.signState == SignState.CanSign;
        }

        return any;
    }

    private static string DateText(DateTime date) => date.Date.ToString(DateCulture);

    private int ComputeDayInterval()
    {
        var text = LastSignedTime;
        if (!DateTime.TryParse(text, DateCulture, DateTimeStyles.None, out var last))
        {
            // A date the store cannot give back counts as yesterday's, so a damaged entry never locks sign-in for good.
            Log.Warning("LastSignedTime unreadable, taken as yesterday: " + text);
            last = Today.AddDays(-1);
        }

        return (Today - last.Date).Days;
    }

    // Both reward kinds pay their number in gold.
    private static void PayGold(int amount) => CurrencyMgr.Instance.Gold += amount;
}
