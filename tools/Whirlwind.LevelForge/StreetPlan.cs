namespace Whirlwind.LevelForge;

/// <summary>
/// One road: a strip of 8-wide road tiles either across the level (along x, at z = <see cref="At"/>) or up it
/// (along z, at x = <see cref="At"/>), from <see cref="From"/> to <see cref="To"/> along its length. Tiles sit on the
/// 8-unit grid, so <see cref="At"/> is a multiple of 8 and the ends are tile edges.
/// </summary>
public readonly record struct Road(bool Across, double At, double From, double To)
{
    public const double HalfWidth = 4;

    /// <summary>A road across at z, covering the tiles whose centres run from x0 to x1.</summary>
    public static Road AcrossAt(double z, double x0 = -32, double x1 = 32) => new(true, z, x0 - HalfWidth, x1 + HalfWidth);

    /// <summary>A road up at x, covering the tiles whose centres run from z0 to z1.</summary>
    public static Road UpAt(double x, double z0 = -32, double z1 = 64) => new(false, x, z0 - HalfWidth, z1 + HalfWidth);

    public Rect Tarmac => Across ? new Rect(From, At - HalfWidth, To, At + HalfWidth) : new Rect(At - HalfWidth, From, At + HalfWidth, To);

    /// <summary>Whether a line running along this road at <paramref name="at"/> (across: a z; up: an x) is cut by this perpendicular road.</summary>
    public bool Cuts(double at) => at > From - 1e-9 && at < To + 1e-9;
}

/// <summary>
/// A street plan: the roads a level is drawn on, and what follows from them: the road tiles, the blocks between
/// the roads, the pavements along them, the parking lanes and the lanes cars drive. The tornado always starts at
/// the origin, so the plan decides what the start looks like: on a crossing, on a road, on open ground.
/// </summary>
public sealed class StreetPlan
{
    /// <summary>Blocks larger than this along a side are cut in two with a path between, so a zone fills a block of the size it was made for.</summary>
    private const double MaxBlockSide = 32;

    /// <summary>Strips thinner than this between a road and a wall hold nothing but the pavement.</summary>
    private const double MinBlockSide = 6;

    /// <summary>The walk kept between the road's edge and a block's contents.</summary>
    private const double Walk = 2.2;

    /// <summary>Pavement lines run this far from the road's centre line.</summary>
    public const double PavementOffset = Road.HalfWidth + 1.6;

    /// <summary>Lanes run this far either side of the road's centre line.</summary>
    public const double LaneOffset = 2.3;

    /// <summary>Lines along a road keep this far from the centre of a road crossing or joining it.</summary>
    private const double CrossingClear = 6.5;

    public StreetPlan(string name, params Road[] roads)
    {
        Name = name;
        Roads = roads;
        Blocks = MakeBlocks();
    }

    public string Name { get; }

    public IReadOnlyList<Road> Roads { get; }

    /// <summary>The ground between the roads, inside the walls, in rows from the start's end to the far end.</summary>
    public IReadOnlyList<Rect> Blocks { get; }

    /// <summary>Whether the point lies on a road, <paramref name="margin"/> wider on every side.</summary>
    public bool OnRoad(double x, double z, double margin = 0) =>
        Roads.Any(r => r.Tarmac.Inset(-margin) is var t && x >= t.X0 && x <= t.X1 && z >= t.Z0 && z <= t.Z1);

    /// <summary>Whether a patch overlaps any road.</summary>
    public bool Overlaps(Rect patch) =>
        Roads.Any(r => r.Tarmac is var t && patch.X0 < t.X1 && patch.X1 > t.X0 && patch.Z0 < t.Z1 && patch.Z1 > t.Z0);

    /// <summary>Every road tile: its centre and whether roads meet on it.</summary>
    public IEnumerable<(double X, double Z, bool Crossing, bool Across)> Tiles()
    {
        var tiles = new SortedDictionary<(double Z, double X), (bool Up, bool Across)>();
        foreach (var road in Roads)
        {
            for (var t = road.From + Road.HalfWidth; t < road.To; t += 8)
            {
                var key = road.Across ? (road.At, t) : (t, road.At);
                tiles.TryGetValue(key, out var kind);
                tiles[key] = road.Across ? (kind.Up, true) : (true, kind.Across);
            }
        }

        return tiles.Select(kv => (kv.Key.X, kv.Key.Z, kv.Value.Up && kv.Value.Across, kv.Value.Across));
    }

