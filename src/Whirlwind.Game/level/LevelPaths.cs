namespace Whirlwind.Level;

/// <summary>Where a level's files are, and which file a level number plays.</summary>
public static class LevelPaths
{
    public const string LEVEL_FILE = "JsonData/LevelData/Level {0}";
    public const string COIN_FILE = "JsonData/Breaktime/CoinsNew_{0}";
    public const string ITEM_CATALOGUE = "JsonData/itemData";
    public const string DECORATION_FILE = "JsonData/DecorateData/LV{0}";

    public static string LevelFile(int level) => string.Format(LEVEL_FILE, level);

    /// <summary>Coin levels (every twentieth) share five layouts: 20 → 1, 40 → 2 … 100 → 5, 120 → 1 again.</summary>
    public static int CoinFileNumber(int level) => level % 100 == 0 ? 5 : level % 100 / 20;

    public static string CoinFile(int level) => string.Format(COIN_FILE, CoinFileNumber(level));

    /// <summary>Levels past the authored ones replay files 200 to 400 in a cycle of 201.</summary>
    public static int FallbackLevel(int level) => (((level - 1) % 201) + 200);

    public static string DecorationFile(int level) => string.Format(DECORATION_FILE, level);
}
