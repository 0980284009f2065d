namespace Whirlwind.LevelForge;

/// <summary>
/// The scene the tornado starts in: a little place of its own (a market, bike bays, a duck pond...) laid around the
/// start, with a short arc of its main item just ahead so the first seconds already pay. The main item is never a
/// task, so trimming a task never eats into the opening.
/// </summary>
public sealed record Opening(string Name, string Theme, string Main, Action<LevelBuilder, StreetPlan> Lay, bool Arc = true)
{
    /// <summary>The arc ahead of the start: this far out, over this many degrees either side of straight ahead.</summary>
    private const double ArcRadius = 5.2, ArcSpread = 42;

    /// <summary>Where the opening lays its things: the ground in and around the first frame.</summary>
    public static readonly Rect Near = new(-7, -9, 7, 13);

    public static readonly IReadOnlyList<Opening> Town =
    [
        new("Market", "town", "Crate", Market),
        new("BikeBays", "town", "Bollard", BikeBays),
        new("Picnic", "town", "Bench", Picnic),
        new("Roadworks", "town", "Cone", Roadworks),
        new("Plaza", "town", "TrashBin", Plaza),
        new("Crowd", "town", "Person_Man", Crowd),
    ];

    public static readonly IReadOnlyList<Opening> Farm =
    [
        new("Farmyard", "farm", "Chicken", Farmyard),
        new("VegetablePatch", "farm", "Carrot", VegetablePatch),
        new("Orchard", "farm", "Apple", Orchard),
        new("DuckPond", "farm", "Duck", DuckPond),
        new("Berries", "farm", "Strawberry", Berries),
    ];

    /// <summary>The gentlest start, kept for the first level: a square of flower pots on the crossing.</summary>
    public static readonly Opening FlowerSquare = new("FlowerSquare", "town", "Flowerpot", FlowerPots, Arc: false);

    /// <summary>Level 7's kiwi orchard opens between rows of kiwis, which are no task there.</summary>
    public static readonly Opening KiwiRows = new("KiwiRows", "farm", "Kiwi_Slice", Kiwis);

    /// <summary>Level 10's clearance opens on what it asks to clear: cones, benches and people.</summary>
    public static readonly Opening Clearance = new("Clearance", "town", "Person_Woman", Clear);

    /// <summary>Whether the level asks for every kind it holds, so nothing but its own kinds may dress the start.</summary>
    public bool OwnKindsOnly => this == KiwiRows || this == Clearance;

    public static IEnumerable<Opening> All => [FlowerSquare, KiwiRows, Clearance, .. Town, .. Farm];

    public static Opening Named(string name) => All.First(o => o.Name == name);

    /// <summary>
    /// The arc of the main item, the landmark in sight (before the scene, which fills in around it), then the scene,
    /// then whatever of the main item the scene left room for nearby.
    /// </summary>
    public void LayOut(LevelBuilder b, StreetPlan plan, int count, Func<string?>? landmark = null)
    {
        for (var ring = 0; ring < (Arc ? 2 : 0); ring++)
        {
            var radius = ArcRadius + (ring * 1.4);
            var spread = ArcSpread + (ring * 10);
            var n = (int)(2 * spread * Math.PI / 180 * radius / 1.5);
            for (var i = 0; i <= n; i++)
            {
                var a = (-spread + (2 * spread * i / n)) * Math.PI / 180;
                b.Put(Main, Math.Sin(a) * radius, Math.Cos(a) * radius, (a * 180 / Math.PI) + 180);
            }
        }

        landmark?.Invoke();
        Lay(b, plan);
        for (var guard = 0; b.Count(Main) < count && guard < count * 4; guard++)
        {
            b.Scatter(Main, Near, 1, 20);
        }
    }

    /// <summary>A piece of scenery that must stay off the roads; false where it would lie over one.</summary>
    private static bool Dress(LevelBuilder b, StreetPlan plan, string name, double x, double z, double rotY = 0)
    {
        var (_, w, d, _, _) = DecorKit.Templates.First(t => t.Name == name);
        var (hw, hd) = rotY % 180 == 0 ? (w / 2, d / 2) : (d / 2, w / 2);
        var patch = new Rect(x - hw, z - hd, x + hw, z + hd);
        if (plan.Overlaps(patch) || patch.X0 < World.MinX || patch.X1 > World.MaxX || patch.Z0 < World.MinZ)
        {
            return false;
        }

        b.AddDecor(name, x, z, rotY);
        return true;
    }

    /// <summary>A side of the start for a scene's centrepiece, away from the road where the plan allows.</summary>
    private static (double X, double Z) Spot(LevelBuilder b, StreetPlan plan, double z)
    {
        var sides = new[] { -4.5, 4.5 }.Where(x => !plan.OnRoad(x, z, 1)).ToList();
        return (sides.Count > 0 ? b.Rng.Pick(sides) : b.Rng.Pick([-4.5, 4.5]), z);
    }