    /// <summary>A block without the walk along its roads; the sides against a wall keep their edge.</summary>
    public static Rect Inner(Rect block) => new(
        block.X0 <= World.MinX + 1e-9 ? block.X0 : block.X0 + Walk,
        block.Z0 <= World.MinZ + 1e-9 ? block.Z0 : block.Z0 + Walk,
        block.X1 >= World.MaxX - 1e-9 ? block.X1 : block.X1 - Walk,
        block.Z1 >= World.MaxZ - 1e-9 ? block.Z1 : block.Z1 - Walk);

    /// <summary>The pavement lines: along each side of each road, broken where another road crosses or joins, never on tarmac.</summary>
    public IEnumerable<(double X0, double Z0, double X1, double Z1)> Pavements() => Along(PavementOffset, 0.9, 3);

    /// <summary>Parking lanes on the roads themselves, clear of the crossings.</summary>
    public IEnumerable<(double X0, double Z0, double X1, double Z1)> Lanes() => Along(LaneOffset, -1, 6);

    /// <summary>
    /// The driving lanes: both sides of every road across, with the stretch of it inside the walls. A car drives 20
    /// units along its lane and back, through any crossing on the way.
    /// </summary>
    public IEnumerable<(double Z, double X0, double X1)> DrivingLanes()
    {
        foreach (var road in Roads.Where(r => r.Across))
        {
            var x0 = Math.Max(road.From, World.MinX + 2);
            var x1 = Math.Min(road.To, World.MaxX - 2);
            if (x1 - x0 >= Streets.RunLength + 4)
            {
                yield return (road.At - LaneOffset, x0, x1);
                yield return (road.At + LaneOffset, x0, x1);
            }
        }
    }

    /// <summary>
    /// Lines running <paramref name="offset"/> either side of each road's centre, cut around the roads that cross or
    /// join them and kept <paramref name="clearOfTarmac"/> off any other road's tarmac (negative: lines on the road itself).
    /// </summary>
    private IEnumerable<(double X0, double Z0, double X1, double Z1)> Along(double offset, double clearOfTarmac, double minLength)
    {
        const double edge = 1.5;
        foreach (var road in Roads)
        {
            foreach (var side in new[] { -1.0, 1.0 })
            {
                var at = road.At + (side * offset);
                var (lo, hi) = road.Across ? (World.MinX + edge, World.MaxX - edge) : (World.MinZ + edge, World.MaxZ - edge);
                var pieces = new List<(double From, double To)> { (Math.Max(road.From, lo), Math.Min(road.To, hi)) };
                foreach (var other in Roads.Where(o => o.Across != road.Across))
                {
                    if (other.Cuts(at))
                    {
                        pieces = Cut(pieces, other.At - CrossingClear, other.At + CrossingClear);
                    }
                }

                foreach (var (from, to) in pieces.Where(p => p.To - p.From >= minLength))
                {
                    var line = road.Across ? (from, at, to, at) : (at, from, at, to);
                    if (clearOfTarmac < 0 || !Roads.Any(o => o != road && Crosses(o.Tarmac.Inset(-clearOfTarmac), line)))
                    {
                        yield return line;
                    }
                }
            }
        }
    }

    private static bool Crosses(Rect r, (double X0, double Z0, double X1, double Z1) line) =>
        Math.Max(line.X0, line.X1) > r.X0 && Math.Min(line.X0, line.X1) < r.X1 && Math.Max(line.Z0, line.Z1) > r.Z0 && Math.Min(line.Z0, line.Z1) < r.Z1;

    private static List<(double From, double To)> Cut(List<(double From, double To)> pieces, double a, double b)
    {
        var kept = new List<(double, double)>();
        foreach (var (from, to) in pieces)
        {
            if (a > from)
            {
                kept.Add((from, Math.Min(to, a)));
            }

            if (b < to)
            {
                kept.Add((Math.Max(from, b), to));
            }
        }

        return kept.Where(p => p.Item2 > p.Item1).ToList();
    }

