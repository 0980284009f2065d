// The growth budget, as generated (re-run the forge to see it again). EXP a tornado of each level could
// gather from everything it can swallow, in four sample levels, against the EXP needed to leave that level
// (RequiredExp 20, 50, 110, 200, 320, 450, summed):
//
//   tornado   needed   level 1   level 10   level 50   level 200
//         1       20       310        228        733         926
//         2       70       344        308        833        1034
//         3      180       728        308        905        1034
//         4      380       728        404        964        1044
//         5      700       728        404       1012        1104
//         6     1150       728        404       1012        1168
//         7        -       728        404       1054        1176
//
// Level 1 holds nothing above item level 3, so it stops mattering past tornado level 3; level 10 is the
// clean-up level whose every group is a task. From level 30 on a tornado that eats most of what it can
// reaches level 6, and level 7 takes nearly the whole level.

using Whirlwind.Level;

namespace Whirlwind.LevelForge;

/// <summary>
/// Lays out the levels. Each level is drawn on the street plan, its blocks filled by their zone, topped up
/// to its planned size, given its tasks (the first groups of the file) and then played by the greedy sweep;
/// a level the sweep cannot win in time is laid out again, a little easier.
/// </summary>
public sealed class Forge(Catalogue catalogue)
{
    public const int LevelCount = 400;
    public const int CoinLayoutCount = 5;
    public const int MaxItems = 700;
    public const int MaxPieces = 1500;

    /// <summary>A good sweep should win a normal level well inside the 180 s countdown.</summary>
    public const double WinWithin = 140;

    private const int Attempts = 6;

    public Catalogue Catalogue => catalogue;

    public LevelContent Level(int n) => Forged(n).Content;

    /// <summary>The level together with how the greedy sweep played it.</summary>
    public (LevelContent Content, SweepResult Sweep) Forged(int n)
    {
        (LevelContent Content, SweepResult Sweep)? best = null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var level = Compose(Planner.Plan(n, attempt), attempt);
            var sweep = Sweep.Run(level, 180);
            if (sweep.WinTime <= WinWithin)
            {
                return (level, sweep);
            }

            if (best == null || (sweep.WinTime ?? double.MaxValue) < (best.Value.Sweep.WinTime ?? double.MaxValue))
            {
                best = (level, sweep);
            }
        }

