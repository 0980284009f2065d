using System.Globalization;
using Whirlwind.Engine.Logging;
using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>
/// The coins and stars a won level owes until its payout lands. The level moves on (and is saved) the moment it is
/// won, but the payout lands seconds later, after the level-won window and the flight of the coins and stars; a
/// game stopped in between would otherwise lose them. What is owed is saved with the win, each part is struck off in
/// the same frame it is credited, and the next start pays whatever is left.
/// </summary>
public static class PayoutLedger
{
    public const string UNPAID_COINS = "UnpaidCoins";
    public const string UNPAID_STARS = "UnpaidStars";

    /// <summary>Records what the level just won pays (again, with the final figures, when the player continues).</summary>
    public static void Record(int coins, int stars)
    {
        Set(UNPAID_COINS, coins);
        Set(UNPAID_STARS, stars);
    }

    /// <summary>The coins reached the gold counter.</summary>
    public static void CoinsLanded() => Strike(UNPAID_COINS);

    /// <summary>The stars reached the star chest (or there were none).</summary>
    public static void StarsLanded() => Strike(UNPAID_STARS);

    /// <summary>At start-up: pays what a level won before the game stopped still owed.</summary>
    public static void PayUnpaid()
    {
        var coins = LocalSave.GetInt(UNPAID_COINS, 0);
        var stars = LocalSave.GetInt(UNPAID_STARS, 0);
        if (coins <= 0 && stars <= 0)
        {
            Strike(UNPAID_COINS);
            Strike(UNPAID_STARS);
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "paying {0} coins and {1} stars of a level won before the game stopped", coins, stars));
        if (coins > 0)
        {
            CurrencyMgr.Instance.Gold += coins;
        }

        if (stars > 0 && TreasureMgr.Instance.GetTreasureInfo(TreasureType.Star) is { } chest)
        {
            chest.AddProgress(stars);
        }

        Strike(UNPAID_COINS);
        Strike(UNPAID_STARS);
    }

    private static void Set(string key, int value)
    {
        if (value > 0)
        {
            LocalSave.SetInt(key, value);
        }
        else if (LocalSave.HasKey(key))
        {
            LocalSave.DeleteKey(key);
        }

        LocalSave.RequestSave();
    }

    private static void Strike(string key)
    {
        if (LocalSave.HasKey(key))
        {
            LocalSave.DeleteKey(key);
            LocalSave.RequestSave();
        }
    }
}
