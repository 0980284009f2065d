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
            theme = Early[n - 1] switch { 'T' => "town", 'F' => "farm", _ => "mixed" };
            d = (n - 1) / 29.0;
            maxLevel = n switch { <= 2 => 3, <= 4 => 4, <= 9 => 6, 10 => 3, <= 14 => 7, _ => 8 };
            top = n switch { <= 2 => 2, <= 5 => 3, <= 9 => 4, <= 16 => 5, _ => 6 };
        }
        else
        {
            var roll = rng.NextDouble();
            theme = roll < 0.4 ? "town" : roll < 0.75 ? "farm" : "mixed";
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
        return new LevelPlan(n, theme, d, maxLevel, density, top, Zones(theme, rng), breather, n >= 40 && rng.Chance(0.12));
    }

    /// <summary>Blocks in the order south-west, south-east, mid-west, mid-east, north-west, north-east.</summary>
    private static List<string> Zones(string theme, Rng rng)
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

        var zones = new List<string>();
        foreach (var band in new[] { south, mid, north })
        {
            var a = rng.Pick(band);
            var b = rng.Pick(band);
            if (b == a)
            {
                b = band[(Array.IndexOf(band, a) + 1) % band.Length];
            }

            zones.Add(a);
            zones.Add(b);
        }

        return zones;
    }
}