    private static void Market(LevelBuilder b, StreetPlan plan)
    {
        // Two rows of stalls, crates on one side and barrels on the other, and shoppers in between.
        foreach (var z in new[] { 7.6, 10.8 })
        {
            b.Grid("Crate", new Rect(-6.5, z, -1.8, z + 1.3), 1.45, 1.4, 0);
            b.Grid("Barrel", new Rect(1.8, z, 6.5, z + 1.2), 1.35, 1.3, 0);
        }

        b.Scatter(b.Any("Person_Man", "Person_Woman"), new Rect(-6, 6, 6, 13), 8);
        b.Scatter("Person_Kid", new Rect(-6, -8, 6, 3), 4);
        b.Pile("Crate", -4.5, -6, 5);
        b.Pile("Barrel", 4.5, -6, 4);
    }

    private static void BikeBays(LevelBuilder b, StreetPlan plan)
    {
        var (x, z) = Spot(b, plan, 9.5);
        b.Grid("Bike", new Rect(x - 2.6, z - 1.5, x + 2.6, z + 2.5), 2.5, 2.6, 90);
        b.Line("Bollard", x - 3, z - 2.4, x + 3, z - 2.4, 1.2);
        b.Grid("Scooter", new Rect(-x - 2.5, z, -x + 2.5, z + 3), 2.4, 2.5, 90);
        b.Line("TrashBin", -x - 2.5, z - 1.4, -x + 2.5, z - 1.4, 2.5);
        b.Line("Bollard", -6, -6, 6, -6, 1.5);
        b.Scatter("Person_Kid", new Rect(-6, -8, 6, 3), 5);
    }

    private static void Picnic(LevelBuilder b, StreetPlan plan)
    {
        var (x, z) = Spot(b, plan, 8.8);
        b.Put(b.First("ParkTable", "Bench"), x, z, 0);
        b.Ring("Person_Kid", x, z, 2.4, 4);
        b.Ring("Flowerpot", x, z, 3.6, 7, false);
        b.Put(b.First("ParkTable", "Bench"), -x, z + 2, 90);
        b.Ring("Person_Woman", -x, z + 2, 2.4, 3);
        b.Scatter("Dog", new Rect(-6, -8, 6, 3), 3);
        b.Line("Bush", -6, -7, 6, -7, 2.4);
    }

    private static void Roadworks(LevelBuilder b, StreetPlan plan)
    {
        // A dug-up patch fenced with cones and barrels, a light to hold the traffic, and a heap of crates beside it.
        var (x, z) = Spot(b, plan, 9.5);
        b.Line("Cone", x - 3, z - 2.5, x + 3, z - 2.5, 1.1);
        b.Line("Cone", x - 3, z + 2.5, x + 3, z + 2.5, 1.1);
        b.Line("Barrel", x - 3.2, z - 1.3, x - 3.2, z + 1.3, 1.3);
        b.Line("Barrel", x + 3.2, z - 1.3, x + 3.2, z + 1.3, 1.3);
        b.Pile("Crate", x, z, 4);
        b.Put("TrafficLight", -x, 5.5, 0);
        b.Pile("Cone", -x, z + 2, 8);
        b.Line("Barrel", -6, -6.5, 6, -6.5, 2);
        b.Scatter("Hydrant", new Rect(-6, -8, 6, 3), 3);
    }

    private static void Plaza(LevelBuilder b, StreetPlan plan)
    {
        var (x, z) = Spot(b, plan, 9.5);
        b.Put(b.First("Statue", "Flowerpot"), x, z, 180);
        b.Ring("Bench", x, z, 3.2, 5);
        b.Ring("Flowerpot", x, z, 4.6, 10, false);
        Dress(b, plan, DecorKit.Flowerbed, -x, z);
        b.Line("StreetLamp", -6, -6, 6, -6, 4);
        b.Scatter(b.Any("Person_Man", "Person_Woman"), new Rect(-6, -8, 6, 12), 6);
    }

    private static void Crowd(LevelBuilder b, StreetPlan plan)
    {
        // A street party: people gathered in knots, kids running round, a dog or two.
        foreach (var (x, z) in new[] { (-4.5, 8.0), (4.5, 8.5), (0.0, 11.5) })
        {
            b.Pile(b.Any("Person_Woman", "Person_Kid"), x, z, 7);
        }

        b.Scatter("Dog", new Rect(-6, -8, 6, 12), 3);
        b.Scatter("Person_Kid", new Rect(-6, -8, 6, 2), 5);
        b.Line("Flowerpot", -6, -6.5, 6, -6.5, 1.8);
    }

