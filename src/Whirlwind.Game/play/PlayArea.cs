using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Play;

/// <summary>
/// The ground the tornado can roam, on the x–z plane: the inside of the level's walls. A side with no wall is open
/// (infinite).
/// </summary>
public readonly record struct PlayArea(float MinX, float MaxX, float MinZ, float MaxZ)
{
    /// <summary>The node of the level scene whose box colliders fence the level in.</summary>
    public const string WALLS_NODE = "Walls";

    public bool Contains(Vector2 p, float inset = 0f) =>
        p.X >= MinX + inset && p.X <= MaxX - inset && p.Y >= MinZ + inset && p.Y <= MaxZ - inset;

    /// <summary>How far <paramref name="p"/> reaches past the walls moved inwards by <paramref name="inset"/>; 0 when it is inside.</summary>
    public float Depth(Vector2 p, float inset)
    {
        var depth = 0f;
        depth = MathF.Max(depth, MinX + inset - p.X);
        depth = MathF.Max(depth, p.X - (MaxX - inset));
        depth = MathF.Max(depth, MinZ + inset - p.Y);
        depth = MathF.Max(depth, p.Y - (MaxZ - inset));
        return depth;
    }

    /// <summary>
    /// The area fenced by the box colliders under the level scene's "Walls" node; null when the level has none.
    /// A wall thinner along x than along z fences the west or east side, depending on which side of the walls'
    /// middle it stands; likewise along z.
    /// </summary>
    public static PlayArea? FromScene()
    {
        var walls = FindWalls();
        if (walls == null)
        {
            return null;
        }

        var boxes = new List<(Vector2 Centre, Vector2 Half)>();
        foreach (var box in walls.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || !box.Enabled)
            {
                continue;
            }

            var t = box.Transform;
            var c = t.TransformPoint(box.Center);
            var half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;
            boxes.Add((new Vector2(c.X, c.Z), new Vector2(half.X, half.Z)));
        }

        if (boxes.Count == 0)
        {
            return null;
        }

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (c, h) in boxes)
        {
            lo = Vector2.Min(lo, c - h);
            hi = Vector2.Max(hi, c + h);
        }

        var middle = (lo + hi) * 0.5f;
        float minX = float.NegativeInfinity, maxX = float.PositiveInfinity, minZ = float.NegativeInfinity, maxZ = float.PositiveInfinity;
        foreach (var (c, h) in boxes)
        {
            if (h.X < h.Y)
            {
                if (c.X < middle.X)
                {
                    minX = MathF.Max(minX, c.X + h.X);
                }
                else
                {
                    maxX = MathF.Min(maxX, c.X - h.X);
                }
            }
            else if (c.Y < middle.Y)
            {
                minZ = MathF.Max(minZ, c.Y + h.Y);
            }
            else
            {
                maxZ = MathF.Min(maxZ, c.Y - h.Y);
            }
        }

        return new PlayArea(minX, maxX, minZ, maxZ);
    }

    /// <summary>The active "Walls" node with the most walls that is not part of an item (a greenhouse has walls of its own).</summary>
    private static SceneObject? FindWalls()
    {
        SceneObject? best = null;
        var bestCount = 0;

        // Depth first in the scene's own order, so of two equal candidates the first still wins. Items and inactive
        // branches are not entered: no candidate lies under them, and a large level is mostly items.
        var stack = new Stack<Transform>();
        var roots = SceneGraph.Active.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].Transform);
        }

        while (stack.TryPop(out var t))
        {
            if (!t.SceneObject.ActiveInHierarchy || t.SceneObject.GetComponent<Level.ItemDataProxy>() != null)
            {
                continue;
            }

            if (t.Name == WALLS_NODE)
            {
                var count = t.SceneObject.GetComponentsInChildren<BoxCollider>().Count;
                if (count > bestCount)
                {
                    best = t.SceneObject;
                    bestCount = count;
                }
            }

            var children = t.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i]);
            }
        }

        return best;
    }
}
