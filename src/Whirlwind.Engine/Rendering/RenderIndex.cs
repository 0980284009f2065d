using System.Numerics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Where a scene's drawables are, so a camera visits only what it may see: live mesh renderers and world labels in a
/// grid of square cells on the ground plane, each with a bounding sphere that also covers its blob shadow, and
/// billboard sources in a plain list. Entries are placed when their component goes live and placed again only when
/// their transform (or something above it) moves, or a field that changes their bounds is set; a piece standing
/// still costs nothing from frame to frame. Layers nothing lives on are known, so a camera drawing only those (the
/// UI camera) visits nothing at all.
/// </summary>
internal sealed class RenderIndex
{
    /// <summary>Cell side in world units: a few of the game's pieces across.</summary>
    internal const float CellSize = 8f;

    // A sphere wider than this goes in the list every camera tests, rather than making a cell's box huge.
    private const float LargeRadius = CellSize * 2f;

    /// <summary>Most cells <see cref="Reserve"/> makes: a level's ground is a few hundred.</summary>
    internal const int MaxReservedCells = 4096;

    /// <summary>Entries a reserved cell has room for before its list grows.</summary>
    internal const int ReservedCellRoom = 64;

    private readonly Dictionary<long, Cell> cells = [];
    private readonly List<Entry> large = [];
    private readonly List<Entry> queued = [];
    private readonly List<Component> sources = [];
    private readonly int[] layerCounts = new int[32];
    private readonly int[] rendererCounts = new int[32];
    private float shadowHeight;

    /// <summary>Bit per layer at least one placed renderer or label is on.</summary>
    public int OccupiedLayers { get; private set; }

    /// <summary>Placed mesh renderers on the layers of a mask: what a camera drawing that mask either draws or culls.</summary>
    public int RenderersOn(int cullingMask)
    {
        var n = 0;
        for (var layer = 0; layer < 32; layer++)
        {
            if ((cullingMask & (1 << layer)) != 0)
            {
                n += rendererCounts[layer];
            }
        }

        return n;
    }

    /// <summary>Billboard sources that are live, in the order they went live.</summary>
    public IReadOnlyList<Component> BillboardSources => sources;

    /// <summary>A component went live (its OnEnable).</summary>
    public void Add(Component component)
    {
        if (component is IBillboardSource)
        {
            sources.Add(component);
        }

        if (component is not (MeshRenderer or WorldLabel))
        {
            return;
        }

        // A component turned off and on again (the show range does it all the time) keeps its entry object.
        var entry = component.IndexEntry;
        if (entry != null && entry.Index == this && entry.Linked)
        {
            return;
        }

        if (entry != null && entry.Index != this)
        {
            entry = null;
        }

        entry ??= new Entry(this, component);
        component.IndexEntry = entry;
        entry.Linked = true;
        var t = component.Transform;
        entry.NextOnTransform = t.RenderEntries;
        t.RenderEntries = entry;
        Queue(entry);
    }

    /// <summary>A component stopped being live (its OnDisable, also on destroy).</summary>
    public void Remove(Component component)
    {
        if (component is IBillboardSource)
        {
            sources.Remove(component);
        }

        if (component.IndexEntry is not { Linked: true } entry || entry.Index != this)
        {
            return;
        }

        Unplace(entry);
        if (entry.Queued)
        {
            queued.Remove(entry);
            entry.Queued = false;
        }

        var t = component.Transform;
        if (t.RenderEntries == entry)
        {
            t.RenderEntries = entry.NextOnTransform;
        }
        else
        {
            for (var e = t.RenderEntries; e != null; e = e.NextOnTransform)
            {
                if (e.NextOnTransform == entry)
                {
                    e.NextOnTransform = entry.NextOnTransform;
                    break;
                }
            }
        }

        entry.NextOnTransform = null;
        entry.Linked = false;
    }

    /// <summary>The entry's bounds may have changed: it is placed again before the next camera looks.</summary>
    public void Queue(Entry entry)
    {
        if (!entry.Queued && entry.Linked)
        {
            entry.Queued = true;
            queued.Add(entry);
        }
    }

