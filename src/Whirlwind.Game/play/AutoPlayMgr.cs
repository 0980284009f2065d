using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Play;

/// <summary>
/// A bot that plays a level: it heads for the nearest item the tornado can swallow (task items count as nearer),
/// steers around items too big for it and keeps clear of the walls, and gives up on a target it makes no headway
/// towards. It plays through <see cref="ControlMgr"/>, so it sends the same control messages as a player and steps
/// aside while a person steers. It uses no randomness: the same level with the same seed plays the same way.
/// </summary>
/// <remarks>
/// <see cref="Think"/> is called once a frame while a level is in play and nobody else steers; it re-plans every
/// <see cref="THINK_INTERVAL"/> of game time. Outside a level it is not called at all, so its clocks stand still.
/// </remarks>
public sealed class AutoPlayMgr : Singleton<AutoPlayMgr>
{
    /// <summary>Game seconds between two plans; in between the last heading is kept.</summary>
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

    /// <summary>Headings tried when the straight way to the target is blocked.</summary>
    public const int HEADINGS = 24;

    /// <summary>Colliders starting higher than this pass over the tornado's mover.</summary>
    private const float OBSTACLE_TOP = 4f;

    private const float SAMPLE_STEP = 0.35f;

    private readonly Dictionary<ItemView, float> m_avoidUntil = [];
    private readonly Dictionary<ItemView, Collider[]> m_colliders = [];
    private readonly List<Box> m_obstacles = [];
    private readonly List<float> m_startDepth = [];
    private PlayArea? m_area;
    private bool m_areaKnown;
    private ItemView? m_target;
    private Vector2 m_targetPoint;
    private float m_clock;
    private float m_nextThink;
    private float m_deadline;
    private Vector2 m_heading;
    private Vector2 m_checkPos;
    private float m_checkClock;
    private Vector2 m_escape;
    private float m_escapeUntil;

    /// <summary>The bot plays whenever a level is in play.</summary>
    public bool Enabled { get; set; }

    /// <summary>The item the bot heads for, if any.</summary>
    public ItemView? Target => m_target;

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

        if (m_target == null)
        {
            PickTarget(pos, v, speed);
        }

        if (m_target == null)
        {
            m_heading = Vector2.Zero;
            return null;
        }

        var look = Math.Clamp(speed * 0.8f, 3f, 10f);
        CollectObstacles(pos, v, look + radius + CLEARANCE);
        m_heading = m_clock < m_escapeUntil ? m_escape : ChooseHeading(pos, radius, view.collider?.Radius ?? radius, look);
        return Heading();
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static bool Standing(ItemProxy piece) => piece.SceneObject.ActiveInHierarchy && !piece.isShake && !piece.isAttracted;

    /// <summary>The standing piece of the item nearest to <paramref name="from"/>, or the whole mesh of a sliceable item not yet cut; null when nothing of it stands.</summary>
    private static Vector2? TargetPoint(ItemView item, Vector2 from)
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
        if (item.Level > viewLevel || !ItemMgr.Instance.itemList.Contains(item) || TargetPoint(item, pos) is not { } p)
        {
            return false;
        }

