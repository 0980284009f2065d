/*
 * Builds the scenery as single ModelPieces, which All hands out one by one with their names for
 * DecorTemplateWriter to save. Every builder starts from Make and keeps adding shapes to that same
 * piece. Layers that lie flat are told apart by small steps in height, so a change to one layer's
 * y or thickness has to be checked against those above and below it.
 */
using static Whirlwind.ItemForge.Palette;
using static Whirlwind.ItemForge.Shapes;

namespace Whirlwind.ItemForge;

/// <summary>
/// Scenery around the items: road and ground tiles, beds, a pond, fences and far-off shapes. Flat pieces lie
/// between y 0.01 and 0.03 so they never flicker against the ground or each other.
/// </summary>
internal static class DecorModels
{
    /// <summary>
    /// Each model is built when the caller asks for the next entry. The name becomes the mesh and
    /// template file name, so it must be unique.
    /// </summary>
    public static IEnumerable<(string Name, ModelPiece Model)> All()
    {
        yield return ("Decor_Road_Straight", RoadStraight());
        yield return ("Decor_Road_Cross", RoadCross());
        yield return ("Decor_Grass", Grass());
        yield return ("Decor_Flowerbed", Flowerbed());
        yield return ("Decor_Field", Field());
        yield return ("Decor_Pond", Pond());
        yield return ("Decor_Fence", Fence());
        yield return ("Decor_Tree_Far", TreeFar());
        yield return ("Decor_Building_Far", BuildingFar());
        yield return ("Decor_Hill", Hill());
    }

    /// <summary>
    /// The name and collider kind only satisfy the constructor: the decoration writer uses nothing
    /// but the Parts.
    /// </summary>
    private static ModelPiece Make() => new("Decor", ColliderKind.Box);

    private static ModelPiece RoadStraight()
    {
        var p = Make().Box(V(0, 0.015f, 0), V(8f, 0.01f, 8f), Asphalt);
        p.Box(V(-3.75f, 0.025f, 0), V(0.5f, 0.01f, 8f), AsphaltLight)
         .Box(V(3.75f, 0.025f, 0), V(0.5f, 0.01f, 8f), AsphaltLight);
        for (var i = 0; i < 4; i++)
        {
            // Dashes lie at z -3, -1, 1 and 3, each 1.1 long with 0.9 between them. The 0.45 left
            // at either end is half a gap, so the line runs on evenly into the next tile.
            p.Box(V(0, 0.025f, -3f + (i * 2f)), V(0.2f, 0.01f, 1.1f), White);
        }

        return p;
    }

    private static ModelPiece RoadCross()
    {
        var p = Make().Box(V(0, 0.015f, 0), V(8f, 0.01f, 8f), Asphalt);
        for (var i = 0; i < 5; i++)
        {
            // Runs from -1.6 to 1.6 and places a stripe on all four arms: as x on the two z arms,
            // as z on the two x arms.
            var o = -1.6f + (i * 0.8f);
            p.Box(V(o, 0.025f, -3.3f), V(0.4f, 0.01f, 1.0f), White)
             .Box(V(o, 0.025f, 3.3f), V(0.4f, 0.01f, 1.0f), White)
             .Box(V(-3.3f, 0.025f, o), V(1.0f, 0.01f, 0.4f), White)
             .Box(V(3.3f, 0.025f, o), V(1.0f, 0.01f, 0.4f), White);
        }

        return p;
    }

    private static ModelPiece Grass()
    {
        // Palette.Grass is written in full because this class has a method called Grass. The
        // tile's top is at 0.025 and the patches start at 0.026.
        var p = Make().Box(V(0, 0.0175f, 0), V(8f, 0.015f, 8f), Palette.Grass);
        p.Box(V(-2f, 0.0275f, -1.5f), V(2.4f, 0.003f, 1.6f), GrassDark, V(0, 20, 0))
         .Box(V(2.2f, 0.0275f, 2.0f), V(1.8f, 0.003f, 1.4f), GrassDark, V(0, -15, 0));
        return p;
    }