    /// <summary>
    /// Cuts the ground along every road edge into cells, joins the cells off the roads into the largest rectangles
    /// (up each column first, then across neighbouring columns of the same span), and halves what is still too big.
    /// </summary>
    private List<Rect> MakeBlocks()
    {
        var xs = Edges(World.MinX, World.MaxX, Roads.Where(r => !r.Across).SelectMany(r => new[] { r.At - Road.HalfWidth, r.At + Road.HalfWidth })
            .Concat(Roads.Where(r => r.Across).SelectMany(r => new[] { r.From, r.To })));
        var zs = Edges(World.MinZ, World.MaxZ, Roads.Where(r => r.Across).SelectMany(r => new[] { r.At - Road.HalfWidth, r.At + Road.HalfWidth })
            .Concat(Roads.Where(r => !r.Across).SelectMany(r => new[] { r.From, r.To })));
        var columns = new List<List<(double Z0, double Z1)>>();
        for (var i = 0; i + 1 < xs.Count; i++)
        {
            var spans = new List<(double Z0, double Z1)>();
            for (var j = 0; j + 1 < zs.Count; j++)
            {
                if (OnRoad((xs[i] + xs[i + 1]) / 2, (zs[j] + zs[j + 1]) / 2))
                {
                    continue;
                }

                if (spans.Count > 0 && Math.Abs(spans[^1].Z1 - zs[j]) < 1e-9)
                {
                    spans[^1] = (spans[^1].Z0, zs[j + 1]);
                }
                else
                {
                    spans.Add((zs[j], zs[j + 1]));
                }
            }

            columns.Add(spans);
        }

        var blocks = new List<Rect>();
        var taken = columns.Select(c => new bool[c.Count]).ToList();
        for (var i = 0; i < columns.Count; i++)
        {
            for (var s = 0; s < columns[i].Count; s++)
            {
                if (taken[i][s])
                {
                    continue;
                }

                var span = columns[i][s];
                var last = i;
                while (last + 1 < columns.Count && columns[last + 1].IndexOf(span) is var k && k >= 0 && !taken[last + 1][k])
                {
                    last++;
                    taken[last][k] = true;
                }

                blocks.AddRange(Halve(new Rect(xs[i], span.Z0, xs[last + 1], span.Z1)));
            }
        }

        return blocks.Where(b => b.Width >= MinBlockSide && b.Depth >= MinBlockSide)
            .OrderBy(b => Math.Round(b.CentreZ)).ThenBy(b => b.CentreX).ToList();
    }

    private static List<double> Edges(double min, double max, IEnumerable<double> cuts)
    {
        var edges = new SortedSet<double> { min, max };
        edges.UnionWith(cuts.Where(e => e > min && e < max));
        return [.. edges];
    }

    private static IEnumerable<Rect> Halve(Rect r)
    {
        const double path = 2;
        var nx = (int)Math.Ceiling(r.Width / MaxBlockSide);
        var nz = (int)Math.Ceiling(r.Depth / MaxBlockSide);
        var w = (r.Width - ((nx - 1) * path)) / nx;
        var d = (r.Depth - ((nz - 1) * path)) / nz;
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                var x0 = r.X0 + (i * (w + path));
                var z0 = r.Z0 + (j * (d + path));
                yield return new Rect(x0, z0, x0 + w, z0 + d);
            }
        }
    }

    /// <summary>The ten plans, told apart by where the start stands.</summary>
    public static readonly IReadOnlyList<StreetPlan> All =
    [
        // The classic: the start on a crossing of the road up and the first road across, a second crossing ahead.
        new("Crossing", Road.UpAt(0), Road.AcrossAt(0), Road.AcrossAt(32)),
        // The start on a road across; a road up beside it leads to the far end.
        new("RoadAcross", Road.AcrossAt(0), Road.UpAt(-16, 0), Road.AcrossAt(40, -16)),
        // The start on a road up through the whole level, one road across far ahead.
        new("RoadUp", Road.UpAt(0), Road.AcrossAt(40)),
        // The start where a road up ends on a road across.
        new("Junction", Road.AcrossAt(0), Road.UpAt(0, 0), Road.AcrossAt(48, 0)),
        // The start on a corner: one road comes from the east, the other leads away north.
        new("Corner", Road.AcrossAt(0, 0), Road.UpAt(0, 0), Road.AcrossAt(40, -32, 0)),
        // Open ground at the start, a road across just ahead and one up beyond it.
        new("RoadAhead", Road.AcrossAt(16), Road.UpAt(8, 16), Road.AcrossAt(48, -32, 8)),
        // A boulevard: two carriageways up, the start on the planted middle between them.
        new("Boulevard", Road.UpAt(-8), Road.UpAt(8), Road.AcrossAt(40)),
        // The start in a block beside a side street, which joins a main road up to the east.
        new("SideStreet", Road.UpAt(16), Road.AcrossAt(8, -32, 16), Road.AcrossAt(40)),
        // Two roads across, the start between them.
        new("TwoAcross", Road.AcrossAt(-16), Road.AcrossAt(16), Road.UpAt(-16, 16), Road.AcrossAt(48, -16)),
        // Open ground all round the start; the only road runs across the far end.
        new("OpenGround", Road.AcrossAt(40), Road.UpAt(-16, 40)),
    ];

    public static StreetPlan Named(string name) => All.First(p => p.Name == name);
}
