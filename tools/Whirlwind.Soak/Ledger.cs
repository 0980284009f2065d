using Whirlwind.Meta;
using Whirlwind.Play;

namespace Whirlwind.Soak;

/// <summary>
/// What the player should own, worked out only from what the screens said: the coins a won window showed, the
/// prices on the buttons pressed, the gifts a chest showed, the ads watched to the end. The game's own counters are
/// compared with it, never copied into it (except for hearts, which also come back with time).
/// </summary>
public sealed class Ledger
{
    public int Gold { get; private set; }

    public int SavedHearts { get; private set; }

    public int StarProgress { get; private set; }

    public Dictionary<PropType, int> Props { get; } = [];

    /// <summary>Hearts the ledger expects; hearts found above it were paid back by the recovery timer.</summary>
    public int Hearts { get; private set; }

    /// <summary>Hearts found above the expected count, taken as recovered with time.</summary>
    public int HeartsRecovered { get; private set; }

    public int GoldEarned { get; private set; }

    public int GoldSpent { get; private set; }

    public int ChestsOpened { get; private set; }

    /// <summary>Starts from what a fresh store holds (or what the soak wrote into it).</summary>
    public void Open(int gold, int hearts, int savedHearts, int starProgress, IEnumerable<(PropType Type, int Count)> props)
    {
        Gold = gold;
        Hearts = hearts;
        SavedHearts = savedHearts;
        StarProgress = starProgress;
        Props.Clear();
        foreach (var (type, count) in props)
        {
            Props[type] = count;
        }
    }

    public void LevelWon(int coins, int stars)
    {
        Gold += coins;
        GoldEarned += coins;
        StarProgress += stars;
    }

    public void Spent(int gold)
    {
        Gold -= gold;
        GoldSpent += gold;
    }

    public void HeartLost() => Hearts = Math.Max(0, Hearts - 1);

    public void HeartsRefilled(int max) => Hearts = max;

    public void SavedHeartClaimed()
    {
        SavedHearts--;
        Hearts++;
    }

    public void ChestOpened(bool starChest, int starChestSize)
    {
        ChestsOpened++;
        if (starChest)
        {
            StarProgress -= starChestSize;
        }
    }

    public void Gift(GiftType type, int amount)
    {
        switch (type)
        {
            case GiftType.Gold:
                Gold += amount;
                GoldEarned += amount;
                break;
            case GiftType.Heart:
                SavedHearts += amount;
                break;
            default:
                var prop = GiftView.ToProp(type);
                Props[prop] = Props.GetValueOrDefault(prop) + amount;
                break;
        }
    }

    /// <summary>Hearts above the expected count came back with time; below it they were taken without a cause.</summary>
    public string? SettleHearts(int hearts)
    {
        if (hearts > Hearts)
        {
            HeartsRecovered += hearts - Hearts;
            Hearts = hearts;
            return null;
        }

        return hearts < Hearts ? $"hearts {hearts}, expected {Hearts}" : null;
    }

    /// <summary>Differences between the ledger and what the game holds, one text each; empty when they agree.</summary>
    public List<string> Compare(string where, int gold, int savedHearts, int starProgress, IEnumerable<(PropType Type, int Count)> props)
    {
        var diffs = new List<string>();
        if (gold != Gold)
        {
            diffs.Add($"{where}: gold {gold}, ledger {Gold}");
        }

        if (savedHearts != SavedHearts)
        {
            diffs.Add($"{where}: saved hearts {savedHearts}, ledger {SavedHearts}");
        }

        if (starProgress != StarProgress)
        {
            diffs.Add($"{where}: star chest {starProgress}, ledger {StarProgress}");
        }

        foreach (var (type, count) in props)
        {
            if (count != Props.GetValueOrDefault(type))
            {
                diffs.Add($"{where}: {type} props {count}, ledger {Props.GetValueOrDefault(type)}");
            }
        }

        return diffs;
    }
}
