namespace Whirlwind.LevelForge;

/// <summary>How the game turns an item's size into its level and its level into experience.</summary>
public static class ItemRules
{
    private static readonly double[] DiameterBounds = [2, 3.5, 5, 6.5, 8, 9.5, 11];

    /// <summary>Slices a sliceable item falls into; each slice is a level-1 piece of its own.</summary>
    private static readonly Dictionary<string, int> Slices = new(StringComparer.Ordinal)
    {
        ["Tomato_Slice"] = 4,
        ["Kiwi_Slice"] = 3,
        ["Apricot_Half"] = 2,
        ["Cucumber_Slice"] = 5,
    };

    /// <summary>Bounds are inclusive: 2.0 is still level 1.</summary>
    public static int LevelForDiameter(double diameter)
    {
        if (double.IsNaN(diameter))
        {
            return 1;
        }

        for (var i = 0; i < DiameterBounds.Length; i++)
        {
            if (diameter <= DiameterBounds[i])
            {
                return i + 1;
            }
        }

        return 8;
    }

    public static int TotalExp(int itemLevel) => itemLevel switch
    {
        1 => 1,
        2 => 4,
        3 or 4 => 10,
        _ => 15,
    };

    /// <summary>Swallowable pieces once the item has come apart.</summary>
    public static int PieceCount(ItemDef item) =>
        item.IsSlice && Slices.TryGetValue(item.Name, out var n) ? n : Math.Max(1, item.Pieces);

    /// <summary>
    /// What swallowing the whole item pays: its pieces share the total of its catalogue level, and a
    /// piece never pays less than 1. A boosted item still pays for its old level.
    /// </summary>
    public static int ItemExp(ItemDef item)
    {
        var pieces = PieceCount(item);
        return pieces * Math.Max(1, TotalExp(item.Level) / pieces);
    }

    /// <summary>
    /// The one band of item levels the game raises by one when a level loads: the second highest level
    /// present before level 10, the highest from then on, and only when it is 3 to 6. Coin levels are
    /// never raised. Returns 0 when nothing is raised.
    /// </summary>
    public static int BoostedLevel(int levelNumber, IEnumerable<int> levelsPresent, bool coinLevel)
    {
        var levels = levelsPresent.Distinct().OrderDescending().ToList();
        if (coinLevel || levels.Count < 2)
        {
            return 0;
        }

        var picked = levelNumber < 10 ? levels[1] : levels[0];
        return picked is >= 3 and <= 6 ? picked : 0;
    }

    /// <summary>Level 7 drops the kiwis, level 10 and small levels keep every group, others the first 3 or 4 of at most 150.</summary>
    public static List<KeyValuePair<string, int>> FilterTasks(int levelNumber, IReadOnlyList<KeyValuePair<string, int>> counts)
    {
        if (levelNumber == 7)
        {
            return counts.Where(p => p.Key != "Kiwi_Slice").ToList();
        }

        if (levelNumber != 10 && counts.Count > 5)
        {
            return counts.Where(p => p.Value <= 150).Take((levelNumber % 2) + 3).ToList();
        }

        return counts.ToList();
    }
}
