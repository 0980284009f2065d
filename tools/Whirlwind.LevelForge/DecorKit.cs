/*
 * Holds each scenery template's name as a constant and pairs it with its size in Templates, so
 * layouts and the written scenery table share the same strings. The table follows the list's
 * order, and a constant without a row there would be missing from it.
 */
namespace Whirlwind.LevelForge;

/// <summary>The scenery templates the modeller builds, with their footprint at scale 1.</summary>
public static class DecorKit
{
    /// <summary>
    /// Lane marks run along z, so a road along x needs the tile turned a quarter.
    /// </summary>
    public const string RoadStraight = "Decor_Road_Straight";
    public const string RoadCross = "Decor_Road_Cross";
    public const string Grass = "Decor_Grass";
    public const string Flowerbed = "Decor_Flowerbed";
    public const string Field = "Decor_Field";
    public const string Pond = "Decor_Pond";
    /// <summary>
    /// Four long but only 0.2 deep, so turn it a quarter to fence a side along z.
    /// </summary>
    public const string Fence = "Decor_Fence";
    public const string TreeFar = "Decor_Tree_Far";
    public const string BuildingFar = "Decor_Building_Far";
    public const string Hill = "Decor_Hill";

    /// <summary>Name, width along x, depth along z, height, what it is.</summary>
    public static readonly IReadOnlyList<(string Name, double Width, double Depth, double Height, string Description)> Templates =
    [
        (RoadStraight, 8, 8, 0.02, "road tile, lane marks along z"),
        (RoadCross, 8, 8, 0.02, "road crossing tile"),
        (Grass, 8, 8, 0.02, "grass patch"),
        (Flowerbed, 4, 2, 0.3, "bed of flowers"),
        (Field, 8, 8, 0.1, "ploughed field"),
        (Pond, 6, 4, 0.05, "pond"),
        (Fence, 4, 0.2, 0.8, "fence section along x"),
        (TreeFar, 3, 3, 6, "distant tree"),
        (BuildingFar, 8, 8, 12, "distant building"),
        (Hill, 16, 16, 6, "distant hill"),
    ];
}
