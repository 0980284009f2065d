using System.Numerics;
using Whirlwind.Level;

namespace Whirlwind.LevelForge;

/// <summary>
/// Collects one level: item groups in the order they will be written, scenery, and the patterns
/// (rows, grids, rings, piles) that lay items out readably. Every pattern skips spots that do not fit.
/// </summary>
public sealed class LevelBuilder
{
    private readonly List<string> order = [];
    private readonly Dictionary<string, List<Placement>> groups = new(StringComparer.Ordinal);
    private readonly HashSet<string> themes;

    public LevelBuilder(Catalogue catalogue, Rng rng, int maxLevel, double density, IEnumerable<string> themes, bool specialEffects)
    {
        SpecialEffects = specialEffects;
        Catalogue = catalogue;
        Rng = rng;
        MaxLevel = maxLevel;
        Density = density;
        this.themes = [.. themes, "special"];
    }

    public Catalogue Catalogue { get; }

    public Rng Rng { get; }

    public Placer Placer { get; } = new();

    /// <summary>The biggest catalogue level this level may hold.</summary>
    public int MaxLevel { get; }

    /// <summary>Scales how many small items the patterns scatter.</summary>
    public double Density { get; }

    /// <summary>Whether items that explode, flash or burst may appear yet.</summary>
    public bool SpecialEffects { get; }

    public List<DecorItem> Decor { get; } = [];

    public int ItemCount => groups.Values.Sum(g => g.Count);

    public int PieceCount => groups.Values.Sum(g => g.Count * (g.Count == 0 ? 0 : ItemRules.PieceCount(g[0].Item)));

    public IEnumerable<(string Name, List<Placement> Items)> Groups =>
        order.Where(n => groups[n].Count > 0).Select(n => (n, groups[n]));

    public int Count(string name) => groups.TryGetValue(name, out var list) ? list.Count : 0;

    /// <summary>How many of the named items lie within <paramref name="reach"/> of the start.</summary>
    public int CountWithin(string name, double reach) => groups.TryGetValue(name, out var list) ? list.Count(p => Within(p, reach)) : 0;

    private static bool Within(Placement p, double reach) => Math.Sqrt((p.X * p.X) + (p.Z * p.Z)) < reach;

    public bool Allowed(string name)
    {
        var item = Catalogue[name];
        return item.Level <= MaxLevel && themes.Contains(item.Theme) && (SpecialEffects || !item.IsSpecialEffect);
    }

    /// <summary>The first allowed of the names, bigger ones first by convention of the callers; null when none is.</summary>
    public string? First(params string[] names) => names.FirstOrDefault(Allowed);

    public string? Any(params string[] names)
    {
        var allowed = names.Where(Allowed).ToList();
        return allowed.Count == 0 ? null : Rng.Pick(allowed);
    }

    public int Scaled(double n) => Math.Max(0, (int)Math.Round(n * Density));

    public bool Put(string? name, double x, double z, double rotY, double y = 0)
    {
        if (name == null || !Allowed(name))
        {
            return false;
        }

        var p = Placer.TryPlace(Catalogue[name], x, z, rotY, y);
        if (p == null)
        {
            return false;
        }

        if (!groups.TryGetValue(name, out var list))
        {
            list = [];
            groups[name] = list;
            order.Add(name);
        }

        list.Add(p);
        return true;
    }