    private static void Farmyard(LevelBuilder b, StreetPlan plan)
    {
        var (x, z) = Spot(b, plan, 9);
        b.Pile("Egg", x, z, 10);
        b.Ring("HayBale", x, z, 3.6, 4);
        b.Put(b.First("Well", "Wheelbarrow"), -x, z + 1.5, 0);
        b.Scatter("Chicken", new Rect(-6, -8, 6, 12), 8);
        b.Line("HayBale", -5, -6.5, 5, -6.5, 3.4);
    }

    private static void VegetablePatch(LevelBuilder b, StreetPlan plan)
    {
        // Beds of vegetables in rows either side, where the ground is not road.
        foreach (var x in new[] { -6.0, 6.0 })
        {
            if (Dress(b, plan, DecorKit.Field, x, 10))
            {
                b.Grid(b.Any("Pumpkin_Small", "PepperRed", "PepperGreen"), new Rect(x - 3.6, 6.4, x + 3.6, 13.6), 1.5, 1.7, 0);
            }
            else
            {
                b.Line("Pumpkin_Small", x, 6.5, x, 13.5, 1.5);
            }
        }

        b.Put("Scarecrow", 0, 11.5, 180);
        b.Line(b.Any("PepperRed", "PepperGreen"), -6, -6.5, 6, -6.5, 1.4);
        b.Scatter("WateringCan", new Rect(-6, -8, 6, 3), 3);
    }

    private static void Orchard(LevelBuilder b, StreetPlan plan)
    {
        var (x, z) = Spot(b, plan, 9.5);
        b.Grid("Cherry", new Rect(x - 3, z - 3, x + 3, z + 3), 1.3, 1.3, 0, staggered: true);
        b.Grid(b.Any("Apricot_Half", "Apple"), new Rect(-x - 2.5, z - 1, -x + 2.5, z + 4), 1.4, 1.4, 0, staggered: true);
        b.Line(b.First("Watermelon", "Pumpkin_Small"), -6, -6.5, 6, -6.5, 3.2);
        b.Put("Wheelbarrow", -x, 6, 30);
    }

    private static void DuckPond(LevelBuilder b, StreetPlan plan)
    {
        var (x, z) = Spot(b, plan, 9.5);
        if (Dress(b, plan, DecorKit.Pond, x, z))
        {
            b.Ring("Duck", x, z, 3.8, 9);
        }

        b.Pile("Egg", -x, z, 6);
        b.Line("Duck", -6, -6, 6, -6, 1.6);
        b.Scatter(b.First("HayBale"), new Rect(-7, -8, 7, 3), 2);
    }

    private static void Berries(LevelBuilder b, StreetPlan plan)
    {
        foreach (var x in new[] { -5.0, 5.0 })
        {
            b.Grid(x < 0 ? "Cherry" : "Strawberry", new Rect(x - 2.5, 7, x + 2.5, 12.5), 1.2, 1.5, 0);
        }

        b.Line("Strawberry", -6, -6, 6, -6, 1.3);
        b.Scatter("WateringCan", new Rect(-6, -8, 6, 3), 2);
    }

    private static void Kiwis(LevelBuilder b, StreetPlan plan)
    {
        foreach (var x in new[] { -5.0, 5.0 })
        {
            b.Grid("Kiwi_Slice", new Rect(x - 2.5, 6.5, x + 2.5, 12.5), 1.5, 1.7, 0, staggered: true);
        }

        b.Line("Strawberry", -6, -6, 6, -6, 2.4);
    }

    private static void Clear(LevelBuilder b, StreetPlan plan)
    {
        var (x, z) = Spot(b, plan, 9.5);
        b.Ring("Bench", x, z, 2.6, 5);
        b.Pile("Person_Man", -x, z, 6);
        b.Pile("Person_Woman", -x, z + 4, 6);
        b.Line("TrashBin", -6, -6, 6, -6, 3);
    }

    private static void FlowerPots(LevelBuilder b, StreetPlan plan)
    {
        // A square of pots round the start, a pot every metre and a half, with a second square outside it.
        foreach (var half in new[] { 5.2, 6.6 })
        {
            b.Line("Flowerpot", -half, -half, half, -half, 1.5);
            b.Line("Flowerpot", -half, half, half, half, 1.5);
            b.Line("Flowerpot", -half, -half, -half, half, 1.5);
            b.Line("Flowerpot", half, -half, half, half, 1.5);
        }
    }
}

/// <summary>The coin spiral a Coin layout starts in: small coins winding out from the start.</summary>
public static class CoinSpiral
{
    public static int Lay(LevelBuilder b, int count)
    {
        var placed = 0;
        var turn = b.Rng.Range(0.0, Math.Tau);
        for (var i = 0; i < count * 3 && placed < count; i++)
        {
            var a = turn + (i * 0.42);
            var radius = 5 + (i * 0.16);
            if (b.Put(i % 4 == 3 ? "Coin" : "Coin_Small", Math.Sin(a) * radius, Math.Cos(a) * radius, a * 180 / Math.PI))
            {
                placed++;
            }
        }

        return placed;
    }
}
