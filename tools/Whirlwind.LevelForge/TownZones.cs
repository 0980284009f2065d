/*
 * Fills one rectangular block of a level with items, one method for each kind of block. Every
 * method takes the builder and the block's rectangle, sets down its fixed pieces first (a
 * centrepiece, rows, grids or rings), then scatters loose people and props over the whole block.
 * Nothing is kept here between calls: placement, item choice and random draws go through the
 * builder, so adding or moving a draw also shifts the later ones. Only the tower block shares a
 * helper, calling it twice so that the front of one building row sets the back of the next.
 */
namespace Whirlwind.LevelForge;

/// <summary>What a town block can be: park, houses, shops, a car park, a square, or the towers at the far end.</summary>
public static class TownZones
{
    public static void Park(LevelBuilder b, Rect r)
    {
        b.Tiles(DecorKit.Grass, r);
        var cx = r.CentreX;
        var cz = r.CentreZ;
        // The rings need something to surround, so they are laid only when the centrepiece was
        // really placed.
        if (b.Put(b.First("Fountain", "Statue"), cx, cz, 0))
        {
            b.Ring("Bench", cx, cz, 5.2, 6);
            b.Ring(b.Any("Flowerpot", "Bush"), cx, cz, 3.4, 8);
        }

        b.AddDecor(DecorKit.Flowerbed, r.X0 + 3, r.Z1 - 1.5);
        b.AddDecor(DecorKit.Flowerbed, r.X1 - 3, r.Z0 + 1.5);
        if (b.Rng.Chance(0.5))
        {
            b.AddDecor(DecorKit.Pond, r.X0 + 4, r.Z0 + 3);
        }

        b.Line("Bush", r.X0 + 0.8, r.Z0 + 0.8, r.X1 - 0.8, r.Z0 + 0.8, b.Rng.Range(2.0, 3.5));
        // Tree counts follow the block's area: 30 by 24 gives 720 / 120 = 6 before scaling.
        b.Scatter(b.First("Tree_Big", "Tree_Small"), r, b.Scaled(r.Width * r.Depth / 120));
        b.Scatter(b.First("Tree_Small"), r, b.Scaled(r.Width * r.Depth / 110));
        b.Scatter(b.Any("ParkTable", "Bench"), r, b.Scaled(3));
        b.Scatter("Person_Kid", r, b.Scaled(8));
        b.Scatter(b.Any("Person_Man", "Person_Woman"), r, b.Scaled(8));
        b.Scatter("Dog", r, b.Scaled(4));
        b.Scatter("Flowerpot", r, b.Scaled(10));
        if (b.Rng.Chance(0.3))
        {
            b.Put(b.First("Special_Arch"), r.CentreX, r.Z0 + 2, 0);
        }
    }

    public static void Houses(LevelBuilder b, Rect r)
    {
        var house = b.First("House", "Cabin", "Kiosk", "Tree_Small");
        if (house == null)
        {
            return;
        }

        var size = b.Catalogue[house].Diameter;
        // Each row takes the house size plus 5 of open ground. With size 6 and depth 30, 31 / 11
        // cuts down to 2 rows, centred 5.5 and 16.5 from the near edge; a shallow block still gets
        // one.
        var rows = Math.Max(1, (int)((r.Depth + 1) / (size + 5)));
        for (var row = 0; row < rows; row++)
        {
            var z = r.Z0 + 2.5 + (row * (size + 5)) + (size / 2);
            b.Line(b.First(house, "Cabin", "Kiosk"), r.X0 + (size / 2), z, r.X1 - (size / 2), z, size + 1.6);
            var front = z - (size / 2) - 1.3;
            b.Line(b.Any("Mailbox", "Bush", "Flowerpot"), r.X0 + 1, front, r.X1 - 1, front, b.Rng.Range(1.6, 2.4));
            b.Line(b.First("Bike", "Scooter", "Bush"), r.X0 + 2.5, front - 2.8, r.X1 - 2.5, front - 2.8, size + 1.6);
        }

        b.Scatter(b.Any("Person_Woman", "Person_Kid", "Dog"), r, b.Scaled(8));
        b.Scatter(b.First("Tree_Small", "Bush"), r, b.Scaled(6));
        b.Scatter("Flowerpot", r, b.Scaled(8));
    }

    public static void Shops(LevelBuilder b, Rect r)
    {
        var shop = b.First("Shop", "Kiosk", "Vending");
        // Holds only when there is no shop kind; otherwise the line moves to 1.5 in front of the
        // shops.
        var back = r.Z1 - 5;
        if (shop != null)
        {
            var size = b.Catalogue[shop].Diameter;
            b.Line(shop, r.X0 + (size / 2), r.Z1 - (size / 2), r.X1 - (size / 2), r.Z1 - (size / 2), size + 1.2);
            back = r.Z1 - size - 1.5;
        }

        b.Line(b.Any("Vending", "PhoneBooth"), r.X0 + 1.5, back, r.X1 - 1.5, back, b.Rng.Range(3.0, 4.5));
        b.Grid(b.Any("Bike", "Scooter"), new Rect(r.X0, r.Z0, r.X0 + 9, r.Z0 + 6), 2.6, 3, 0, holes: 0.15);
        b.Grid(b.Any("Crate", "Barrel"), new Rect(r.X1 - 8, r.Z0, r.X1, r.Z0 + 5), 1.5, 1.6, 0, staggered: true, holes: 0.1);
        b.Pile(b.Any("Crate", "Barrel"), r.CentreX, r.CentreZ - 2, b.Scaled(10));
        b.Scatter(b.Any("Person_Man", "Person_Woman", "Person_Kid"), r, b.Scaled(16));
        b.Scatter("TrashBin", r, b.Scaled(5));
        b.Scatter(b.First("Kiosk", "Statue"), r, 2);
        b.Scatter(b.First("Special_Piggy"), r, 1);
    }

