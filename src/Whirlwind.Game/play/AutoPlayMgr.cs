using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Play;

/// <summary>
/// A bot that plays a level: it heads for the item the tornado can swallow (item level at most the tornado's view
/// level) that is nearest by the way it has to go, task items counting as nearer; it maps the items too big for it
/// and the walls and goes around them, and gives up for a while on a target it makes no headway towards. It plays
/// through <see cref="ControlMgr"/>, so it sends the same control messages as a player and steps aside while a
/// person steers. It draws no random numbers, so it adds nothing of its own to how a seeded game plays.
/// </summary>
/// <remarks>
/// <see cref="Think"/> is called once a frame while a level is in play and nobody else steers; it picks a heading
/// every <see cref="THINK_INTERVAL"/> and maps the ground every <see cref="PLAN_INTERVAL"/> of game time. Outside a
/// level it is not called at all, so its clocks stand still.
/// </remarks>
public sealed class AutoPlayMgr : Singleton<AutoPlayMgr>
{
    /// <summary>Game seconds between two headings; in between the last one is kept.</summary>
    public const float THINK_INTERVAL = 0.1f;

    /// <summary>A task item (not yet counted) weighs as this fraction of its distance when the next target is chosen.</summary>
    public const float TASK_PREFERENCE = 0.5f;

    /// <summary>Over each such window of game time the tornado must cover <see cref="MIN_PROGRESS"/> of the way it could have.</summary>
    public const float PROGRESS_WINDOW = 1f;

    public const float MIN_PROGRESS = 0.25f;

    /// <summary>How long a target given up on is left alone.</summary>
    public const float AVOID_TIME = 8f;

    /// <summary>How long the bot backs off in the clearest direction after getting stuck.</summary>
    public const float ESCAPE_TIME = 0.6f;

    /// <summary>Room kept between the tornado's mover and an obstacle or a wall.</summary>
    public const float CLEARANCE = 0.3f;

    /// <summary>Game seconds between two maps of the ground (items get pushed about and swallowed).</summary>
    public const float PLAN_INTERVAL = 0.5f;

    /// <summary>Headings tried when backing off.</summary>
    public const int HEADINGS = 24;

    /// <summary>Colliders starting higher than this pass over the tornado's mover.</summary>
    private const float OBSTACLE_TOP = 4f;

    /// <summary>The part of the tornado's volume counted on to touch a piece: a little room for the piece's own size and for sliding.</summary>
    private const float REACH_SHARE = 0.9f;

    /// <summary>How many cells ahead along the way the bot looks for a straight line.</summary>
    private const int LOOK_CELLS = 12;

    /// <summary>Ground mapped beyond the outermost item where the level has no wall.</summary>
    private const float MAP_MARGIN = 6f;

    /// <summary>Pieces lower than this have fallen out of the world.</summary>
    private const float LOST_BELOW = -2f;

    private readonly Dictionary<ItemView, float> m_avoidUntil = [];
    private readonly Dictionary<ItemView, Collider[]> m_colliders = [];
    private readonly List<AutoPlayGrid.Box> m_obstacles = [];
    private readonly List<Vector2> m_path = [];
    private readonly AutoPlayGrid m_grid = new();
    private PlayArea? m_area;
    private bool m_areaKnown;
    private ItemView? m_target;
    private Vector2 m_targetPoint;
    private float m_clock;
    private float m_nextThink;
    private float m_deadline;
    private float m_nextPlan;
    private int m_planLevel;
    private Vector2 m_heading;
    private Vector2 m_checkPos;
    private float m_checkClock;
    private Vector2 m_escape;
    private float m_escapeUntil;

    /// <summary>The bot plays whenever a level is in play.</summary>
    public bool Enabled { get; set; }

    /// <summary>The item the bot heads for, if any.</summary>
    public ItemView? Target => m_target;

    /// <summary>Where on the ground (x, z) the bot heads for: the nearest standing piece of <see cref="Target"/>.</summary>
    public Vector2 TargetPoint => m_targetPoint;

    /// <summary>The walls the bot keeps clear of in the current level; null when the level has none.</summary>
    public PlayArea? Area
    {
        get
        {
            if (!m_areaKnown)
            {
                m_area = PlayArea.FromScene();
                m_areaKnown = true;
            }

            return m_area;
        }
    }

