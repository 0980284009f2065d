/*
 * Fills one block of a level with farm items and scenery through the LevelBuilder passed in,
 * keeping no state of its own between calls. Forge picks a method by zone name and hands it the
 * block's inner rectangle. Call order matters, because later patterns skip spots that earlier
 * items leave too tight. First and Any give null when the level allows none of the names, and the
 * patterns then place nothing.
 */
namespace Whirlwind.LevelForge;

/// <summary>What a farm block can be: a crop field, an orchard, an animal pen, a hay yard, or the farmstead.</summary>
public static class FarmZones
{
    private static readonly string[] Crops = ["Strawberry", "Cherry", "Apple", "Carrot", "Pumpkin_Small", "PepperRed", "PepperGreen", "Tomato_Slice", "Apricot_Half"];

    public static void Field(LevelBuilder b, Rect r, string? crop = null)
    {
        b.Tiles(DecorKit.Field, r);
        crop ??= b.Any(Crops);
        var second = b.Any(Crops);
        var d = crop == null ? 1 : b.Catalogue[crop].Diameter;
        // Density is held to 0.7 to 1.2, so a crop 1.0 across stands 1.6 apart at density 1 and
        // about 1.33 at 1.2 or more. The second crop shares this pitch, whatever its own size.
        var pitch = (d + 0.6) / Math.Min(1.2, Math.Max(0.7, b.Density));
        var half = r.SliceX(0, 0.5);
        b.Grid(crop, half, pitch, pitch + 0.9, 0);
        b.Grid(second, r.SliceX(0.5, 1), pitch, pitch + 0.9, 0, holes: 0.05);
        b.Put(b.First("Scarecrow"), r.CentreX, r.CentreZ, 180);
        b.Scatter(b.Any("WateringCan", "Wheelbarrow"), r, 2);
    }

    public static void Orchard(LevelBuilder b, Rect r)
    {
        b.Tiles(DecorKit.Grass, r);
        var big = b.Any("Watermelon", "Cucumber_Slice", "Pumpkin_Small");
        b.Grid(big, r.SliceZ(0, 0.55), 3.2, 3.4, 0, staggered: true, holes: 0.1);
        b.Grid(b.Any("Apple", "Cherry", "Kiwi_Slice"), r.SliceZ(0.58, 1), 1.5, 1.9, 0, staggered: true);
        b.Scatter(b.First("Wheelbarrow"), r, 2);
    }

    public static void Pen(LevelBuilder b, Rect r, string? animal = null)
    {
        b.Tiles(DecorKit.Grass, r);
        b.Fence(r);
        // Sheep and Pig are listed twice, giving each two entries in the draw.
        animal ??= b.Any("Chicken", "Duck", "Sheep", "Pig", "Cow", "Horse", "Sheep", "Pig");
        var inside = r.Inset(0.8);
        if (animal is "Chicken" or "Duck")
        {
            b.Pile(animal, inside.CentreX, inside.CentreZ, b.Scaled(25));
            b.Scatter(animal == "Chicken" ? "Egg" : "Duck", inside, b.Scaled(14));
            if (animal == "Duck")
            {
                // Scenery goes only into the decor list, so the pond takes no room from the ducks.
                b.AddDecor(DecorKit.Pond, inside.CentreX, inside.Z1 - 2.5);
            }
        }
        else
        {
            // The fallback of 2 only avoids a catalogue lookup on null; Scatter then places
            // nothing.
            var size = animal == null ? 2 : b.Catalogue[animal].Diameter;
            // One animal per four squares of its diameter: a 20 by 20 inside with size 2 gives 400
            // / 16 = 25, before density.
            b.Scatter(animal, inside, b.Scaled(inside.Width * inside.Depth / (size * size * 4)));
            b.Scatter(b.First("Well", "HayBale"), inside, 1);
            b.Scatter("HayBale", inside, b.Scaled(3));
        }

        b.Scatter(b.First("Special_Rooster"), inside, 1);
    }

    public static void HayYard(LevelBuilder b, Rect r)
    {
        b.Grid("HayBale", r.SliceX(0, 0.45), 3.2, 3.4, 0, holes: 0.15);
        b.Line(b.First("Haystack", "HayBale"), r.X0 + 5, r.Z1 - 4, r.X1 - 5, r.Z1 - 4, 7);
        b.Line(b.First("Tractor", "Cart"), r.CentreX + 4, r.Z0 + 3.5, r.X1 - 3, r.Z0 + 3.5, 6.8);
        b.Scatter(b.Any("Cart", "Wheelbarrow", "Well"), r, 3);
        b.Scatter(b.Any("Chicken", "Egg"), r, b.Scaled(14));
        b.Scatter("WateringCan", r, b.Scaled(4));
        b.Scatter(b.First("Special_GasCan"), r, 1);
    }

    public static void Farmstead(LevelBuilder b, Rect r)
    {
        var back = TownZones.BuildingRow(b, r, r.Z1, ["SiloGroup", "Barn", "Windmill", "Greenhouse", "Haystack", "Tractor"], b.MaxLevel - 2);
        var middle = TownZones.BuildingRow(b, r, back - 0.8, ["Greenhouse", "Windmill", "Haystack", "Tractor", "Cart", "Well"], b.MaxLevel - 3);
        // The z returned by the second row shows how much depth is left; the front line needs more
        // than 9.
        if (middle - r.Z0 > 9)
        {
            b.Line(b.First("Tractor", "Cart"), r.X0 + 4, r.Z0 + 4, r.X1 - 4, r.Z0 + 4, 6.6);
        }

        b.Pile(b.First("HayBale"), r.CentreX, r.Z0 + 9, b.Scaled(6));
        b.Scatter(b.Any("Chicken", "Duck", "Egg"), r, b.Scaled(18));
        b.Scatter(b.Any("Pig", "Sheep"), r, b.Scaled(4));
        b.Scatter(b.First("Special_Battery"), r, 1);
    }
}