        m_targetPoint = p;
        return true;
    }

    private void PickTarget(Vector2 pos, int viewLevel, float speed)
    {
        var area = Area;
        var bestCost = float.MaxValue;
        foreach (var item in ItemMgr.Instance.itemList)
        {
            if (item.Level > viewLevel || Avoided(item) || TargetPoint(item, pos) is not { } p || (area is { } a && !a.Contains(p)))
            {
                continue;
            }

            var cost = Vector2.Distance(pos, p) * (IsWantedTask(item) ? TASK_PREFERENCE : 1f);
            if (cost < bestCost)
            {
                bestCost = cost;
                m_target = item;
                m_targetPoint = p;
            }
        }

        if (m_target != null)
        {
            m_deadline = m_clock + (Vector2.Distance(pos, m_targetPoint) / speed * 2f) + 3f;
        }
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
        if (m_heading == Vector2.Zero)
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
        var look = Math.Clamp(speed * 0.8f, 3f, 10f);
        var v = PlayerMgr.Instance.playerView?.GetViewLevel() ?? 1;
        CollectObstacles(pos, v, look + radius + CLEARANCE);
        var inflate = radius + CLEARANCE;
        StartDepths(pos, inflate);
        var best = -m_heading;
        var bestScore = float.MinValue;
        for (var i = 0; i < HEADINGS; i++)
        {
            var d = Direction(i);
            var score = (Clearance(pos, d, look, inflate) / look) - (0.5f * Vector2.Dot(d, m_heading));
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

    /// <summary>Every solid collider of the items too big to swallow near the tornado.</summary>
    private void CollectObstacles(Vector2 pos, int viewLevel, float range)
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
                if (!c.Enabled || !c.SceneObject.ActiveInHierarchy || c.BoundsMin.Y > OBSTACLE_TOP)
                {
                    continue;
                }

                var box = new Box(new Vector2(c.BoundsMin.X, c.BoundsMin.Z), new Vector2(c.BoundsMax.X, c.BoundsMax.Z));
                if (box.Distance(pos) <= range)
                {
                    m_obstacles.Add(box);
                }
            }
        }
    }

    /// <summary>Straight at the target when that way is clear, otherwise the clearest heading that still leads towards it.</summary>
    private Vector2 ChooseHeading(Vector2 pos, float radius, float reach, float look)
    {
        var to = m_targetPoint - pos;
        var dist = to.Length();
        if (dist < 1e-3f)
        {
            return m_heading != Vector2.Zero ? m_heading : Vector2.UnitY;
        }

        var desired = to / dist;
        var inflate = radius + CLEARANCE;
        StartDepths(pos, inflate);

        // The volume touches the piece before the core reaches it.
        var need = MathF.Min(look, MathF.Max(0f, dist - (reach * 0.8f)));
        if (Clearance(pos, desired, need, inflate) >= need - 1e-3f)
        {
            return desired;
        }

        var best = desired;
        var bestScore = float.MinValue;
        for (var i = 0; i < HEADINGS; i++)
        {
            var d = Direction(i);
            var score = Vector2.Dot(d, desired) + (0.25f * Vector2.Dot(d, m_heading)) - (1.5f * (1f - (Clearance(pos, d, look, inflate) / look)));
            if (score > bestScore)
            {
                bestScore = score;
                best = d;
            }
        }

        return best;
    }

    private static Vector2 Direction(int i)
    {
        var a = MathF.Tau * i / HEADINGS;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>How deep the tornado already stands in each obstacle's margin (and the walls'), so it may always move out.</summary>
    private void StartDepths(Vector2 pos, float inflate)
    {
        m_startDepth.Clear();
        m_startDepth.Add(Area?.Depth(pos, inflate) ?? 0f);
        foreach (var box in m_obstacles)
        {
            m_startDepth.Add(box.Depth(pos, inflate));
        }
    }

    /// <summary>How far the tornado can go along <paramref name="dir"/> before it would sink deeper into an obstacle's or a wall's margin.</summary>
    private float Clearance(Vector2 pos, Vector2 dir, float length, float inflate)
    {
        var area = Area;
        for (var t = SAMPLE_STEP; t < length + SAMPLE_STEP; t += SAMPLE_STEP)
        {
            var p = pos + (dir * MathF.Min(t, length));
            if (area is { } a && a.Depth(p, inflate) > m_startDepth[0] + 0.01f)
            {
                return MathF.Max(0f, t - SAMPLE_STEP);
            }

            for (var i = 0; i < m_obstacles.Count; i++)
            {
                if (m_obstacles[i].Depth(p, inflate) > m_startDepth[i + 1] + 0.01f)
                {
                    return MathF.Max(0f, t - SAMPLE_STEP);
                }
            }
        }

        return length;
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
        m_checkClock = m_clock;
    }

    /// <summary>An obstacle's footprint on the ground.</summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public float Distance(Vector2 p) => Vector2.Distance(p, Vector2.Clamp(p, Min, Max));

        /// <summary>How far inside the footprint grown by <paramref name="inflate"/> the point lies; 0 outside.</summary>
        public float Depth(Vector2 p, float inflate)
        {
            var lo = Min - new Vector2(inflate);
            var hi = Max + new Vector2(inflate);
            if (p.X <= lo.X || p.X >= hi.X || p.Y <= lo.Y || p.Y >= hi.Y)
            {
                return 0f;
            }

            return MathF.Min(MathF.Min(p.X - lo.X, hi.X - p.X), MathF.Min(p.Y - lo.Y, hi.Y - p.Y));
        }
    }
}
