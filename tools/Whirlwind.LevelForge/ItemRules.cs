using Whirlwind.Tornado;

namespace Whirlwind.LevelForge;

/// <summary>What the item pays once it has come apart.</summary>
public static class ItemRules
{
    /// <summary>Slices a sliceable item falls into; each slice is a level-1 piece of its own.</summary>
    private static readonly Dictionary<string, int> Slices = new(StringComparer.Ordinal)
    {
        ["Tomato_Slice"] = 4,
        ["Kiwi_Slice"] = 3,
        ["Apricot_Half"] = 2,
        ["Cucumber_Slice"] = 5,
    };

    /// <summary>Swallowable pieces once the item has come apart.</summary>
    public static int PieceCount(ItemDef item) =>
        item.IsSlice && Slices.TryGetValue(item.Name, out var n) ? n : Math.Max(1, item.Pieces);

    /// <summary>What swallowing the whole item pays, by the game's share per piece; a boosted item still pays for its old level.</summary>
    public static int ItemExp(ItemDef item)
    {
        var pieces = PieceCount(item);
        return pieces * ItemView.ExpPerPiece(ItemView.ExpOfLevel(item.Level), pieces);
    }
}