    /// <summary>
    /// Makes the cells over everything placed now, with one cell's margin round each, and gives each room for
    /// <see cref="ReservedCellRoom"/> entries: pieces thrown about during play then land in cells that exist, rather
    /// than making cells and growing their lists while a camera draws. At most <see cref="MaxReservedCells"/> cells.
    /// </summary>
    public void Reserve()
    {
        Flush();

        // Once at a level's start: the copy lets the loop add cells.
        foreach (var cell in cells.Values.ToArray())
        {
            for (var i = 0; i < cell.Items.Count; i++)
            {
                ReserveAround(cell.Items[i]);
            }
        }

        for (var i = 0; i < large.Count; i++)
        {
            ReserveAround(large[i]);
        }
    }

    private void ReserveAround(Entry e)
    {
        if (!float.IsFinite(e.Center.X + e.Center.Z + e.Radius))
        {
            return;
        }

        var x0 = (int)MathF.Floor((e.Center.X - e.Radius) / CellSize) - 1;
        var x1 = (int)MathF.Floor((e.Center.X + e.Radius) / CellSize) + 1;
        var z0 = (int)MathF.Floor((e.Center.Z - e.Radius) / CellSize) - 1;
        var z1 = (int)MathF.Floor((e.Center.Z + e.Radius) / CellSize) + 1;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxReservedCells)
        {
            // A backdrop reaching far past any ground: nothing walks there.
            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue(Pack(x, z), out var cell))
                {
                    cell.Items.EnsureCapacity(ReservedCellRoom);
                }
                else if (cells.Count < MaxReservedCells)
                {
                    cells[Pack(x, z)] = new Cell(ReservedCellRoom);
                }
                else
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Hands every placed entry that may lie inside <paramref name="frustum"/> to <paramref name="visit"/>, in no set
    /// order; the caller still tests each one exactly. Entries on layers outside <paramref name="cullingMask"/> are skipped.
    /// </summary>
    public void Query<TVisitor>(in Frustum frustum, int cullingMask, float currentShadowHeight, ref TVisitor visit)
        where TVisitor : struct, IVisitor
    {
        if (currentShadowHeight != shadowHeight)
        {
            // Every shadow moved with the ground it lies on.
            shadowHeight = currentShadowHeight;
            foreach (var cell in cells.Values)
            {
                for (var i = 0; i < cell.Items.Count; i++)
                {
                    Queue(cell.Items[i]);
                }
            }

            for (var i = 0; i < large.Count; i++)
            {
                Queue(large[i]);
            }
        }

        Flush();
        if ((cullingMask & OccupiedLayers) == 0)
        {
            return;
        }

        for (var i = 0; i < large.Count; i++)
        {
            if ((cullingMask & (1 << large[i].Layer)) != 0)
            {
                visit.Visit(large[i].Component);
            }
        }

        foreach (var (key, cell) in cells)
        {
            // Reserved and emptied cells hold nothing to test.
            if (cell.Items.Count == 0)
            {
                continue;
            }

            var (cx, cz) = Unpack(key);
            var r = cell.MaxRadius;
            var min = new Vector3((cx * CellSize) - r, cell.MinY - r, (cz * CellSize) - r);
            var max = new Vector3(((cx + 1) * CellSize) + r, cell.MaxY + r, ((cz + 1) * CellSize) + r);
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            var items = cell.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var e = items[i];
                if ((cullingMask & (1 << e.Layer)) != 0 && frustum.Intersects(e.Center, e.Radius))
                {
                    visit.Visit(e.Component);
                }
            }
        }
    }

    /// <summary>Places every queued entry from its current transform and fields.</summary>
    private void Flush()
    {
        for (var i = 0; i < queued.Count; i++)
        {
            var e = queued[i];
            e.Queued = false;
            Unplace(e);
            Place(e);
        }

        queued.Clear();
    }

    private void Place(Entry e)
    {
        // Reading the world matrix marks the transform clean, so its next move queues the entry again.
        var world = e.Component.Transform.LocalToWorldMatrix;
        if (!Bounds(e.Component, world, out var center, out var radius))
        {
            return;
        }

        e.Center = center;
        e.Radius = radius;
        e.Layer = Math.Clamp(e.Component.SceneObject.Layer, 0, 31);
        layerCounts[e.Layer]++;
        if (e.Component is MeshRenderer)
        {
            rendererCounts[e.Layer]++;
        }
        OccupiedLayers |= 1 << e.Layer;
        if (radius > LargeRadius || !float.IsFinite(center.X + center.Y + center.Z + radius))
        {
            e.Slot = large.Count;
            large.Add(e);
            e.InLarge = true;
            return;
        }

        var key = Pack((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = new Cell();
            cells[key] = cell;
        }

        if (cell.Items.Count == 0)
        {
            cell.MinY = center.Y;
            cell.MaxY = center.Y;
            cell.MaxRadius = radius;
        }
        else
        {
            cell.MinY = MathF.Min(cell.MinY, center.Y);
            cell.MaxY = MathF.Max(cell.MaxY, center.Y);
            cell.MaxRadius = MathF.Max(cell.MaxRadius, radius);
        }

        e.Cell = cell;
        e.Slot = cell.Items.Count;
        cell.Items.Add(e);
    }

    private void Unplace(Entry e)
    {
        List<Entry>? from = e.InLarge ? large : e.Cell?.Items;
        if (from == null)
        {
            return;
        }

        var last = from[^1];
        from[e.Slot] = last;
        last.Slot = e.Slot;
        from.RemoveAt(from.Count - 1);
        e.Cell = null;
        e.InLarge = false;
        if (e.Component is MeshRenderer)
        {
            rendererCounts[e.Layer]--;
        }

        if (--layerCounts[e.Layer] == 0)
        {
            OccupiedLayers &= ~(1 << e.Layer);
        }
    }

    /// <summary>
    /// A sphere holding everything the component can put on screen: a renderer's mesh and its blob shadow on the
    /// ground; a label's text, as wide as its characters at their largest. False when it draws nothing wherever it is.
    /// </summary>
    private bool Bounds(Component component, Matrix4x4 world, out Vector3 center, out float radius)
    {
        center = world.Translation;
        radius = 0f;
        switch (component)
        {
            case MeshRenderer r:
            {
                var mesh = r.ResolveMesh();
                if (mesh == null || mesh.TriangleCount == 0)
                {
                    return false;
                }

                center = Vector3.Transform(mesh.BoundsCenter, world);
                radius = mesh.BoundsExtents.Length() * RenderList.MaxScale(world);
                if (r.CastShadow)
                {
                    var p = world.Translation;
                    var size = r.ShadowSize * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
                    var ground = new Vector3(p.X, shadowHeight + 0.02f, p.Z);
                    radius = MathF.Max(radius, Vector3.Distance(center, ground) + (MathF.Abs(size) * 0.5f));
                }

                // A little slack, so rounding never drops what the exact test would take.
                radius = (radius * 1.001f) + 0.001f;
                return true;
            }

            case WorldLabel l:
            {
                if (l.SizeInPixels)
                {
                    // As wide on screen however far away: no world-space bound.
                    radius = float.PositiveInfinity;
                    return true;
                }

                var size = l.Size * MathF.Abs(l.Transform.LossyScale.Y);
                radius = (MathF.Abs(size) * Math.Max(1, l.Text.Length) * 1.001f) + 0.001f;
                return true;
            }

            default:
                return false;
        }
    }

    private static long Pack(int x, int z) => ((long)x << 32) | (uint)z;

    private static (int X, int Z) Unpack(long key) => ((int)(key >> 32), (int)key);

    /// <summary>Receives the candidates of a query.</summary>
    internal interface IVisitor
    {
        void Visit(Component component);
    }

    internal sealed class Cell(int room = 0)
    {
        public readonly List<Entry> Items = new(room);
        public float MinY;
        public float MaxY;
        public float MaxRadius;
    }

    /// <summary>One indexed component, linked from its transform so a move finds it.</summary>
    internal sealed class Entry(RenderIndex index, Component component)
    {
        public readonly RenderIndex Index = index;
        public readonly Component Component = component;
        public Entry? NextOnTransform;

        /// <summary>Whether the entry is on its transform's list and in the index (its component is live).</summary>
        public bool Linked;
        public Cell? Cell;
        public bool InLarge;
        public int Slot;
        public bool Queued;
        public Vector3 Center;
        public float Radius;
        public int Layer;
    }
}
