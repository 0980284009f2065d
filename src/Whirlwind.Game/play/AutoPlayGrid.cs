using System.Numerics;

namespace Whirlwind.Play;

/// <summary>
/// The autoplay bot's map of the ground: square cells over the play area, each free or blocked (a wall, or an item
/// too big to swallow, grown by the tornado's radius), and the shortest ways from the tornado to every cell.
/// Blocked cells can be crossed at a high price, so the tornado can always leave a spot it was pushed into.
/// </summary>
internal sealed class AutoPlayGrid
{
    public const float CELL = 1f;

    /// <summary>What a step through a blocked cell costs, in steps through free ones.</summary>
    public const float BLOCKED_COST = 25f;

    /// <summary>Largest side in cells; a level without walls is mapped around its items, but never larger than this.</summary>
    private const int MAX_SIDE = 240;

    private static readonly (int Dx, int Dy, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.4142135f), (1, -1, 1.4142135f), (-1, 1, 1.4142135f), (-1, -1, 1.4142135f),
    ];

    private readonly PriorityQueue<int, float> open = new();
    private bool[] blocked = [];
    private float[] dist = [];
    private int[] parent = [];
    private Vector2 origin;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Lays the cells over <paramref name="lo"/>..<paramref name="hi"/> and marks walls and obstacles, each grown by <paramref name="inflate"/>.</summary>
    public void Build(Vector2 lo, Vector2 hi, PlayArea? area, IReadOnlyList<Box> obstacles, float inflate)
    {
        var size = Vector2.Max(hi - lo, new Vector2(CELL));
        Width = Math.Clamp((int)MathF.Ceiling(size.X / CELL), 1, MAX_SIDE);
        Height = Math.Clamp((int)MathF.Ceiling(size.Y / CELL), 1, MAX_SIDE);
        origin = lo;
        var n = Width * Height;
        if (blocked.Length != n)
        {
            blocked = new bool[n];
            dist = new float[n];
            parent = new int[n];
        }
        else
        {
            Array.Clear(blocked);
        }

        if (area is { } a)
        {
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    if (!a.Contains(Centre(x, y), inflate))
                    {
                        blocked[(y * Width) + x] = true;
                    }
                }
            }
        }

        foreach (var box in obstacles)
        {
            var (x0, y0) = CellOf(box.Min - new Vector2(inflate));
            var (x1, y1) = CellOf(box.Max + new Vector2(inflate));
            for (var y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                {
                    if (box.Distance(Centre(x, y)) < inflate)
                    {
                        blocked[(y * Width) + x] = true;
                    }
                }
            }
        }
    }

    public Vector2 Centre(int x, int y) => origin + new Vector2((x + 0.5f) * CELL, (y + 0.5f) * CELL);

    public Vector2 Centre(int cell) => Centre(cell % Width, cell / Width);

    public bool IsBlocked(Vector2 p)
    {
        var (x, y) = CellOf(p);
        return !Inside(x, y) || blocked[(y * Width) + x];
    }

    /// <summary>Shortest ways from <paramref name="from"/> to every cell (Dijkstra over eight neighbours).</summary>
    public void Search(Vector2 from)
    {
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(parent, -1);
        open.Clear();
        var (sx, sy) = CellOf(from);
        sx = Math.Clamp(sx, 0, Width - 1);
        sy = Math.Clamp(sy, 0, Height - 1);
        var start = (sy * Width) + sx;
        dist[start] = 0f;
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out var cell, out var d))
        {
            if (d > dist[cell])
            {
                continue;
            }

            var cx = cell % Width;
            var cy = cell / Width;
            foreach (var (dx, dy, cost) in Steps)
            {
                var nx = cx + dx;
                var ny = cy + dy;
                if (!Inside(nx, ny))
                {
                    continue;
                }

                var next = (ny * Width) + nx;

                // No cutting corners between two blocked cells.
                if (dx != 0 && dy != 0 && (blocked[(cy * Width) + nx] || blocked[(ny * Width) + cx]) && !blocked[next])
                {
                    continue;
                }

                var nd = d + (cost * (blocked[next] ? BLOCKED_COST : 1f));
                if (nd < dist[next])
                {
                    dist[next] = nd;
                    parent[next] = cell;
                    open.Enqueue(next, nd);
                }
            }
        }
    }

    /// <summary>The cheapest free cell from which a point within <paramref name="reach"/> can be swallowed; -1 when none is free (the point lies where the tornado does not fit).</summary>
    public int BestCellNear(Vector2 p, float reach, out float cost)
    {
        cost = float.PositiveInfinity;
        var best = -1;
        var (x0, y0) = CellOf(p - new Vector2(reach));
        var (x1, y1) = CellOf(p + new Vector2(reach));
        for (var y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var cell = (y * Width) + x;
                if (blocked[cell] || Vector2.Distance(Centre(x, y), p) > reach)
                {
                    continue;
                }

                var d = dist[cell] + Vector2.Distance(Centre(x, y), p);
                if (d < cost)
                {
                    cost = d;
                    best = cell;
                }
            }
        }

        return best;
    }

    /// <summary>The cells from the search's start to <paramref name="cell"/>, start first.</summary>
    public void PathTo(int cell, List<Vector2> path)
    {
        path.Clear();
        for (var c = cell; c >= 0; c = parent[c])
        {
            path.Add(Centre(c));
        }

        path.Reverse();
    }

    /// <summary>The straight way from <paramref name="a"/> to <paramref name="b"/> crosses no blocked cell.</summary>
    public bool LineFree(Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (CELL * 0.5f)));
        for (var i = 1; i <= steps; i++)
        {
            if (IsBlocked(Vector2.Lerp(a, b, i / (float)steps)))
            {
                return false;
            }
        }

        return true;
    }

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    private (int X, int Y) CellOf(Vector2 p)
    {
        var q = (p - origin) / CELL;
        return ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y));
    }

    /// <summary>An obstacle's footprint on the ground.</summary>
    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public float Distance(Vector2 p) => Vector2.Distance(p, Vector2.Clamp(p, Min, Max));
    }
}
