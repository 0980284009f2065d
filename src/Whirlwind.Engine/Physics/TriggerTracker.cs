using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// Trigger volumes: a uniform grid over the bounds of every live collider, exact shape tests for the pairs a trigger
/// touches, and enter / stay / exit from comparing this step's pairs with the last step's.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    private const float CellSize = 4f;

    /// <summary>Colliders spanning more cells than this (ground, big range volumes) are checked by every query.</summary>
    private const int LargeCellCount = 512;

    private readonly List<Collider> all = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> large = [];
    private readonly Dictionary<long, List<Collider>> cells = [];

    // Cells left empty give their lists back here: pieces flung through the air visit new cells all level long, and
    // a grid that kept every cell ever touched would grow (and reallocate) for as long as the level runs.
    private readonly Stack<List<Collider>> spareCells = [];
    private readonly List<(TriggerEventKind Kind, TriggerPair Pair)> events = [];
    private readonly List<Component> receivers = [];
    private Dictionary<long, TriggerPair> previous = [];
    private Dictionary<long, TriggerPair> current = [];
    private List<TriggerPair> previousOrder = [];
    private List<TriggerPair> currentOrder = [];
    private int stamp;
    private Action<Collider?, Collider>? considerPair;

    public int ColliderCount => all.Count;

    public void Add(Collider c)
    {
        c.TrackerIndex = all.Count;
        all.Add(c);
        if (c.IsTrigger)
        {
            c.TriggerIndex = triggers.Count;
            triggers.Add(c);
        }

        c.ShapeDirty = true;
    }

    public void Remove(Collider c)
    {
        if (c.TrackerIndex < 0)
        {
            return;
        }

        SwapRemove(all, c.TrackerIndex, static (x, i) => x.TrackerIndex = i);
        c.TrackerIndex = -1;
        if (c.TriggerIndex >= 0)
        {
            SwapRemove(triggers, c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
            c.TriggerIndex = -1;
        }

        RemoveFromGrid(c);
    }

    /// <summary>Brings every collider's world shape and grid cells up to date with its transform.</summary>
    public void RefreshAll()
    {
        foreach (var c in all)
        {
            Refresh(c);
        }
    }

    /// <summary>Finds this step's overlaps and reports the changes to both sides.</summary>
    public void Step()
    {
        RefreshAll();
        (previous, current) = (current, previous);
        (previousOrder, currentOrder) = (currentOrder, previousOrder);
        current.Clear();
        currentOrder.Clear();

        foreach (var trigger in triggers)
        {
            Query(trigger.Shape, trigger, considerPair ??= (t, o) => ConsiderPair(t!, o));
        }

        events.Clear();
        foreach (var pair in previousOrder)
        {
            if (!current.ContainsKey(pair.Key) && pair.StillLive)
            {
                events.Add((TriggerEventKind.Exit, pair));
            }
        }

        foreach (var pair in currentOrder)
        {
            events.Add((previous.ContainsKey(pair.Key) ? TriggerEventKind.Stay : TriggerEventKind.Enter, pair));
        }

        Dispatch();
    }

    /// <summary>Every live collider whose exact shape overlaps <paramref name="shape"/>.</summary>
    public void Overlap(in WorldShape shape, List<Collider> results, Func<Collider, bool> accept)
    {
        RefreshAll();
        var probe = shape;
        Query(shape, null, (_, o) =>
        {
            if (accept(o) && ShapeOverlap.Test(probe, o.Shape))
            {
                results.Add(o);
            }
        });
    }

    private void Query(in WorldShape shape, Collider? self, Action<Collider?, Collider> visit)
    {
        var visitStamp = ++stamp;
        var (x0, y0, z0, x1, y1, z1) = CellRange(shape);
        var count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > all.Count)
        {
            // Walking every collider is cheaper than walking that many cells.
            foreach (var o in all)
            {
                Visit(o);
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (cells.TryGetValue(CellKey(x, y, z), out var list))
                    {
                        foreach (var o in list)
                        {
                            Visit(o);
                        }
                    }
                }
            }
        }

        foreach (var o in large)
        {
            Visit(o);
        }

        void Visit(Collider o)
        {
            if (o == self || o.QueryStamp == visitStamp)
            {
                return;
            }

            o.QueryStamp = visitStamp;
            visit(self, o);
        }
    }

    private void ConsiderPair(Collider trigger, Collider other)
    {
        // Two triggers find each other from both sides; the one registered first keeps the pair.
        if (other.IsTrigger && other.RegistrationId < trigger.RegistrationId)
        {
            return;
        }

        if (!trigger.Shape.BoundsOverlap(other.Shape) || trigger.SceneObject == other.SceneObject)
        {
            return;
        }

        if (world.LayersIgnored(trigger.SceneObject.Layer, other.SceneObject.Layer))
        {
            return;
        }

        var bodyA = trigger.AttachedRigidbody;
        var bodyB = other.AttachedRigidbody;
        if (bodyA != null && bodyA == bodyB)
        {
            return;
        }

        // Only pairs where something can move by physics report, as on the platform the game was made for.
        if (bodyA == null && bodyB == null && trigger is not CharacterMover && other is not CharacterMover)
        {
            return;
        }

        if (!ShapeOverlap.Test(trigger.Shape, other.Shape))
        {
            return;
        }

        var pair = new TriggerPair(trigger, trigger.RegistrationId, other, other.RegistrationId);
        current[pair.Key] = pair;
        currentOrder.Add(pair);
    }

    private void Dispatch()
    {
        if (events.Count == 0)
        {
            return;
        }

        // Handlers may disable colliders, deactivate or destroy objects: work from a copy and re-check before each call.
        using var snapshot = new PooledSnapshot<(TriggerEventKind, TriggerPair)>(events);
        foreach (var (kind, pair) in snapshot.Items)
        {
            if (!pair.StillLive)
            {
                continue;
            }

            Deliver(kind, pair.A, pair.B);
            if (pair.StillLive)
            {
                Deliver(kind, pair.B, pair.A);
            }
        }
    }

    private void Deliver(TriggerEventKind kind, Collider self, Collider other)
    {
        receivers.Clear();
        receivers.AddRange(self.SceneObject.Components);
        var body = self.AttachedRigidbody;
        if (body != null && body.SceneObject != self.SceneObject)
        {
            receivers.AddRange(body.SceneObject.Components);
        }

        using var copy = new PooledSnapshot<Component>(receivers);
        foreach (var c in copy.Items)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter when c is ITriggerEnterHandler h:
                        h.OnTriggerEnter(other);
                        break;
                    case TriggerEventKind.Stay when c is ITriggerStayHandler h:
                        h.OnTriggerStay(other);
                        break;
                    case TriggerEventKind.Exit when c is ITriggerExitHandler h:
                        h.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"OnTrigger{kind} of {c.GetType().Name} on {c.SceneObject.Name} failed: {e}");
            }
        }
    }

    private void Refresh(Collider c)
    {
        var matrix = c.Transform.LocalToWorldMatrix;
        if (!c.ShapeDirty && matrix == c.ShapeMatrix)
        {
            return;
        }

        c.Shape = c.ComputeWorldShape();
        c.ShapeMatrix = matrix;
        c.ShapeDirty = false;
        var range = CellRange(c.Shape);
        var isLarge = (long)(range.X1 - range.X0 + 1) * (range.Y1 - range.Y0 + 1) * (range.Z1 - range.Z0 + 1) > LargeCellCount;
        if (c.InGrid && !c.InLargeList && !isLarge && range == c.Cells)
        {
            return;
        }

        if (c.InGrid && c.InLargeList && isLarge)
        {
            return;
        }

        RemoveFromGrid(c);
        c.InGrid = true;
        c.InLargeList = isLarge;
        c.Cells = range;
        if (isLarge)
        {
            large.Add(c);
            return;
        }

        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var y = range.Y0; y <= range.Y1; y++)
            {
                for (var z = range.Z0; z <= range.Z1; z++)
                {
                    var key = CellKey(x, y, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = spareCells.Count > 0 ? spareCells.Pop() : [];
                        cells[key] = list;
                    }

                    list.Add(c);
                }
            }
        }
    }

    private void RemoveFromGrid(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        if (c.InLargeList)
        {
            large.Remove(c);
            return;
        }

        var r = c.Cells;
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    var key = CellKey(x, y, z);
                    if (cells.TryGetValue(key, out var list) && list.Remove(c) && list.Count == 0)
                    {
                        cells.Remove(key);
                        spareCells.Push(list);
                    }
                }
            }
        }
    }

    private static (int X0, int Y0, int Z0, int X1, int Y1, int Z1) CellRange(in WorldShape s)
    {
        var min = Cell(s.Min);
        var max = Cell(s.Max);
        return (min.X, min.Y, min.Z, max.X, max.Y, max.Z);
    }

    private static (int X, int Y, int Z) Cell(Vector3 p) =>
        (ToCell(p.X), ToCell(p.Y), ToCell(p.Z));

    private static int ToCell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1_000_000f, 1_000_000f);

    private static long CellKey(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static void SwapRemove(List<Collider> list, int index, Action<Collider, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }
}
