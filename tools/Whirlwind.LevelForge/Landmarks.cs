namespace Whirlwind.LevelForge;

/// <summary>
/// What makes a level memorable: a landmark in sight of the start, and a big one at the far end to grow towards,
/// of the biggest kind the level may hold.
/// </summary>
public static class Landmarks
{
    private static readonly string[] TownNear = ["Fountain", "Kiosk", "BusStop", "Statue"];
    private static readonly string[] FarmNear = ["Well", "Haystack", "Cart", "Scarecrow"];
    private static readonly string[] TownFar = ["Skyscraper", "ClockTower", "Apartment", "WaterTower", "Shop", "House", "Cabin", "Fountain"];
    private static readonly string[] FarmFar = ["SiloGroup", "Barn", "Windmill", "Greenhouse", "Haystack", "Well"];

    /// <summary>The widest tornado, whose way round a landmark by the wall must stay open.</summary>
    public const double TornadoWidth = 2 * (1.2 + (0.5 * 6));

    /// <summary>Ahead of the start, to one side: inside the first frame.</summary>
    public static string? Near(LevelBuilder b, StreetPlan plan, bool town)
    {
        var choices = (town ? TownNear : FarmNear).Where(b.Allowed).ToList();
        if (choices.Count == 0)
        {
            return null;
        }

        var spots = new List<(double X, double Z)>();
        foreach (var z in new[] { 11.5, 12.5, 10.0 })
        {
            foreach (var x in new[] { 5.5, -5.5, 7.0, -7.0, 3.5, -3.5, 0.0 })
            {
                spots.Add((x, z));
            }
        }

        // Off the road where any kind has room, so the landmark stands in the scene and no lane is blocked; a plan
        // with no ground beside the start (a boulevard's middle is narrow) takes a smaller kind, or the road at last.
        b.Rng.Shuffle(choices);
        foreach (var offRoad in new[] { true, false })
        {
            foreach (var name in choices)
            {
                var r = b.Catalogue[name].Radius;
                foreach (var (x, z) in spots.Where(s => !offRoad || !plan.OnRoad(s.X, s.Z, r)).OrderBy(_ => b.Rng.NextDouble()).ToList())
                {
                    if (b.Put(name, x, z, 180))
                    {
                        return name;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>At the far end, off the roads and a tornado's width from the walls.</summary>
    public static string? Far(LevelBuilder b, StreetPlan plan, bool town)
    {
        var allowed = (town ? TownFar : FarmFar).Where(b.Allowed).ToList();
        if (allowed.Count == 0)
        {
            return null;
        }

        // The biggest kind that has room; a narrow plan takes the next size down.
        foreach (var level in allowed.Select(n => b.Catalogue[n].Level).Distinct().OrderDescending())
        {
            var name = b.Rng.Pick(allowed.Where(n => b.Catalogue[n].Level == level).ToList());
            var r = b.Catalogue[name].Radius;
            var keep = r + TornadoWidth;
            if (World.MaxX - keep <= World.MinX + keep)
            {
                continue;
            }

            // As far from the start as the roads allow.
            var spots = Enumerable.Range(0, 300)
                .Select(_ => (X: b.Rng.Range(World.MinX + keep, World.MaxX - keep), Z: b.Rng.Range(20.0, World.MaxZ - keep)))
                .Where(s => !plan.OnRoad(s.X, s.Z, r + 0.5))
                .OrderByDescending(s => Math.Round(s.Z))
                .ToList();
            foreach (var (x, z) in spots)
            {
                if (b.Put(name, x, z, b.Rng.Pick([0.0, 90.0, 180.0, 270.0])))
                {
                    return name;
                }
            }
        }

        return null;
    }
}