        return best!.Value;
    }

    public LevelContent CoinLayout(int c) => CoinLayouts.Build(catalogue, c);

    internal LevelContent Compose(LevelPlan plan, int attempt)
    {
        var rng = Rng.ForLevel("layout", (plan.Number * 16) + attempt);
        var themes = plan.Theme == "mixed" ? new[] { "town", "farm" } : [plan.Theme];
        var b = new LevelBuilder(catalogue, rng, plan.MaxLevel, plan.Density, themes, plan.Number >= 5);
        Opening(b, plan);
        List<(string Name, int Count)> tasks;
        switch (plan.Number)
        {
            case 7:
                tasks = KiwiHarvest(b, plan.Street);
                break;
            case 10:
                tasks = TownClearance(b, plan.Street);
                break;
            default:
                Normal(b, plan);
                tasks = plan.Number == 1
                    ? Ensure(b, [("Cone", 8), ("TrashBin", 6), ("Bench", 4), ("Tree_Small", 3)])
                    : PickTasks(b, plan);
                break;
        }

        var taskNames = tasks.Select(t => t.Name).ToHashSet();
        b.LeaveOutWedged(taskNames);
        foreach (var (name, count) in tasks)
        {
            // Tasks keep the items nearest the start: the ones tucked away at the far end are food, not a hunt.
            b.Trim(name, count, nearestFirst: true);
        }

        b.PutFirst(tasks.Select(t => t.Name));
        if (plan.Floaters)
        {
            Floaters(b);
        }

        Cap(b, tasks.Select(t => t.Name).Append(ItemMgr.SPECIAL_CUBE).ToHashSet());

        var skin = plan.Theme switch { "town" => "TownStreets", "farm" => "FarmTracks", _ => "MixedSuburb" };
        return new LevelContent(plan.Number, false, b.Groups, b.Decor, skin);
    }

    /// <summary>
    /// What the first frame shows: the roads, the skyline, the opening scene round the start and a landmark in sight
    /// of it, and the big landmark at the far end. Laid first, so the blocks fill in around them.
    /// </summary>
    private static void Opening(LevelBuilder b, LevelPlan plan)
    {
        var town = plan.Theme != "farm";
        Streets.RoadDecor(b, plan.Street);
        Streets.Skyline(b, town);
        var landmarkTown = plan.Theme == "mixed" ? plan.Opening.Theme == "town" : town;
        plan.Opening.LayOut(b, plan.Street, (int)(26 + (plan.Difficulty * 10)), plan.Opening.OwnKindsOnly ? null : () => Landmarks.Near(b, plan.Street, landmarkTown));
        if (!plan.Opening.OwnKindsOnly)
        {
            Landmarks.Far(b, plan.Street, plan.Theme == "mixed" ? !landmarkTown : town);
        }
    }

    private static void Normal(LevelBuilder b, LevelPlan plan)
    {
        var town = plan.Theme != "farm";
        if (town)
        {
            Streets.DrivingCars(b, plan.Street, 1);
        }

        // Big buildings first, so the small things fill in around them rather than block them: the far end first.
        foreach (var block in plan.Street.Blocks.OrderByDescending(r => r.CentreZ).ThenBy(r => r.CentreX))
        {
            var inner = StreetPlan.Inner(block);
            if (Math.Min(inner.Width, inner.Depth) < 9)
            {
                Strip(b, inner, town);
            }
            else
            {
                Zone(b, Planner.Zone(plan.Theme, block, b.Rng), inner);
            }
        }

        if (town)
        {
            Streets.TownPavements(b, plan.Street);
        }
        else
        {
            Streets.FarmVerges(b, plan.Street);
        }

        TopUp(b, plan);
    }

    private static void Zone(LevelBuilder b, string zone, Rect r)
    {
        switch (zone)
        {
            case "Park": TownZones.Park(b, r); break;
            case "Houses": TownZones.Houses(b, r); break;
            case "Shops": TownZones.Shops(b, r); break;
            case "CarPark": TownZones.CarPark(b, r); break;
            case "Square": TownZones.Square(b, r); break;
            case "Towers": TownZones.Towers(b, r); break;
            case "Field": FarmZones.Field(b, r); break;
            case "Orchard": FarmZones.Orchard(b, r); break;
            case "Pen": FarmZones.Pen(b, r); break;
            case "HayYard": FarmZones.HayYard(b, r); break;
            case "Farmstead": FarmZones.Farmstead(b, r); break;
            default: throw new ArgumentException($"no zone '{zone}'");
        }
    }

    /// <summary>A strip too narrow for a zone, such as a boulevard's middle: a planted row down its length.</summary>
    private static void Strip(LevelBuilder b, Rect r, bool town)
    {
        var (x0, z0, x1, z1) = r.Width < r.Depth ? (r.CentreX, r.Z0 + 1.5, r.CentreX, r.Z1 - 1.5) : (r.X0 + 1.5, r.CentreZ, r.X1 - 1.5, r.CentreZ);
        b.Line(town ? b.First("Tree_Small", "Bush") : b.Any("HayBale", "Pumpkin_Small"), x0, z0, x1, z1, 4.5);
        b.Scatter(town ? b.Any("Flowerpot", "Bush") : b.Any("Carrot", "Strawberry"), r, b.Scaled(r.Width * r.Depth / 12));
    }

    /// <summary>Brings the level to its planned size with loose small things, or trims the most common ones.</summary>
    private static void TopUp(LevelBuilder b, LevelPlan plan)
    {
        var target = (int)(260 + (plan.Difficulty * 300) + (plan.Density * 40));
        var food = plan.Theme switch
        {
            "farm" => new[] { "Strawberry", "Carrot", "Chicken", "Apple", "Egg", "Pumpkin_Small" },
            "town" => ["Flowerpot", "Bush", "Person_Man", "Cone", "Crate"],
            _ => ["Flowerpot", "Strawberry", "Person_Kid", "Carrot", "Cone"],
        };
        var area = new Rect(World.MinX, World.MinZ, World.MaxX, World.MaxZ);
        for (var guard = 0; b.ItemCount < target && guard < 400; guard++)
        {
            b.Scatter(b.Rng.Pick(food), area, 1, 60);
        }

    }

    /// <summary>Keeps the level within what the renderer draws, thinning the most common small things that are no task.</summary>
    private static void Cap(LevelBuilder b, HashSet<string> tasks)
    {
        while (b.ItemCount > MaxItems || b.PieceCount > MaxPieces)
        {
            var (name, items) = b.Groups.Where(g => !tasks.Contains(g.Name))
                .OrderBy(g => g.Items[0].Item.Level)
                .ThenByDescending(g => g.Items.Count * ItemRules.PieceCount(g.Items[0].Item))
                .First();
            b.Trim(name, items.Count - Math.Max(1, items.Count / 10));
        }
    }

    /// <summary>How far from the start the items a task asks for may lie.</summary>
    public const double TaskReach = 45;

    /// <summary>
    /// Tasks climb in size: small things first, then one band up, and last the one that needs the biggest
    /// tornado the plan asks for. Counts grow with the difficulty.
    /// </summary>
    private static List<(string Name, int Count)> PickTasks(LevelBuilder b, LevelPlan plan)
    {
        var content = new LevelContent(plan.Number, false, b.Groups, b.Decor, "");
        // Only what lies within reach of the start counts towards a task: the far end is for growing, not hunting.
        var levels = content.Groups.Select((g, i) => (g.Name, Level: content.EffectiveLevels[i], Count: g.Items.Count(p => Math.Sqrt((p.X * p.X) + (p.Z * p.Z)) < TaskReach), g.Items[0].Item))
            .Where(g => g.Item.Theme is "town" or "farm" && g.Name != "Kiwi_Slice")
            .Where(g => g.Name != plan.Opening.Main)
            .ToList();
        var top = Math.Min(plan.TopTask, Reachable(content));
        var mid = top <= 3 ? 2 : b.Rng.Range(3, top);
        var bands = plan.Number % 2 == 1
            ? new[] { 1, 2, mid, top }
            : [b.Rng.Chance(0.5) ? 1 : 2, mid, top];
        var d = plan.Difficulty;
        var chosen = new List<(string Name, int Count)>();
        foreach (var band in bands)
        {
            var want = band switch { 1 => 12 + (d * 28), 2 => 6 + (d * 18), 3 => 4 + (d * 11), _ => 3 + (d * 6) };
            var desired = Math.Max(3, (int)Math.Round(want * b.Rng.Range(0.8, 1.2)));
            var pick = levels
                .Where(g => chosen.All(c => c.Name != g.Name) && g.Count >= (band >= 4 ? 2 : 3))
                .OrderBy(g => Math.Abs(g.Level - band) * 100)
                .ThenBy(g => g.Level > top ? 1000 : 0)
                .ThenBy(g => Math.Max(0, desired - g.Count))
                .ThenBy(g => b.Rng.NextDouble())
                .FirstOrDefault(g => g.Level <= top);
            if (pick.Name != null)
            {
                chosen.Add((pick.Name, Math.Min(pick.Count, desired)));
            }
        }

        return chosen;
    }

    /// <summary>The biggest tornado level the level's own food can grow to, with some to spare.</summary>
    internal static int Reachable(LevelContent level)
    {
        var within = level.ExpWithin();
        var v = 1;
        while (v < 7 && within[v] >= 1.3 * Growth.ExpToReach(v + 1))
        {
            v++;
        }

        return v;
    }

    /// <summary>Makes sure each named group holds at least its count within reach of the start, adding near the start where it falls short.</summary>
    private static List<(string Name, int Count)> Ensure(LevelBuilder b, List<(string Name, int Count)> tasks)
    {
        foreach (var (name, count) in tasks)
        {
            var near = new Rect(-14, -12, 14, 16);
            for (var guard = 0; b.CountWithin(name, TaskReach) < count && guard < 50; guard++)
            {
                b.Scatter(name, near, 1, 80);
            }
        }

        return tasks;
    }

    /// <summary>Level 7 keeps every group but the kiwis as a task, so it is a kiwi orchard with four things to find.</summary>
    private static List<(string Name, int Count)> KiwiHarvest(LevelBuilder b, StreetPlan street)
    {
        var tasks = new List<(string, int)> { ("Strawberry", 30), ("Sheep", 10), ("Cow", 6), ("Tractor", 4) };
        var blocks = street.Blocks.Select(StreetPlan.Inner).ToList();
        // The two blocks nearest the middle of the level are the pens; the rest are kiwi rows.
        var pens = blocks.OrderBy(r => Math.Abs(r.CentreZ - 20) + Math.Abs(r.CentreX)).Take(2).ToList();
        foreach (var (pen, animal, count) in new[] { (pens[0], "Sheep", 14), (pens[1], "Cow", 9) })
        {
            b.Tiles(DecorKit.Grass, pen);
            b.Fence(pen);
            b.Scatter(animal, pen.Inset(0.8), count);
            b.Grid("Kiwi_Slice", new Rect(pen.X0 + 1, pen.Z0 + 1, pen.X1 - 1, pen.Z0 + 4), 1.6, 1.6, 0);
        }

        foreach (var (x0, z0, x1, z1) in street.Lanes().OrderByDescending(l => Math.Abs(l.X1 - l.X0) + Math.Abs(l.Z1 - l.Z0)).Take(2))
        {
            b.Line("Tractor", x0, z0, x1, z1, 7);
        }

        foreach (var r in blocks.Except(pens))
        {
            b.Tiles(DecorKit.Grass, r);
            b.Grid("Kiwi_Slice", r, 1.9, 2.3, 0, staggered: true, holes: 0.2);
        }

        b.Grid("Strawberry", new Rect(-16, -14, -6.5, -6.5), 1.6, 1.9, 0);
        b.Scatter("Strawberry", new Rect(-29, -29, 29, 59), 12);
        foreach (var (x0, z0, x1, z1) in street.Pavements())
        {
            b.Line("Kiwi_Slice", x0, z0, x1, z1, 3.5);
        }

        Ensure(b, tasks);
        return tasks;
    }

    /// <summary>Level 10 keeps every group as a task: a town to clear of cones, people, bins, benches, trees and cars.</summary>
    private static List<(string Name, int Count)> TownClearance(LevelBuilder b, StreetPlan street)
    {
        var cars = Streets.DrivingCars(b, street, 1, "Car_Red");
        var tasks = new List<(string, int)>
        {
            ("Cone", 40), ("Person_Man", 40), ("Person_Woman", 40), ("TrashBin", 30), ("Bench", 24), ("Tree_Small", 20), ("Car_Red", cars),
        };
        var blocks = street.Blocks.Select(StreetPlan.Inner).ToList();
        for (var i = 0; i < blocks.Count; i++)
        {
            var r = blocks[i];
            if (i % 2 == 0)
            {
                b.Tiles(DecorKit.Grass, r);
                b.Ring("Bench", r.CentreX, r.CentreZ, 4, 6);
                b.Scatter("Tree_Small", r, 5);
            }
            else
            {
                b.Grid(b.Any("Bike", "Scooter", "Bench"), new Rect(r.X0, r.Z0, r.X1, r.Z0 + 5), 3, 6, 0, holes: 0.3);
                b.Scatter("Person_Man", r, 8);
                b.Scatter("Person_Woman", r, 8);
            }
        }

        foreach (var (x0, z0, x1, z1) in street.Pavements())
        {
            b.Line("TrashBin", x0, z0, x1, z1, 7, 2);
            b.Line("Cone", x0, z0, x1, z1, 4);
        }

        Ensure(b, tasks);
        return tasks.Where(t => t.Item2 > 0).ToList();
    }

    /// <summary>A rare treat: a ring of crystals floating over open ground.</summary>
    private static void Floaters(LevelBuilder b)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            var cx = b.Rng.Range(-22.0, 22.0);
            var cz = b.Rng.Range(10.0, 52.0);
            if (b.Placer.Fits(cx, cz, 4))
            {
                // High enough that the game floats them as its special cube.
                b.Ring(ItemMgr.SPECIAL_CUBE, cx, cz, 2.6, 5, false, b.Rng.Range(ItemMgr.SPECIAL_HEIGHT + 0.5, ItemMgr.SPECIAL_HEIGHT + 1.5));
                return;
            }
        }
    }
}
