namespace Whirlwind.LevelForge;

/// <summary>
/// The five Coin layouts, a minute of play each: trails of small coins that lead to a chest, rings around
/// ingots, heaps of coin stacks, and a few small town and farm things to grow on. The fifth, played every
/// hundredth level, is the richest.
/// </summary>
public static class CoinLayouts
{
    private static readonly string[] Obstacles = ["Bench", "Cone", "TrashBin", "Bush", "HayBale", "Sheep", "Tree_Small", "Pumpkin_Small", "Kiosk"];

    public static LevelContent Build(Catalogue catalogue, int c)
    {
        var b = new LevelBuilder(catalogue, Rng.ForLevel("coin", c), 3, 1, ["town", "farm", "coin"], true);
        var street = StreetPlan.Named("Crossing");
        Streets.RoadDecor(b, street);
        Streets.Skyline(b, c % 2 == 1);
        foreach (var block in street.Blocks)
        {
            b.Tiles(c % 2 == 1 ? DecorKit.Grass : DecorKit.Field, StreetPlan.Inner(block));
        }

        // Chests and bags first: they mark where the trails end.
        var ends = new List<(double X, double Z)>();
        var chests = 2 + c;
        for (var i = 0; i < chests; i++)
        {
            // Spread over the ground ahead and to the sides, so every trail is a long run.
            var a = -1.7 + (3.4 * i / (chests - 1)) + b.Rng.Range(-0.15, 0.15);
            var (x, z) = (Math.Sin(a) * 26, 18 + (Math.Cos(a) * 38));
            (x, z) = (Math.Clamp(x, -26, 26), Math.Clamp(z, -26, 56));
            if (b.Put("Coin_Chest", x, z, b.Rng.Range(0.0, 360.0)))
            {
                ends.Add((x, z));
            }
        }

        CoinSpiral.Lay(b, 30);
        foreach (var (x, z) in ends)
        {
            // A trail from near the start to each chest, thinning from small coins to full ones.
            var len = Math.Sqrt((x * x) + (z * z));
            var steps = (int)(len / 1.3);
            for (var s = 4; s < steps - 2; s++)
            {
                var t = (double)s / steps;
                var wobble = Math.Sin(t * Math.PI * 3) * 3.0;
                var px = (x * t) + (z / len * wobble);
                var pz = (z * t) - (x / len * wobble);
                b.Put(t < 0.5 ? "Coin_Small" : "Coin", px, pz, Math.Atan2(x, z) * 180 / Math.PI);
            }
        }

        var rings = 4 + c;
        for (var i = 0; i < rings; i++)
        {
            var cx = b.Rng.Range(-22.0, 22.0);
            var cz = b.Rng.Range(-22.0, 52.0);
            if (b.Put(i % 2 == 0 ? "Coin_Ingot" : "Coin_Bag", cx, cz, b.Rng.Range(0.0, 360.0)))
            {
                b.Ring("Coin", cx, cz, 2.6, 10, false);
                b.Ring("Coin_Small", cx, cz, 3.9, 16, false);
            }
        }

        for (var i = 0; i < 3 + c; i++)
        {
            b.Pile("CoinInGame", b.Rng.Range(-22.0, 22.0), b.Rng.Range(-20.0, 52.0), 10 + (2 * c));
        }

        b.Scatter("Coin_Ingot", new Rect(-29, 10, 29, 59), 6 + (2 * c));
        b.Scatter("Coin_Bag", new Rect(-29, 20, 29, 59), 3 + c);
        b.Scatter("Coin_Medium", new Rect(-29, -29, 29, 59), 10 + (4 * c));
        b.Scatter("Special_Piggy", new Rect(-29, 0, 29, 59), 2);
        foreach (var name in Obstacles)
        {
            b.Scatter(name, new Rect(-29, -29, 29, 59), name is "Kiosk" ? 2 : 6);
        }

        b.Scatter("Coin", new Rect(-29, -29, 29, 59), 60 + (10 * c));
        // Chests sit at the ends of the trails and the big coins are strewn everywhere, so the tasks take the whole minute.
        var tasks = new[] { "Coin_Chest", "Coin_Ingot", "Coin_Medium" };
        b.PutFirst(tasks.Where(t => b.Count(t) > 0));
        return new LevelContent(c, true, b.Groups, b.Decor, "CoinPlaza");
    }
}
