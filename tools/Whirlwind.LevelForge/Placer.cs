namespace Whirlwind.LevelForge;

/// <summary>
/// Keeps the footprints of a level apart: a circle of the item's diameter, inside the play area, clear of
/// the start circle. Positions are rounded before they are tested so the written file passes the same test.
/// </summary>
public sealed class Placer
{
    private const double Cell = 2;
    private readonly int cols = (int)Math.Ceiling((World.MaxX - World.MinX) / Cell);
    private readonly int rows = (int)Math.Ceiling((World.MaxZ - World.MinZ) / Cell);
    private readonly List<int>[] grid;
    private readonly List<Placement> placed = [];

    public Placer()
    {
        grid = new List<int>[cols * rows];
        for (var i = 0; i < grid.Length; i++)
        {
            grid[i] = [];
        }
    }

    private readonly List<Rect> kept = [];

    public IReadOnlyList<Placement> Placed => placed;

    /// <summary>Keeps a patch of ground clear of everything placed after this: the road a car drives along.</summary>
    public void KeepClear(Rect r) => kept.Add(r);

    /// <summary>Whether no footprint placed so far reaches into the patch.</summary>
    public bool Clear(Rect r) => placed.All(p => !Reaches(r, p.X, p.Z, p.Item.Radius));

    /// <summary>Whether a footprint comes near a kept patch; the corners count in full, as a car's bumper sweeps them.</summary>
    private static bool Reaches(Rect r, double x, double z, double radius)
    {
        var reach = radius + World.Gap;
        return x > r.X0 - reach && x < r.X1 + reach && z > r.Z0 - reach && z < r.Z1 + reach;
    }

    public bool Fits(double x, double z, double radius)
    {
        x = World.Round(x);
        z = World.Round(z);
        var edge = World.Margin + radius;
        if (x - edge < World.MinX || x + edge > World.MaxX || z - edge < World.MinZ || z + edge > World.MaxZ)
        {
            return false;
        }

        if (Math.Sqrt((x * x) + (z * z)) < World.StartRadius + radius)
        {
            return false;
        }

        if (kept.Any(r => Reaches(r, x, z, radius)))
        {
            return false;
        }

        foreach (var index in Near(x, z, radius + World.Gap))
        {
            var other = placed[index];
            var dx = other.X - x;
            var dz = other.Z - z;
            var need = other.Item.Radius + radius + World.Gap;
            // A hair of slack so a gap of exactly 0.2 between rounded positions counts as kept.
            if ((dx * dx) + (dz * dz) < (need * need) - 1e-9)
            {
                return false;
            }
        }

        return true;
    }

    public Placement? TryPlace(ItemDef item, double x, double z, double rotY, double y = 0)
    {
        if (!Fits(x, z, item.Radius))
        {
            return null;
        }

        var p = new Placement(item, World.Round(x), World.Round(y), World.Round(z), NormaliseAngle(rotY));
        var index = placed.Count;
        placed.Add(p);
        ForCells(p.X, p.Z, item.Radius + World.Gap, cell => grid[cell].Add(index));
        return p;
    }

    private static double NormaliseAngle(double a)
    {
        a %= 360;
        return Math.Round(a < 0 ? a + 360 : a);
    }

    private HashSet<int> Near(double x, double z, double reach)
    {
        // Every item is filed in the cells its own footprint and gap touch, so two that overlap share a cell.
        var found = new HashSet<int>();
        ForCells(x, z, reach, cell => found.UnionWith(grid[cell]));
        return found;
    }

    private void ForCells(double x, double z, double reach, Action<int> visit)
    {
        var c0 = Math.Max(0, (int)Math.Floor((x - reach - World.MinX) / Cell));
        var c1 = Math.Min(cols - 1, (int)Math.Floor((x + reach - World.MinX) / Cell));
        var r0 = Math.Max(0, (int)Math.Floor((z - reach - World.MinZ) / Cell));
        var r1 = Math.Min(rows - 1, (int)Math.Floor((z + reach - World.MinZ) / Cell));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                visit((r * cols) + c);
            }
        }
    }
}