    /// <summary>Items every <paramref name="spacing"/> along a segment, turned along it.</summary>
    public int Line(string? name, double x0, double z0, double x1, double z1, double spacing, int max = int.MaxValue)
    {
        if (name == null)
        {
            return 0;
        }

        var len = Math.Sqrt(((x1 - x0) * (x1 - x0)) + ((z1 - z0) * (z1 - z0)));
        var heading = Math.Atan2(x1 - x0, z1 - z0) * 180 / Math.PI;
        var steps = (int)Math.Floor(len / spacing);
        var n = 0;
        for (var i = 0; i <= steps && n < max; i++)
        {
            var t = steps == 0 ? 0.5 : (double)i / steps;
            if (Put(name, x0 + ((x1 - x0) * t), z0 + ((z1 - z0) * t), heading + Rng.Range(-4.0, 4.0)))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Rows across a patch, the pitch given in x and z; odd rows shift half a pitch when staggered.</summary>
    public int Grid(string? name, Rect r, double dx, double dz, double rotY, bool staggered = false, double holes = 0)
    {
        if (name == null)
        {
            return 0;
        }

        var radius = Catalogue[name].Radius;
        var n = 0;
        var row = 0;
        for (var z = r.Z0 + radius; z <= r.Z1 - radius + 1e-9; z += dz, row++)
        {
            var shift = staggered && row % 2 == 1 ? dx / 2 : 0;
            for (var x = r.X0 + radius + shift; x <= r.X1 - radius + 1e-9; x += dx)
            {
                if (holes > 0 && Rng.Chance(holes))
                {
                    continue;
                }

                if (Put(name, x, z, rotY + Rng.Range(-6.0, 6.0)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public int Ring(string? name, double cx, double cz, double radius, int count, bool faceCentre = true, double y = 0)
    {
        var n = 0;
        var start = Rng.Range(0.0, 360.0);
        for (var i = 0; i < count; i++)
        {
            var a = (start + (360.0 * i / count)) * Math.PI / 180;
            var x = cx + (Math.Sin(a) * radius);
            var z = cz + (Math.Cos(a) * radius);
            var face = (a * 180 / Math.PI) + (faceCentre ? 180 : 0);
            if (Put(name, x, z, face, y))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Loose spread over a patch, random turns.</summary>
    public int Scatter(string? name, Rect r, int count, int triesEach = 30)
    {
        if (name == null || count <= 0)
        {
            return 0;
        }

        var radius = Catalogue[name].Radius;
        var n = 0;
        for (var tries = count * triesEach; tries > 0 && n < count; tries--)
        {
            var x = Rng.Range(r.X0 + radius, Math.Max(r.X0 + radius, r.X1 - radius));
            var z = Rng.Range(r.Z0 + radius, Math.Max(r.Z0 + radius, r.Z1 - radius));
            if (Put(name, x, z, Rng.Range(0.0, 360.0)))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>A tight heap that grows outward from its centre along a sunflower spiral.</summary>
    public int Pile(string? name, double cx, double cz, int count)
    {
        if (name == null || count <= 0)
        {
            return 0;
        }

        var step = Catalogue[name].Diameter + World.Gap + 0.05;
        var n = 0;
        var turn = Rng.Range(0.0, Math.Tau);
        for (var i = 0; i < count * 4 && n < count; i++)
        {
            var radius = step * 0.55 * Math.Sqrt(i);
            var a = turn + (i * 2.39996);
            if (Put(name, cx + (Math.Sin(a) * radius), cz + (Math.Cos(a) * radius), Rng.Range(0.0, 360.0)))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>A piece of scenery turned <paramref name="rotY"/> degrees about y; the turn is kept to three places.</summary>
    public void AddDecor(string name, double x, double z, double rotY = 0, double sx = 1, double sy = 1, double sz = 1, double y = 0)
    {
        var half = rotY * Math.PI / 360;
        Decor.Add(new DecorItem
        {
            name = name,
            position = new Vector3((float)World.Round(x), (float)World.Round(y), (float)World.Round(z)),
            rotation = new Quaternion(0, (float)Math.Round(Math.Sin(half), 3), 0, (float)Math.Round(Math.Cos(half), 3)),
            scale = new Vector3((float)Math.Round(sx, 2), (float)Math.Round(sy, 2), (float)Math.Round(sz, 2)),
        });
    }

    /// <summary>Covers a patch with 8×8 tiles stretched to fit it exactly.</summary>
    public void Tiles(string name, Rect r)
    {
        var nx = Math.Max(1, (int)Math.Round(r.Width / 8));
        var nz = Math.Max(1, (int)Math.Round(r.Depth / 8));
        var w = r.Width / nx;
        var d = r.Depth / nz;
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                AddDecor(name, r.X0 + (w * (i + 0.5)), r.Z0 + (d * (j + 0.5)), 0, w / 8, 1, d / 8);
            }
        }
    }

    /// <summary>A fence around a patch, one 4-long section after another.</summary>
    public void Fence(Rect r)
    {
        for (var x = r.X0 + 2; x <= r.X1 - 2 + 1e-9; x += 4)
        {
            AddDecor(DecorKit.Fence, x, r.Z0);
            AddDecor(DecorKit.Fence, x, r.Z1);
        }

        for (var z = r.Z0 + 2; z <= r.Z1 - 2 + 1e-9; z += 4)
        {
            AddDecor(DecorKit.Fence, r.X0, z, 90);
            AddDecor(DecorKit.Fence, r.X1, z, 90);
        }
    }

    /// <summary>Moves the named groups to the front, in the given order: the game reads the first groups as the tasks.</summary>
    public void PutFirst(IEnumerable<string> names)
    {
        var front = names.ToList();
        order.RemoveAll(front.Contains);
        order.InsertRange(0, front);
    }

    /// <summary>
    /// Drops the last placed instances so a task asks for a round number; those beyond a task's reach of the start
    /// go first, then those pressed against a big item or a wall, since they are the hardest to reach.
    /// </summary>
    public void Trim(string name, int count, bool nearestFirst = false)
    {
        if (groups.TryGetValue(name, out var list) && list.Count > count)
        {
            var order = list.Select((p, i) => (p, i)).OrderBy(e => (Within(e.p, Forge.TaskReach) ? 0 : 2) + (Pressed(e.p) ? 1 : 0));
            order = nearestFirst ? order.ThenBy(e => (e.p.X * e.p.X) + (e.p.Z * e.p.Z)) : order.ThenBy(e => e.i);
            var kept = order.Take(count).Select(e => e.p).ToList();
            list.Clear();
            list.AddRange(kept);
        }
    }

    /// <summary>Items at least this big stand in a tornado's way until it is big itself.</summary>
    public const int BigLevel = 5;

    /// <summary>A gap narrower than a tornado big enough for a level-4 item does not let it through.</summary>
    public const double TightGap = 2 * (1.2 + (0.5 * 4));

    /// <summary>Within this of a big item or wall a small thing counts as pressed against it.</summary>
    private const double Touching = 1.2;

    /// <summary>
    /// Leaves out the small things wedged behind a big item with a wall or another big item close behind: the tornado
    /// that could swallow them is too wide to get in. Tasks keep theirs, to be trimmed first.
    /// </summary>
    public int LeaveOutWedged(IReadOnlySet<string> tasks)
    {
        var dropped = 0;
        foreach (var (name, list) in groups)
        {
            if (!tasks.Contains(name) && list.Count > 0 && list[0].Item.Level < BigLevel)
            {
                dropped += list.RemoveAll(Wedged);
            }
        }

        return dropped;
    }

    private IEnumerable<Placement> BigItems => groups.Values.Where(g => g.Count > 0 && g[0].Item.Level >= BigLevel).SelectMany(g => g);

    /// <summary>Whether a small thing stands against a big item or a wall.</summary>
    public bool Pressed(Placement s) =>
        s.Item.Level < BigLevel && (WallGap(s, 0, 0) < Touching || BigItems.Any(o => Gap(s, o) < Touching));

    /// <summary>Whether a small thing stands against a big item with a wall or another big item close behind it.</summary>
    public bool Wedged(Placement s)
    {
        if (s.Item.Level >= BigLevel)
        {
            return false;
        }

        foreach (var big in BigItems.Where(o => Gap(s, o) < Touching))
        {
            // Straight away from the big item: how far to the next wall or big item that way.
            var (ux, uz) = Unit(s.X - big.X, s.Z - big.Z);
            var across = Gap(s, big) + s.Item.Diameter;
            var behind = WallGap(s, ux, uz);
            foreach (var other in BigItems.Where(o => o != big))
            {
                var (ox, oz) = Unit(other.X - s.X, other.Z - s.Z);
                if ((ox * ux) + (oz * uz) > 0.5)
                {
                    behind = Math.Min(behind, Gap(s, other));
                }
            }

            if (across + behind < TightGap)
            {
                return true;
            }
        }

        return false;
    }

    private static double Gap(Placement a, Placement b) =>
        Math.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z))) - a.Item.Radius - b.Item.Radius;

    private static (double X, double Z) Unit(double x, double z)
    {
        var len = Math.Sqrt((x * x) + (z * z));
        return len < 1e-9 ? (0, 0) : (x / len, z / len);
    }

    /// <summary>
    /// The clear ground between the item's edge and the wall along (ux, uz), counting only walls met within 45 degrees
    /// of straight on; with no direction, to the nearest wall.
    /// </summary>
    private static double WallGap(Placement s, double ux, double uz)
    {
        var walls = new[] { (1.0, 0.0, World.MaxX - s.X), (-1.0, 0.0, s.X - World.MinX), (0.0, 1.0, World.MaxZ - s.Z), (0.0, -1.0, s.Z - World.MinZ) };
        var still = ux == 0 && uz == 0;
        var gaps = walls.Select(w => (Along: still ? 1 : (w.Item1 * ux) + (w.Item2 * uz), w.Item3))
            .Where(w => w.Along > 0.7)
            .Select(w => (w.Item2 / w.Along) - s.Item.Radius)
            .ToList();
        return gaps.Count > 0 ? gaps.Min() : double.MaxValue;
    }
}
