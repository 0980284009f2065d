namespace Whirlwind.ItemForge;

/// <summary>The item level a horizontal size gives: each bound is the largest size of its level.</summary>
internal static class SizeRule
{
    private static readonly float[] Bounds = [2f, 3.5f, 5f, 6.5f, 8f, 9.5f, 11f];

    public static int LevelOf(float diameter) => 1 + Bounds.Count(b => diameter > b);

    /// <summary>
    /// The size to build an item at: its catalogue diameter, nudged just past a level bound when the catalogue
    /// puts an item that sits exactly on the bound (2.0) in the level above, so measuring the model gives the
    /// catalogue's level back.
    /// </summary>
    public static float SizeFor(CatalogueItem item)
    {
        if (LevelOf(item.Diameter) >= item.Level)
        {
            return item.Diameter;
        }

        var lower = Bounds[Math.Clamp(item.Level - 2, 0, Bounds.Length - 1)];
        return MathF.Max(item.Diameter, lower * 1.03f);
    }
}