    private static ModelPiece Flowerbed()
    {
        var p = Make()
            .Box(V(0, 0.06f, 0), V(4f, 0.12f, 2f), StoneDark)
            .Box(V(0, 0.1f, 0), V(3.7f, 0.1f, 1.7f), Soil);
        var colours = new[] { Pink, Yellow, Red, White, "#B07CE8" };
        for (var i = 0; i < 10; i++)
        {
            var x = -1.5f + ((i % 5) * 0.75f);
            var z = i < 5 ? -0.4f : 0.4f;
            // Stepping by 3 through five colours gives 0, 3, 1, 4, 2, so each row shows every
            // colour once. With six colours the same step would reach only 0 and 3.
            p.Ball(V(x, 0.28f, z), V(0.36f, 0.3f, 0.36f), i % 2 == 0 ? Leaf : LeafDark, 4)
             .Box(V(x, 0.42f, z), V(0.18f, 0.12f, 0.18f), colours[(i * 3) % colours.Length], V(0, 45, 0));
        }

        return p;
    }

    private static ModelPiece Field()
    {
        var p = Make().Box(V(0, 0.015f, 0), V(8f, 0.01f, 8f), Soil);
        for (var i = 0; i < 8; i++)
        {
            // Furrows are 1 apart from -3.5 to 3.5, so the spacing carries on across the tile
            // edge.
            p.Box(V(-3.5f + i, 0.025f, 0), V(0.45f, 0.01f, 7.8f), SoilDark);
        }

        return p;
    }

    private static ModelPiece Pond()
    {
        // Each disc needs a height of its own, from 0.015 for the rim to 0.03 for the leaves.
        var p = Make()
            .Disc(V(0, 0.015f, 0), new(6f, 4f), StoneDark, 12)
            .Disc(V(0, 0.025f, 0), new(5.4f, 3.5f), Water, 12)
            .Disc(V(0.4f, 0.028f, 0.2f), new(3.2f, 1.9f), WaterDark, 10);
        p.Disc(V(-1.4f, 0.03f, 0.6f), new(0.6f, 0.5f), Leaf, 6)
         .Disc(V(1.6f, 0.03f, -0.8f), new(0.5f, 0.45f), Leaf, 6);
        return p;
    }

    private static ModelPiece Fence()
    {
        var p = Make();
        for (var i = 0; i < 5; i++)
        {
            p.Box(V(-1.9f + (i * 0.95f), 0.4f, 0), V(0.14f, 0.8f, 0.14f), White);
        }

        // The rails reach x -2 and 2, past the outer posts at 1.9, so fences set 4 apart join up.
        p.Box(V(0, 0.58f, 0), V(4f, 0.1f, 0.06f), White)
         .Box(V(0, 0.28f, 0), V(4f, 0.1f, 0.06f), White);
        return p;
    }

    private static ModelPiece TreeFar() =>
        Make()
            .Cylinder(V(0, 0.8f, 0), 0.4f, 1.6f, WoodDark, 5)
            .Cone(V(0, 2.6f, 0), 3f, 2.6f, LeafDark, 6)
            .Cone(V(0, 3.9f, 0), 2.3f, 2.2f, Leaf, 6)
            .Cone(V(0, 5.0f, 0), 1.5f, 2.0f, "#6CC95A", 6);

    private static ModelPiece BuildingFar()
    {
        var p = Make()
            .Box(V(0, 5.8f, 0), V(8f, 11.6f, 6f), CreamDark)
            .Box(V(0, 11.8f, 0), V(8.2f, 0.4f, 6.2f), TealDark);
        for (var i = 0; i < 4; i++)
        {
            // Window rows sit at y 2.2, 4.8, 7.4 and 10.0. The last argument repeats the wall's
            // depth of 6, so change the two together.
            p.WindowsThrough(V(0, 2.2f + (i * 2.6f), 0), 6.6f, 1.1f, 6f);
        }

        return p;
    }

    /// <summary>
    /// Centred on the ground, so only the upper halves show: 6 and 4.3 high.
    /// </summary>
    private static ModelPiece Hill() =>
        Make()
            .Ball(V(0, 0, 0), V(16f, 12f, 10f), GrassDark, 8)
            .Ball(V(-2.5f, 0, -1f), V(9f, 8.6f, 7f), Palette.Grass, 6);
}
