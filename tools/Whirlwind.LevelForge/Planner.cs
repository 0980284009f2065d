namespace Whirlwind.LevelForge;

/// <summary>
/// The difficulty curve. The first thirty levels climb by hand-set steps from a gentle town to big mixed
/// levels; after that a seeded plan varies theme, fullness and tasks, with an easy breather now and then.
/// </summary>
public static class Planner
{
    // Themes of the first thirty levels: the town teaches, the farm follows, mixed levels come once both are known.
    private const string Early = "TTTTTFFTTTFFTMTFFTMTFMTTFMFTMM";

    public static LevelPlan Plan(int n, int attempt = 0)
    {
        var rng = Rng.ForLevel("plan", n);
        string theme;
        double d;
        int maxLevel, top;
        var breather = false;
        if (n <= 30)
        {
            theme = Theme(n);
            d = (n - 1) / 29.0;
            maxLevel = n switch { <= 2 => 3, <= 4 => 4, <= 9 => 6, 10 => 3, <= 14 => 7, _ => 8 };
            top = n switch { <= 2 => 2, <= 5 => 3, <= 9 => 4, <= 16 => 5, _ => 6 };
        }
        else
        {
            theme = Theme(n);
            rng.NextDouble();
            breather = rng.Chance(0.12);
            // Late levels ask a little more than the first thirty ever do.
            var late = 0.15 * Math.Min(1, (n - 30) / 150.0);
            d = breather ? rng.Range(0.1, 0.3) : rng.Range(0.5, 1.0 + late);
            maxLevel = breather ? rng.Range(4, 7) : rng.Pick([6, 7, 7, 8, 8, 8]);
            top = breather ? 3 : rng.Pick([4, 5, 5, 6, 6, 6]);
        }

        // A level that could not be won is laid out again a little easier.
        top = Math.Max(2, top - (attempt / 2));
        var density = 0.8 + (0.45 * d) + rng.Range(-0.08, 0.08) + (0.08 * attempt);
        var floaters = n >= 40 && rng.Chance(0.12);
        var (street, opening) = Looks.Value[n - 1];
        return new LevelPlan(n, theme, d, maxLevel, density, top, breather, floaters, street, opening);
    }

    /// <summary>Town, farm or mixed: hand-set for the first thirty levels, the level's first draw after that.</summary>
    public static string Theme(int n)
    {
        if (n <= 30)
        {
            return Early[n - 1] switch { 'T' => "town", 'F' => "farm", _ => "mixed" };
        }

        var roll = Rng.ForLevel("plan", n).NextDouble();
        return roll < 0.4 ? "town" : roll < 0.75 ? "farm" : "mixed";
    }

    /// <summary>Every level's street plan and opening, chosen in order from level 1 so that neighbours differ.</summary>
    private static readonly Lazy<(StreetPlan Street, Opening Opening)[]> Looks = new(() =>
    {
        const int apart = 3;
        var looks = new (StreetPlan, Opening)[Forge.LevelCount];
        var streetUse = StreetPlan.All.ToDictionary(p => p.Name, _ => 0);
        var openingUse = Opening.All.ToDictionary(o => o.Name, _ => 0);
        var recentStreets = new List<string>();
        var recentOpenings = new List<string>();
        for (var n = 1; n <= Forge.LevelCount; n++)
        {
            var rng = Rng.ForLevel("looks", n);
            var theme = Theme(n);
            StreetPlan street;
            Opening opening;
            if (n == 1)
            {
                // The first level is the gentlest: the plain crossing with a square of flower pots round the start.
                street = StreetPlan.Named("Crossing");
                opening = Opening.FlowerSquare;
            }
            else
            {
                street = LeastUsed(StreetPlan.All, p => p.Name, streetUse, recentStreets, rng);
                var kinds = theme switch { "town" => Opening.Town, "farm" => Opening.Farm, _ => [.. Opening.Town, .. Opening.Farm] };
                // Levels 7 and 10 ask for every kind they hold, so they open on their own kinds alone.
                opening = n switch { 7 => Opening.KiwiRows, 10 => Opening.Clearance, _ => LeastUsed(kinds, o => o.Name, openingUse, recentOpenings, rng) };
            }

            streetUse[street.Name]++;
            openingUse[opening.Name] = openingUse.GetValueOrDefault(opening.Name) + 1;
            recentStreets.Add(street.Name);
            recentOpenings.Add(opening.Name);
            if (recentStreets.Count > apart)
            {
                recentStreets.RemoveAt(0);
                recentOpenings.RemoveAt(0);
            }

            looks[n - 1] = (street, opening);
        }

        return looks;
    });

    /// <summary>The least used of the choices not seen in the last few levels, ties broken by the level's own draw.</summary>
    private static T LeastUsed<T>(IReadOnlyList<T> choices, Func<T, string> name, Dictionary<string, int> use, List<string> recent, Rng rng)
    {
        var fresh = choices.Where(c => !recent.Contains(name(c))).ToList();
        var pool = fresh.Count > 0 ? fresh : [.. choices];
        var least = pool.Min(c => use[name(c)]);
        return rng.Pick(pool.Where(c => use[name(c)] == least).ToList());
    }

    /// <summary>Blocks by where they lie: beside the start, in the middle, at the far end.</summary>
    public static string Zone(string theme, Rect block, Rng rng)
    {
        string[] south, mid, north;
        switch (theme)
        {
            case "town":
                south = ["Park", "Houses", "Square"];
                mid = ["Shops", "CarPark", "Houses", "Park"];
                north = ["Towers", "Towers", "Houses", "Shops"];
                break;
            case "farm":
                south = ["Field", "Pen", "Orchard"];
                mid = ["Pen", "HayYard", "Field", "Orchard"];
                north = ["Farmstead", "Farmstead", "Orchard", "HayYard"];
                break;
            default:
                south = ["Park", "Houses", "Square"];
                mid = ["Shops", "Field", "Pen", "CarPark"];
                north = ["Farmstead", "Towers", "Orchard"];
                break;
        }

        var near = Math.Abs(block.CentreX) < 20 && block.Z0 < 14 && block.Z1 > -14;
        var band = near ? south : block.Z1 >= World.MaxZ - 1e-9 && block.Z0 > 20 ? north : mid;
        return rng.Pick(band);
    }
}
