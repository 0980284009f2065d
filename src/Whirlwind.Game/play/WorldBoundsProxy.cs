using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Play;

/// <summary>
/// Keeps the level's standing pieces in the world. The ground collider holds them up; should a piece still end up
/// sunk below the ground or outside the walled play area (squeezed through a wall, thrown over it, tunnelled through
/// the floor), it is put back on the ground just inside, at rest and asleep.
/// </summary>
/// <remarks>
/// Sits on the level world next to its ground. Kinematic pieces are held by code and left alone. Awake pieces are
/// checked every frame; sleeping ones, which only code can move, in turns, each about twice a second, so hundreds of
/// resting pieces cost next to nothing. Each piece that had to be put back is logged once per level (the first time),
/// so a content fault shows up by name without flooding the log when it repeats.
/// </remarks>
public sealed class WorldBoundsProxy : Component
{
    /// <summary>Layer of the ground: it holds standing pieces, while the tornado and pieces in flight pass over it.</summary>
    public const int GROUND_LAYER = 11;

    /// <summary>How far a piece's middle may sink below the ground's top before it counts as fallen through.</summary>
    public const float SINK_TOLERANCE = 0.5f;

    /// <summary>A sleeping piece is checked once in this many frames.</summary>
    public const int SLEEPER_STRIDE = 30;

    public float minX = -30f;
    public float maxX = 30f;
    public float minZ = -30f;
    public float maxZ = 60f;
    public float groundY;

    private readonly HashSet<Rigidbody> reported = [];
    private int frame;
    private int visit;

    /// <summary>Pieces put back since the world was created, for tests and logs.</summary>
    public int RescueCount { get; private set; }

    /// <summary>Whether a piece's bounds centre lies outside the play area or sunk into the ground.</summary>
    public bool IsOutside(Vector3 centre) =>
        centre.Y < groundY - SINK_TOLERANCE || centre.X < minX || centre.X > maxX || centre.Z < minZ || centre.Z > maxZ;

    protected override void OnEnable()
    {
        Send.RegisterMsg(SendType.GameStart, OnGameStart);
        Send.RegisterMsg(SendType.GameRestart, OnGameStart);
    }

    protected override void OnDisable()
    {
        Send.UnregisterMsg(SendType.GameStart, OnGameStart);
        Send.UnregisterMsg(SendType.GameRestart, OnGameStart);
    }

    protected override void Update()
    {
        frame = (frame + 1) % SLEEPER_STRIDE;
        visit = 0;
        var items = ItemMgr.Instance.itemList;
        for (var i = 0; i < items.Count; i++)
        {
            var view = items[i];
            if (view.sliceProxy is { } slice)
            {
                Keep(slice.rigidbody, slice.colliders, view, slice.SceneObject);
            }

            var pieces = view.showList;
            for (var j = 0; j < pieces.Count; j++)
            {
                var piece = pieces[j];
                if (!piece.isShake)
                {
                    Keep(piece.rigidbody, piece.colliders, view, piece.SceneObject);
                }

                // Coins a money item scattered have left its node tree, but are still the level's to keep.
                if (piece.effectProxy is { childs.Count: > 0 } effect)
                {
                    foreach (var coin in effect.childs)
                    {
                        if (!coin.isShake)
                        {
                            Keep(coin.rigidbody, coin.colliders, view, coin.SceneObject);
                        }
                    }
                }
            }
        }
    }

    private void OnGameStart(object[] objs) => reported.Clear();

    private void Keep(Rigidbody? body, List<Collider> colliders, ItemView view, SceneObject piece)
    {
        if (body == null || body.IsKinematic)
        {
            return;
        }

        if (body.IsSleeping && (visit++ + frame) % SLEEPER_STRIDE != 0)
        {
            return;
        }

        if (!body.Enabled || !piece.ActiveInHierarchy)
        {
            return;
        }

        var (min, max) = Bounds(body, colliders);
        var centre = (min + max) * 0.5f;
        if (!IsOutside(centre))
        {
            return;
        }

        // Back inside by the piece's own half size, so it does not come back half inside a wall.
        var half = (max - min) * 0.5f;
        var inside = new Vector3(
            Clamp(centre.X, minX + half.X, maxX - half.X),
            groundY + half.Y,
            Clamp(centre.Z, minZ + half.Z, maxZ - half.Z));
        body.Transform.Position += inside - centre;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Sleep();
        RescueCount++;
        if (reported.Add(body))
        {
            Log.Warning($"{view.name}/{piece.Name} left the world at {centre}; put back on the ground at {inside}");
        }
    }

    /// <summary>World bounds of the piece's enabled colliders, or its position when it has none.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Rigidbody body, List<Collider> colliders)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var c in colliders)
        {
            if (c.Enabled && !c.IsTrigger)
            {
                min = Vector3.Min(min, c.BoundsMin);
                max = Vector3.Max(max, c.BoundsMax);
                any = true;
            }
        }

        if (!any)
        {
            var p = body.Transform.Position;
            return (p, p);
        }

        return (min, max);
    }

    /// <summary>A clamp that keeps the middle when the piece is wider than the area.</summary>
    private static float Clamp(float value, float low, float high) => low > high ? (low + high) * 0.5f : Math.Clamp(value, low, high);
}