    public static void CarPark(LevelBuilder b, Rect r)
    {
        var lot = r.Inset(1.2);
        // Cars drive the streets; what is parked off the road here is bikes, scooters and goods.
        var bays = new[] { "Bike", "Scooter", "Crate", "Barrel" };
        // A row starts only if 4.4 of depth is left, and 1.9 stays free between rows. A lot 17.6
        // deep gets rows at 0, 6.5 and 13, each with its own pick of goods.
        for (var z = lot.Z0; z + 4.4 <= lot.Z1; z += 6.5)
        {
            b.Grid(b.Any(bays), new Rect(lot.X0, z, lot.X1, z + 4.6), 3.2, 10, 0, holes: 0.2);
        }

        b.Line("Cone", r.X0 + 0.5, r.Z0 + 0.5, r.X1 - 0.5, r.Z0 + 0.5, 2);
        b.Line("Bollard", r.X0 + 0.5, r.Z1 - 0.4, r.X1 - 0.5, r.Z1 - 0.4, 1.5);
        b.Scatter("Cone", r, b.Scaled(10));
        b.Scatter(b.First("Special_GasCan"), r, 2);
    }

    public static void Square(LevelBuilder b, Rect r)
    {
        var cx = r.CentreX;
        var cz = r.CentreZ;
        // Unlike in the park, the result is not checked: the rings are laid even if the centre
        // stays bare.
        b.Put(b.First("Statue", "Flowerpot"), cx, cz, 180);
        b.Ring(b.Any("Column_Lv0_Part", "Column_Lv0_Top", "Flowerpot"), cx, cz, 3.2, 8);
        b.Ring("Bench", cx, cz, 6.5, 8);
        b.Grid("StreetLamp", r.Inset(1), 6, 6, 0);
        b.Scatter(b.Any("Kiosk", "Vending", "PhoneBooth"), r, 3);
        b.Scatter(b.Any("Person_Man", "Person_Woman"), r, b.Scaled(14));
        b.Scatter("Person_Kid", r, b.Scaled(8));
        b.Pile("Cone", r.X0 + 3, r.Z1 - 3, b.Scaled(8));
        b.Scatter(b.First("Special_Battery"), r, 2);
    }

    public static void Towers(LevelBuilder b, Rect r)
    {
        var back = BuildingRow(b, r, r.Z1, ["Skyscraper", "Apartment", "ClockTower", "WaterTower", "Shop", "House"], b.MaxLevel - 2);
        var middle = BuildingRow(b, r, back - 0.8, ["Shop", "House", "WaterTower", "BusStop", "Cabin", "Kiosk"], b.MaxLevel - 3);
        var front = r.Z0 + 3.5;
        // Over 9 of depth keeps this line, 5 behind the street furniture, more than 4 from the
        // middle row's front edge.
        if (middle - front > 9)
        {
            b.Line(b.First("Fountain", "Statue", "Kiosk"), r.X0 + 4, front + 5, r.X1 - 4, front + 5, 8.6);
        }

        b.Line(b.First("BusStop", "Bench"), r.X0 + 3, front, r.X1 - 3, front, 7.5);
        b.Pile(b.Any("Person_Man", "Person_Woman", "Person_Kid"), r.CentreX, front + 1.5, b.Scaled(10));
        b.Scatter(b.First("Vending", "PhoneBooth"), r, 2);
        b.Scatter("TrashBin", r, b.Scaled(6));
        b.Scatter("Hydrant", r, b.Scaled(4));
    }

    /// <summary>
    /// A row of buildings along a back line, the biggest allowed kinds from <paramref name="atLeast"/> up;
    /// returns the front edge of the row.
    /// </summary>
    internal static double BuildingRow(LevelBuilder b, Rect r, double backEdge, string[] choices, int atLeast)
    {
        var x = r.X0;
        var deepest = 0.0;
        while (x < r.X1 - 4)
        {
            // The level floor is a preference: when no kind that high can be had, any choice will
            // do.
            var building = b.Any(choices.Where(n => b.Catalogue[n].Level >= atLeast).ToArray()) ?? b.First(choices);
            if (building == null)
            {
                break;
            }

            var size = b.Catalogue[building].Diameter;
            if (x + size > r.X1)
            {
                // The pick is too wide for what is left, so the first listed kind that fits ends
                // the row, whatever its level. The order of the choices therefore matters, and the
                // allowed check has to be made here by hand.
                var smaller = choices.Where(n => b.Allowed(n) && b.Catalogue[n].Diameter <= r.X1 - x).ToList();
                if (smaller.Count == 0)
                {
                    break;
                }

                building = smaller[0];
                size = b.Catalogue[building].Diameter;
            }

            if (b.Put(building, x + (size / 2), backEdge - (size / 2), b.Rng.Pick([0.0, 90.0, 180.0])))
            {
                deepest = Math.Max(deepest, size);
            }

            // Moves on even when the spot was refused, which leaves a gap but guarantees that the
            // loop ends.
            x += size + 0.6;
        }

        // Only placed buildings count: sizes 6 and 10 against a back edge of 30 give 20, and an
        // empty row gives back 30.
        return backEdge - deepest;
    }
}
