namespace Whirlwind.LevelForge;

/// <summary>
/// The street plan every level is drawn on: one road up the middle and two across it, one through the
/// start, leaving six blocks. Town levels line the roads with street furniture and parked cars; farm levels
/// treat them as tracks with crops and hay along the verges.
/// </summary>
public static class Streets
{
    public static readonly Rect SouthWest = new(-29, -29, -4.5, -4.5);
    public static readonly Rect SouthEast = new(4.5, -29, 29, -4.5);
    public static readonly Rect MidWest = new(-29, 4.5, -4.5, 27.5);
    public static readonly Rect MidEast = new(4.5, 4.5, 29, 27.5);
    public static readonly Rect NorthWest = new(-29, 36.5, -4.5, 59);
    public static readonly Rect NorthEast = new(4.5, 36.5, 29, 59);

    public static readonly double[] CrossRoads = [0, 32];

    /// <summary>A block without its pavement strips along the roads.</summary>
    public static Rect Inner(Rect block)
    {
        const double walk = 2.2;
        var x0 = block.X0 > 0 ? block.X0 + walk : block.X0;
        var x1 = block.X1 < 0 ? block.X1 - walk : block.X1;
        var z0 = block.Z0 > -20 ? block.Z0 + walk : block.Z0;
        var z1 = block.Z1 < 58 ? block.Z1 - walk : block.Z1;
        return new Rect(x0, z0, x1, z1);
    }

    public static void RoadDecor(LevelBuilder b)
    {
        for (var z = -32.0; z <= 64; z += 8)
        {
            b.AddDecor(CrossRoads.Contains(z) ? DecorKit.RoadCross : DecorKit.RoadStraight, 0, z);
        }

        foreach (var cz in CrossRoads)
        {
            for (var x = 8.0; x <= 32; x += 8)
            {
                b.AddDecor(DecorKit.RoadStraight, x, cz, 90);
                b.AddDecor(DecorKit.RoadStraight, -x, cz, 90);
            }
        }
    }

    /// <summary>The pavement lines: along the middle road at x = ±5.6 and along the cross roads.</summary>
    public static IEnumerable<(double X0, double Z0, double X1, double Z1)> Pavements()
    {
        foreach (var side in new[] { -1.0, 1.0 })
        {
            yield return (5.6 * side, -28.5, 5.6 * side, -5.6);
            yield return (5.6 * side, 5.6, 5.6 * side, 26.4);
            yield return (5.6 * side, 37.6, 5.6 * side, 58.5);
            yield return (6.5 * side, -5.6, 28.5 * side, -5.6);
            yield return (6.5 * side, 5.6, 28.5 * side, 5.6);
            yield return (6.5 * side, 26.4, 28.5 * side, 26.4);
            yield return (6.5 * side, 37.6, 28.5 * side, 37.6);
        }
    }

    /// <summary>Parking lanes on the road itself, clear of the crossings.</summary>
    public static IEnumerable<(double X0, double Z0, double X1, double Z1)> Lanes()
    {
        foreach (var side in new[] { -1.0, 1.0 })
        {
            yield return (2.3 * side, -28, 2.3 * side, -6.5);
            yield return (2.3 * side, 6.5, 2.3 * side, 25.5);
            yield return (2.3 * side, 38.5, 2.3 * side, 58);
            foreach (var cz in CrossRoads)
            {
                yield return (6.5 * side, cz + (2.3 * side), 28 * side, cz + (2.3 * side));
            }
        }
    }

    public static void TownPavements(LevelBuilder b)
    {
        foreach (var (x0, z0, x1, z1) in Pavements())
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

    /// <summary>How far a car drives on each run, across the middle road and back.</summary>
    public const double RunLength = 20;

    /// <summary>
    /// The driving lanes: one each side of the two cross roads' middle, running along x. A car drives 20 units from
    /// its place to the far side of the middle road and back, so each lane holds one car.
    /// </summary>
    public static IEnumerable<double> DrivingLanes()
    {
        foreach (var cz in CrossRoads)
        {
            yield return cz - 2.3;
            yield return cz + 2.3;
        }
    }

    /// <summary>
    /// Puts a car in each lane, with the chance <paramref name="fill"/>, starting 8 to 13 units out on either side and
    /// facing its first run (a car's front is towards −x), and keeps the stretch it drives clear of everything else.
    /// Placed first, so the first bite and the blocks fill in around the roads the cars use.
    /// </summary>
    public static int DrivingCars(LevelBuilder b, double fill, params string[] choices)
    {
        var placed = 0;
        foreach (var z in DrivingLanes())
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

            var east = b.Rng.Chance(0.5);
            var x = Math.Round(b.Rng.Range(8.0, 13.0), 1) * (east ? 1 : -1);
            if (!b.Put(car, x, z, east ? 0 : 180))
            {
                continue;
            }

            placed++;
            var half = b.Catalogue[car].Diameter / 2;
            var (from, to) = east ? (x - RunLength, x) : (x, x + RunLength);
            b.Placer.KeepClear(new Rect(from - half, z - 1.4, to + half, z + 1.4));
        }

        return placed;
    }

    public static void FarmVerges(LevelBuilder b)
    {
        foreach (var (x0, z0, x1, z1) in Pavements())
        {
            var crop = b.Any("Pumpkin_Small", "Carrot", "Strawberry", "PepperRed", "PepperGreen");
            b.Line(crop, x0, z0, x1, z1, b.Rng.Range(1.8, 2.6) / Math.Max(0.6, b.Density));
            if (b.Rng.Chance(0.5))
            {
                b.Line(b.Any("HayBale", "Scarecrow", "WateringCan"), Lerp(x0, x1, 0.1), Lerp(z0, z1, 0.1), x1, z1, 9);
            }
        }

        foreach (var (x0, z0, x1, z1) in Lanes())
        {
            if (b.Rng.Chance(0.35))
            {
                var heading = x0 == x1 ? 0 : 90;
                var t = b.Rng.Range(0.2, 0.8);
                b.Put(b.Any("Cart", "Tractor", "Wheelbarrow"), Lerp(x0, x1, t), Lerp(z0, z1, t), heading);
            }
        }
    }

    /// <summary>What the first bite is made of; never a task, so trimming a task never eats into it.</summary>
    public static readonly IReadOnlyList<string> TownBite = ["Flowerpot", "Person_Kid", "Bollard", "Person_Man"];

    public static readonly IReadOnlyList<string> FarmBite = ["Strawberry", "Chicken", "Cherry", "Egg"];

    /// <summary>A ring of small things just outside the start circle so the first seconds already pay.</summary>
    public static void FirstBite(LevelBuilder b, IReadOnlyList<string> names, int count)
    {
        var placed = 0;
        for (var ring = 0; ring < 6 && placed < count; ring++)
        {
            var radius = 5.2 + (ring * 1.3);
            var around = (int)(Math.Tau * radius / 1.6);
            placed += b.Ring(names[ring % names.Count], 0, 0, radius, Math.Min(around, count - placed), false);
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
