namespace Whirlwind.LevelForge;

/// <summary>
/// Dresses a level's street plan: road tiles, the skyline beyond the walls, and what lines the roads. Town levels
/// line them with street furniture and driving cars; farm levels treat them as tracks with crops and hay along the verges.
/// </summary>
public static class Streets
{
    public static void RoadDecor(LevelBuilder b, StreetPlan plan)
    {
        foreach (var (x, z, crossing, across) in plan.Tiles())
        {
            b.AddDecor(crossing ? DecorKit.RoadCross : DecorKit.RoadStraight, x, z, across && !crossing ? 90 : 0);
        }
    }

    public static void TownPavements(LevelBuilder b, StreetPlan plan)
    {
        foreach (var (x0, z0, x1, z1) in plan.Pavements())
        {
            b.Line("StreetLamp", x0, z0, x1, z1, 8);
            var bits = b.Any("Hydrant", "TrashBin", "Mailbox", "Bollard", "TrafficLight");
            b.Line(bits, Lerp(x0, x1, 0.06), Lerp(z0, z1, 0.06), x1, z1, 8);
            var walkers = b.Scaled(Length(x0, z0, x1, z1) / 6);
            var across = x0 == x1 ? 0.9 : 0;
            var along = z0 == z1 ? 0.9 : 0;
            var strip = new Rect(Math.Min(x0, x1) - across, Math.Min(z0, z1) - along, Math.Max(x0, x1) + across, Math.Max(z0, z1) + along);
            for (var i = 0; i < walkers; i++)
            {
                b.Scatter(b.Any("Person_Man", "Person_Woman", "Person_Kid", "Dog"), strip, 1);
            }
        }
    }

    /// <summary>The town's vehicles, the ones that drive their street.</summary>
    public static readonly IReadOnlyList<string> Vehicles = ["Car_Red", "Car_Blue", "Taxi", "Van", "Truck", "Bus", "FireTruck"];

    /// <summary>How far a car drives on each run, and back.</summary>
    public const double RunLength = 20;

    /// <summary>
    /// Puts a car in each driving lane, with the chance <paramref name="fill"/>, facing its first run (a car's front is
    /// towards −x; one right of the middle drives towards −x, one left of it towards +x) and keeps the stretch it drives
    /// clear of everything placed after it. A lane is taken only while its whole stretch is still clear, so a car never
    /// drives into the opening scene.
    /// </summary>
    public static int DrivingCars(LevelBuilder b, StreetPlan plan, double fill, params string[] choices)
    {
        var placed = 0;
        foreach (var (z, x0, x1) in plan.DrivingLanes())
        {
            if (!b.Rng.Chance(fill))
            {
                continue;
            }

            var car = b.Any(choices.Length > 0 ? choices : [.. Vehicles, "Car_Red", "Car_Blue"]);
            if (car == null)
            {
                continue;
            }

            var half = b.Catalogue[car].Diameter / 2;
            // Where a car may start so that its run stays on the lane and ends across the middle: a car turns for
            // home by the side of the middle it stands on, so one that ended on its own side would drive on.
            var west = (Lo: Math.Max(x0 + half, 0.5 - RunLength), Hi: Math.Min(-0.5, x1 - half - RunLength));
            var east = (Lo: Math.Max(0.5, x0 + half + RunLength), Hi: Math.Min(RunLength - 0.5, x1 - half));
            var sides = new[] { west, east }.Where(s => s.Hi - s.Lo >= 0.2).ToList();
            if (sides.Count == 0)
            {
                continue;
            }

            var (lo, hi) = b.Rng.Pick(sides);
            var x = Math.Round(b.Rng.Range(lo, hi), 1);
            var (from, to) = x > 0 ? (x - RunLength, x) : (x, x + RunLength);
            var road = new Rect(from - half, z - 1.4, to + half, z + 1.4);
            if (!b.Placer.Clear(road) || !b.Put(car, x, z, x > 0 ? 0 : 180))
            {
                continue;
            }

            placed++;
            b.Placer.KeepClear(road);
        }

        return placed;
    }

    public static void FarmVerges(LevelBuilder b, StreetPlan plan)
    {
        foreach (var (x0, z0, x1, z1) in plan.Pavements())
        {
            var crop = b.Any("Pumpkin_Small", "Carrot", "Strawberry", "PepperRed", "PepperGreen");
            b.Line(crop, x0, z0, x1, z1, b.Rng.Range(1.8, 2.6) / Math.Max(0.6, b.Density));
            if (b.Rng.Chance(0.5))
            {
                b.Line(b.Any("HayBale", "Scarecrow", "WateringCan"), Lerp(x0, x1, 0.1), Lerp(z0, z1, 0.1), x1, z1, 9);
            }
        }

        foreach (var (x0, z0, x1, z1) in plan.Lanes())
        {
            if (b.Rng.Chance(0.35))
            {
                var heading = x0 == x1 ? 0 : 90;
                var t = b.Rng.Range(0.2, 0.8);
                b.Put(b.Any("Cart", "Tractor", "Wheelbarrow"), Lerp(x0, x1, t), Lerp(z0, z1, t), heading);
            }
        }
    }

    public static void Skyline(LevelBuilder b, bool town)
    {
        for (var x = -44.0; x <= 44; x += 9)
        {
            if (town)
            {
                b.AddDecor(DecorKit.BuildingFar, x + b.Rng.Range(-1.5, 1.5), 70 + b.Rng.Range(0.0, 8.0), b.Rng.Pick([0.0, 90.0]), 1, b.Rng.Range(0.7, 1.8), 1);
            }
            else
            {
                b.AddDecor(DecorKit.TreeFar, x + b.Rng.Range(-2.0, 2.0), 66 + b.Rng.Range(0.0, 4.0), b.Rng.Range(0.0, 360.0), 1, b.Rng.Range(0.8, 1.3), 1);
            }
        }

        for (var x = -48.0; x <= 48; x += 16)
        {
            b.AddDecor(DecorKit.Hill, x + b.Rng.Range(-3.0, 3.0), 90 + b.Rng.Range(0.0, 6.0), 0, b.Rng.Range(1.0, 1.6), b.Rng.Range(0.8, 1.5), 1);
        }

        for (var z = -34.0; z <= 62; z += 6)
        {
            foreach (var side in new[] { -1.0, 1.0 })
            {
                var far = town && z > 30 && b.Rng.Chance(0.4);
                b.AddDecor(far ? DecorKit.BuildingFar : DecorKit.TreeFar, side * (35 + b.Rng.Range(0.0, 4.0)), z + b.Rng.Range(-1.5, 1.5),
                    b.Rng.Range(0.0, 360.0), 1, b.Rng.Range(0.8, 1.3), 1);
            }
        }

        for (var x = -30.0; x <= 30; x += 7)
        {
            b.AddDecor(DecorKit.TreeFar, x + b.Rng.Range(-1.0, 1.0), -35 - b.Rng.Range(0.0, 3.0), b.Rng.Range(0.0, 360.0), 1, b.Rng.Range(0.8, 1.2), 1);
        }
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);

    private static double Length(double x0, double z0, double x1, double z1) => Math.Sqrt(((x1 - x0) * (x1 - x0)) + ((z1 - z0) * (z1 - z0)));
}
