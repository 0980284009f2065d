/*
 * Takes a piece from its resting place through shake, flight and shrink to recycling. Record
 * stores the placement and SetData readies the piece; StartAbsorb then shakes it, or skips the
 * shake if the Magnet was already pulling it, and Pay gives the EXP and hangs it under the
 * tornado's item root. Update runs the flight through Fly until ShrinkAway ends it in AbsorbItem.
 * The state flags are shared by these steps, and ClearView resets them and puts the piece back.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;

namespace Whirlwind.Tornado;

/// <summary>
/// One swallowable piece of an item: its level and EXP, the shake when the tornado takes it, the spiral flight
/// around the tornado that pays the EXP, and the shrink that ends it. The tornado decides whether it may be taken.
/// </summary>
public sealed class ItemProxy : Component, ITriggerExitHandler
{
    /// <summary>Pieces in flight do not touch the world or the tornado's mover.</summary>
    public const int ABSORB_LAYER = 8;

    /// <summary>The Magnet pull is a fixed step per frame, not per second.</summary>
    public const float MAGNET_STEP = 0.06f;

    public int Level;
    public int Exp;
    public float angleSpeed;
    public float moveSpeed;
    public float liftSpeed;
    public float maxHeight;
    public float AbsorbDis = 1.2f;
    public float shakeTime;
    public float shakeStrength;
    public float shakeTimeOffest;
    public float absorbTimeOffest;
    /// <summary>
    /// Longest flight in seconds; time counts towards it, and the piece shrinks once it is passed,
    /// even if it has not come within AbsorbDis.
    /// </summary>
    public float interval = 4f;
    public float time;
    public PlayerView? playerView;
    /// <summary>
    /// Set by StartAbsorb and kept through flight and shrink, so it means taken, not merely
    /// shaking; the trembling of a piece too big to take is tracked by shakeTween instead.
    /// </summary>
    public bool isShake;
    public bool isAttracted;
    public bool isScale;
    /// <summary>
    /// Marks a piece under the Magnet's pull. This class reads and clears it but never sets it.
    /// </summary>
    public bool inAttraction;
    public Vector3 rotatoAngle = Vector3.UnitY;
    public Vector3 orinalPos;
    public Vector3 orinalEuler;
    public Vector3 orinalScale = Vector3.One;
    public Transform? orinalParent;
    public Rigidbody? rigidbody;
    public List<Collider> colliders = [];
    public ItemSpecialEffectProxy? effectProxy;
    public PersonProxy? personProxy;
    public Tween? tween;
    public Tween? shakeTween;
    public Action? removeAction;
    public Action? recycleAction;
    public Action? shakeAction;

    /// <summary>Records the piece's placement, body and colliders; once only, so a later call keeps the first record.</summary>
    public void Record()
    {
        if (orinalParent != null)
        {
            return;
        }

        orinalParent = Transform.Parent;
        orinalPos = Transform.LocalPosition;
        orinalEuler = Transform.LocalEulerAngles;
        orinalScale = Transform.LocalScale;
        rigidbody = GetComponent<Rigidbody>();
        colliders = SceneObject.GetComponents<Collider>();
        effectProxy ??= GetComponent<ItemSpecialEffectProxy>();
    }

    /// <summary>
    /// Readies the piece for play with its level (value) and EXP (val). It uses the body and
    /// colliders found by Record, so Record must run first for them to be switched back on.
    /// </summary>
    public void SetData(int value, int val)
    {
        // A piece directly under "Mesh_root" counts as level 1, whatever level is passed in.
        Level = Transform.Parent?.Name == "Mesh_root" ? 1 : value;
        time = 0;
        isAttracted = isShake = isScale = inAttraction = false;
        Exp = val;
        tween?.Kill();
        tween = null;
        SceneObject.SetActive(true);
        SetRigid(false);
        SceneObject.Layer = 0;
        personProxy = GetComponent<RandomProxy>()?.GetPersonProxy() ?? GetComponent<PersonProxy>();
        foreach (var c in colliders)
        {
            c.Enabled = true;
        }
    }

    /// <summary>Draws this flight's speeds from the tornado's current tuning, with a random spread per piece.</summary>
    public void RefreshData()
    {
        if (playerView == null)
        {
            return;
        }

        var d = playerView.data;
        angleSpeed = d.itemAngleSpeed;
        var here = Transform.Position;
        var core = playerView.Tran.Position;
        var dis = new Vector2(here.X - core.X, here.Z - core.Z).Length();
        // Distance over the time left after the piece's own offset, times a random factor from
        // about 0.2 to 0.7. For 6 units, a time of 2, an offset of 0.5 and a draw of 50: 6 / 1.5 *
        // 0.5 = 2 units per second. The floor of 0.01 keeps the divisor positive when the offset
        // uses up the time.
        moveSpeed = dis / MathF.Max(0.01f, d.itemAbsorbTime - absorbTimeOffest) * Offest(20, 70);
        maxHeight = d.itemMaxHeight * Offest(70, 110);
        liftSpeed = maxHeight / d.itemAbsorbTime * Offest(80, 160);
        shakeTime = d.itemShakeTime;
        shakeStrength = d.itemShakeStrength;
    }

    public void StartAbsorb(PlayerView view)
    {
        if (isShake)
        {
            return;
        }

        isShake = true;
        playerView = view;
        // Needs playerView, set just above, and must run before the shake, which uses the shake
        // time and strength it copies.
        RefreshData();
        rotatoAngle = RandomAxis();
        SceneObject.Layer = ABSORB_LAYER;
        // Remembered before the flag is cleared, because it decides below whether the shake is
        // skipped.
        var pulled = inAttraction;
        inAttraction = false;
        // Ends the endless tremble, which would otherwise move the piece alongside the new tween.
        StopShake();
        if (pulled)
        {
            Pay(shaken: false);
            return;
        }

        // Kinematic during the shake, so physics does not move the body against the tween.
        SetRigid(true);
        tween?.Kill();
        tween = Transform.ShakePosition(shakeTime + shakeTimeOffest, new Vector3(shakeStrength, 0, shakeStrength), 6, 0f, false, true)
            .OnComplete(() =>
            {
                tween = null;
                Pay(shaken: true);
            });
    }

    /// <summary>A piece too big for the tornado trembles while the tornado touches it.</summary>
    public void Shake()
    {
        StopShake();
        shakeAction?.Invoke();
        // Loops without end; only StopShake finishes it, for instance when the tornado's trigger
        // leaves.
        shakeTween = Transform.ShakePosition(0.3f, new Vector3(0.3f, 0, 0.3f), 6, 0f, false, true).SetLoops(-1);
    }

    public void StopShake()
    {
        shakeTween?.Kill();
        shakeTween = null;
    }

    public void SetRigid(bool isRed)
    {
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = isRed;
        }
    }

    /// <summary>
    /// Last step of the flight: the piece is switched off before recycleAction runs, so the
    /// callback finds it inactive.
    /// </summary>
    public void AbsorbItem()
    {
        inAttraction = false;
        SceneObject.SetActive(false);
        recycleAction?.Invoke();
    }

    /// <summary>
    /// Drops whatever stage the piece is in and restores the recorded placement; true also hides
    /// it. The body is left kinematic until SetData or another caller frees it.
    /// </summary>
    public void ClearView(bool isDisEnable)
    {
        tween?.Kill();
        tween = null;
        StopShake();
        isShake = isAttracted = isScale = inAttraction = false;
        Transform.SetParent(orinalParent, worldPositionStays: false);
        Transform.LocalPosition = orinalPos;
        Transform.LocalEulerAngles = orinalEuler;
        Transform.LocalScale = orinalScale;
        SetRigid(true);
        SceneObject.SetActive(!isDisEnable);
    }

    /// <summary>
    /// Turns a whole-number percentage draw into a factor: a draw of 85 gives 0.85.
    /// </summary>
    public static float Offest(int min, int max) => ToolMgr.Instance.Range(min, max) * 0.01f;

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Tornado"))
        {
            StopShake();
        }
    }

    protected override void Awake() => Record();

    protected override void Update()
    {
        // Flight takes precedence over the Magnet's pull, so the two never move the piece in the
        // same frame.
        if (isAttracted && playerView != null)
        {
            Fly(Time.DeltaTime);
        }
        else if (inAttraction && playerView != null)
        {
            Transform.Position = MoveTowards(Transform.Position, playerView.Tran.Position, MAGNET_STEP);
        }
    }

    private void Pay(bool shaken)
    {
        isAttracted = true;
        // A piece without EXP pays nothing, shows no text and does not call removeAction, but
        // still flies in and shrinks.
        if (Exp > 0)
        {
            if (shaken)
            {
                effectProxy?.PlayEffect();
            }

            playerView?.AddExp(Exp, false);
            removeAction?.Invoke();
            // The last value is 8 for a piece worth 1 EXP, otherwise 8 per level: level 3 gives
            // 24.
            Send.SendMsg(SendType.FlyText, Exp, Transform.Position + Vector3.UnitY, Exp == 1 ? 8f : Level * 8f);
        }

        personProxy?.Carzy();

        if (playerView != null)
        {
            // Fly works in local coordinates, so from here x and z are measured from the item
            // root.
            Transform.SetParent(playerView.itemRoot, worldPositionStays: true);
        }

        // The flight is scripted: a body left to the physics would fall against it.
        SetRigid(true);
        if (shaken)
        {
            foreach (var c in colliders)
            {
                c.Enabled = false;
            }
        }
        else
        {
            effectProxy?.PlayEffect();
        }
    }

    private void Fly(float dt)
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(rotatoAngle, angleSpeed * dt * MathF.PI / 180f);
        if (isScale)
        {
            return;
        }

        time += dt;
        if (time > interval)
        {
            time = 0;
            ShrinkAway();
            return;
        }

        var p = Transform.LocalPosition;
        if (new Vector2(p.X, p.Z).Length() > AbsorbDis)
        {
            var step = moveSpeed * dt;
            // Each axis steps towards zero by the full amount, so with a step of 0.5 a piece at x
            // 3, z -1 goes to 2.5, -0.5. A value smaller than the step crosses to the other side.
            p.X = p.X > 0 ? p.X - step : p.X + step;
            p.Z = p.Z > 0 ? p.Z - step : p.Z + step;
            p.Y = MathF.Min(p.Y + (liftSpeed * dt), MathF.Max(p.Y, maxHeight));
            Transform.LocalPosition = p;
        }
        else
        {
            ShrinkAway();
        }
    }

    private void ShrinkAway()
    {
        // Stops Fly from moving the piece or starting a second shrink while this tween runs.
        isScale = true;
        tween?.Kill();
        tween = Transform.ScaleTo(0f, 1f).SetEase(EaseType.Linear).OnComplete(() =>
        {
            tween = null;
            AbsorbItem();
        });
    }

    private static Vector3 RandomAxis()
    {
        var v = GameRandom.OnUnitSphere();
        // A vector too short to normalise reliably is replaced by the upright axis, so the spin
        // always has a unit axis.
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        // Lands exactly on the target when it is within one step, so the piece does not overshoot;
        // the zero check avoids dividing by zero.
        return len <= maxStep || len == 0f ? to : from + (d / len * maxStep);
    }
}
