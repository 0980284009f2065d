using System.Numerics;

namespace Whirlwind.ItemForge;

/// <summary>Shapes the models share: a roof prism, wheel pairs, windows set into walls.</summary>
internal static class Shapes
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// A gable roof: a three-sided cylinder lying along x, its ridge up. <paramref name="baseY"/> is the eaves' height,
    /// <paramref name="length"/> along x, <paramref name="width"/> across z, <paramref name="height"/> eaves to ridge.
    /// </summary>
    public static ModelPiece Prism(this ModelPiece p, float x, float baseY, float z, float length, float width, float height, string colour)
    {
        // A three-sided cylinder's section spans 0.75 of its diameter from flat side to corner, and 0.866 across.
        var sx = height / 0.75f;
        return p.Cylinder(V(x, baseY + (0.25f * sx), z), V(sx, length, width / 0.866f), colour, 3, V(0f, 0f, 90f));
    }

    /// <summary>A pair of wheels on one axle across the body (along z), centred at height <paramref name="diameter"/> / 2.</summary>
    public static ModelPiece WheelPair(this ModelPiece p, float x, float track, float diameter, float tyreWidth, int sides = 8)
    {
        p.Cylinder(V(x, diameter * 0.5f, 0f), diameter, track + tyreWidth, Palette.Tyre, sides, V(90f, 0f, 0f));
        return p.Cylinder(V(x, diameter * 0.5f, 0f), diameter * 0.5f, track + tyreWidth + 0.02f, Palette.Hub, 6, V(90f, 0f, 0f));
    }

    /// <summary>One wheel facing ±z at the given centre.</summary>
    public static ModelPiece Wheel(this ModelPiece p, Vector3 centre, float diameter, float width, int sides = 8) =>
        p.Cylinder(centre, diameter, width, Palette.Tyre, sides, V(90f, 0f, 0f));

    /// <summary>
    /// Dark window panes set into a wall of depth <paramref name="depth"/>: one box through the wall shows on
    /// both faces, so a strip of panes costs one box.
    /// </summary>
    public static ModelPiece WindowsThrough(this ModelPiece p, Vector3 centre, float width, float height, float depth, string colour = Palette.Window) =>
        p.Box(centre, V(width, height, depth + 0.04f), colour);

    /// <summary>The same along x: shows on the left and right walls.</summary>
    public static ModelPiece WindowsSideways(this ModelPiece p, Vector3 centre, float depthAlongZ, float height, float wallLength, string colour = Palette.Window) =>
        p.Box(centre, V(wallLength + 0.04f, height, depthAlongZ), colour);
}