    /// <summary>How many times the bot has given up on a target (no headway, or too long on the way).</summary>
    public int GiveUps { get; private set; }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GameStart, OnLevelChange);
        Send.RegisterMsg(SendType.GameRestart, OnLevelChange);
        Send.RegisterMsg(SendType.GameOver, OnLevelChange);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GameStart, OnLevelChange);
        Send.UnregisterMsg(SendType.GameRestart, OnLevelChange);
        Send.UnregisterMsg(SendType.GameOver, OnLevelChange);
    }

    /// <summary>Someone else steers this frame: plan afresh when the bot gets the tornado back.</summary>
    public void Idle()
    {
        m_heading = Vector2.Zero;
        m_nextThink = m_clock;
        m_checkClock = m_clock;
    }

    /// <summary>This frame's heading (unit length), or null to let the tornado stand.</summary>
    public Vector2? Think()
    {
        if (PlayerMgr.Instance.playerView is not { } view)
        {
            return null;
        }

        m_clock += Time.DeltaTime;
        var pos = Flat(view.Tran.Position);
        var speed = MathF.Max(view.moveSpeed, 0.5f);
        var radius = view.controller?.Radius ?? PlayerView.playerBaseRadius;
        CheckProgress(pos, speed, radius);
        if (m_clock < m_nextThink)
        {
            return Heading();
        }

        m_nextThink = m_clock + THINK_INTERVAL;
        var v = view.GetViewLevel();
        if (m_target != null && !StillWanted(m_target, v, pos))
        {
            m_target = null;
        }

        if (m_target != null && m_clock > m_deadline)
        {
            GiveUp();
        }

        if (m_target == null || m_clock >= m_nextPlan || v != m_planLevel)
        {
            Plan(pos, v, radius, (view.collider?.Radius ?? radius) * REACH_SHARE, speed);
        }

        if (m_target == null)
        {
            m_heading = Vector2.Zero;
            return null;
        }

        m_heading = m_clock < m_escapeUntil ? m_escape : FollowPath(pos);
        return Heading();
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>A piece still on the ground, not on its way in; one that fell through the world is out of reach.</summary>
    private static bool Standing(ItemProxy piece) =>
        piece.SceneObject.ActiveInHierarchy && !piece.isShake && !piece.isAttracted && piece.Transform.Position.Y > LOST_BELOW;

    /// <summary>The standing piece of the item nearest to <paramref name="from"/>, or the whole mesh of a sliceable item not yet cut; null when nothing of it stands.</summary>
    private static Vector2? PointOf(ItemView item, Vector2 from)
    {
        Vector2? best = null;
        var bestDist = float.MaxValue;
        foreach (var piece in item.showList)
        {
            if (!Standing(piece))
            {
                continue;
            }

            var p = Flat(piece.Transform.Position);
            var d = Vector2.DistanceSquared(p, from);
            if (d < bestDist)
            {
                bestDist = d;
                best = p;
            }
        }

        if (best == null && item.sliceRoot is { } slices && !slices.SceneObject.ActiveInHierarchy && item.meshRoot is { } mesh
            && mesh.SceneObject.ActiveInHierarchy)
        {
            best = Flat(mesh.Position);
        }

        return best;
    }

    private static bool IsWantedTask(ItemView item) => !item.isFinishTask && ItemMgr.Instance.GetTaskDic().ContainsKey(item.name);

    private Vector2? Heading() => m_heading == Vector2.Zero ? null : m_heading;

    private bool Avoided(ItemView item) => m_avoidUntil.TryGetValue(item, out var until) && until > m_clock;

    private bool StillWanted(ItemView item, int viewLevel, Vector2 pos)
    {
        if (item.Level > viewLevel || !ItemMgr.Instance.itemList.Contains(item) || PointOf(item, pos) is not { } p)
        {
            return false;
        }

        m_targetPoint = p;
        return true;
    }

    private void GiveUp()
    {
        if (m_target != null)
        {
            m_avoidUntil[m_target] = m_clock + AVOID_TIME;
            GiveUps++;
        }

        m_target = null;
    }

    /// <summary>Pushing against something (or circling) covers little ground: give the target up and back off.</summary>
    private void CheckProgress(Vector2 pos, float speed, float radius)
    {
        // Backing off is not headway, nor is it being stuck; the count starts again once it is over.
        if (m_heading == Vector2.Zero || m_clock < m_escapeUntil)
        {
            m_checkPos = pos;
            m_checkClock = m_clock;
            return;
        }

        var span = m_clock - m_checkClock;
        if (span < PROGRESS_WINDOW)
        {
            return;
        }

        var moved = Vector2.Distance(pos, m_checkPos);
        m_checkPos = pos;
        m_checkClock = m_clock;
        if (moved >= speed * span * MIN_PROGRESS)
        {
            return;
        }

        GiveUp();

        // Back off the way that is open on the map, as far from the blocked heading as possible.
        var best = -m_heading;
        var bestScore = float.MinValue;
        for (var i = 0; i < HEADINGS; i++)
        {
            var a = MathF.Tau * i / HEADINGS;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var open = m_grid.Width > 0 && !m_grid.IsBlocked(pos + (d * (radius + 1f))) ? 2f : 0f;
            var score = open - Vector2.Dot(d, m_heading);
            if (score > bestScore)
            {
                bestScore = score;
                best = d;
            }
        }

        m_escape = best;
        m_escapeUntil = m_clock + ESCAPE_TIME;
        m_nextThink = m_clock;
    }

    /// <summary>Maps the ground afresh, picks a target when there is none (the cheapest to reach, task items weighing less) and lays the way to it.</summary>
    private void Plan(Vector2 pos, int viewLevel, float radius, float reach, float speed)
    {
        m_nextPlan = m_clock + PLAN_INTERVAL;
        m_planLevel = viewLevel;
        CollectObstacles(viewLevel);
        var (lo, hi) = MapBounds(pos);
        m_grid.Build(lo, hi, Area, m_obstacles, radius + CLEARANCE);
        m_grid.Search(pos);
        var picked = m_target == null;
        if (picked)
        {
            PickTarget(pos, viewLevel, reach);
        }

        if (m_target == null)
        {
            m_path.Clear();
            return;
        }

        var goal = m_grid.BestCellNear(m_targetPoint, reach, out _);
        if (goal < 0)
        {
            m_path.Clear();
        }
        else
        {
            m_grid.PathTo(goal, m_path);
        }

        if (picked)
        {
            var length = 0f;
            var from = pos;
            foreach (var p in m_path)
            {
                length += Vector2.Distance(from, p);
                from = p;
            }

            m_deadline = m_clock + (length / speed * 2f) + 3f;
        }
    }

    private void PickTarget(Vector2 pos, int viewLevel, float reach)
    {
        var area = Area;
        var bestCost = float.MaxValue;
        foreach (var item in ItemMgr.Instance.itemList)
        {
            if (item.Level > viewLevel || Avoided(item) || PointOf(item, pos) is not { } p || (area is { } a && !a.Contains(p)))
            {
                continue;
            }

            if (m_grid.BestCellNear(p, reach, out var cost) < 0)
            {
                continue;
            }

            cost *= IsWantedTask(item) ? TASK_PREFERENCE : 1f;
            if (cost < bestCost)
            {
                bestCost = cost;
                m_target = item;
                m_targetPoint = p;
            }
        }
    }

    /// <summary>The ground to map: the walls' inside, or around the items and the tornado where a side has no wall.</summary>
    private (Vector2 Lo, Vector2 Hi) MapBounds(Vector2 pos)
    {
        var lo = pos - new Vector2(MAP_MARGIN);
        var hi = pos + new Vector2(MAP_MARGIN);
        foreach (var item in ItemMgr.Instance.itemList)
        {
            var p = Flat(item.transform.Position);
            lo = Vector2.Min(lo, p - new Vector2(MAP_MARGIN));
            hi = Vector2.Max(hi, p + new Vector2(MAP_MARGIN));
        }

        if (Area is { } a)
        {
            lo = new Vector2(float.IsFinite(a.MinX) ? a.MinX : lo.X, float.IsFinite(a.MinZ) ? a.MinZ : lo.Y);
            hi = new Vector2(float.IsFinite(a.MaxX) ? a.MaxX : hi.X, float.IsFinite(a.MaxZ) ? a.MaxZ : hi.Y);
        }

        return (lo, hi);
    }

    /// <summary>Towards the farthest point of the way that can be reached in a straight line, or straight at the target once it is in sight.</summary>
    private Vector2 FollowPath(Vector2 pos)
    {
        var aim = m_targetPoint;
        if (m_path.Count > 0 && !m_grid.LineFree(pos, m_targetPoint))
        {
            // Where the tornado is along the way: the nearest of the cells not yet passed.
            var at = 0;
            var nearest = float.MaxValue;
            for (var i = 0; i < m_path.Count; i++)
            {
                var d = Vector2.DistanceSquared(pos, m_path[i]);
                if (d < nearest)
                {
                    nearest = d;
                    at = i;
                }
            }

            aim = m_path[Math.Min(at + 1, m_path.Count - 1)];
            for (var j = Math.Min(at + LOOK_CELLS, m_path.Count - 1); j > at + 1; j--)
            {
                if (m_grid.LineFree(pos, m_path[j]))
                {
                    aim = m_path[j];
                    break;
                }
            }
        }

        var to = aim - pos;
        return to.LengthSquared() < 1e-6f ? (m_heading != Vector2.Zero ? m_heading : Vector2.UnitY) : Vector2.Normalize(to);
    }

    /// <summary>Every solid collider of the items too big to swallow.</summary>
    private void CollectObstacles(int viewLevel)
    {
        m_obstacles.Clear();
        foreach (var item in ItemMgr.Instance.itemList)
        {
            if (item.Level <= viewLevel)
            {
                continue;
            }

            if (!m_colliders.TryGetValue(item, out var colliders))
            {
                colliders = [.. item.go.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.IsTrigger)];
                m_colliders[item] = colliders;
            }

            foreach (var c in colliders)
            {
                if (c.Enabled && c.SceneObject.ActiveInHierarchy && c.BoundsMin.Y <= OBSTACLE_TOP && c.BoundsMax.Y > LOST_BELOW)
                {
                    m_obstacles.Add(new AutoPlayGrid.Box(new Vector2(c.BoundsMin.X, c.BoundsMin.Z), new Vector2(c.BoundsMax.X, c.BoundsMax.Z)));
                }
            }
        }
    }

    private void OnLevelChange(object[] objs)
    {
        m_avoidUntil.Clear();
        m_colliders.Clear();
        m_obstacles.Clear();
        m_areaKnown = false;
        m_area = null;
        m_target = null;
        m_heading = Vector2.Zero;
        m_escapeUntil = 0f;
        m_nextThink = m_clock;
        m_nextPlan = m_clock;
        m_checkClock = m_clock;
        m_path.Clear();
    }
}
