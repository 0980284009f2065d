/*
 * Carries a piece of scenery into the tornado and restores it on the next enable. Awake records
 * the placement; a "Tornado" trigger copies the tuning and starts a shake, whose completion hangs
 * the piece under the tornado's item root. From then on Update spins it and moves it inward and
 * upward until it is close enough to shrink. The flags isShake, isAttracted and isScale mark these
 * stages in turn, and OnEnable clears them.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;

namespace Whirlwind.Tornado;

/// <summary>
/// Scenery that the tornado carries off without levels or EXP: it shakes, flies in with the swallowed pieces and
/// shrinks to nothing, and comes back in place when enabled again.
/// </summary>
public sealed class ItemObject : Component, ITriggerEnterHandler
{
    public float angleSpeed;
    public float moveSpeed;
    public float liftSpeed;
    public float maxHeight;
    public float shakeTime;
    public float shakeStrength;
    public float shakeTimeOffest;
    public bool isShake;
    public bool isAttracted;
    public bool isScale;
    public Vector3 rotatoAngle = Vector3.UnitY;
    public SceneObject? shadowGo;
    public ItemSpecialEffectProxy? effectProxy;
    public Transform? orinalParent;
    public Vector3 orinalPos;
    public Vector3 orinalEuler;
    public Vector3 orinalScale = Vector3.One;
    public Tween? tween;
    private Transform? tornado;

    public void OnTriggerEnter(Collider other)
    {
        // isShake stays set until the next enable, so a second touch cannot restart the shake or
        // the flight.
        if (isShake || !other.SceneObject.CompareTag("Tornado") || PlayerMgr.Instance.playerView is not { } view)
        {
            return;
        }

        tween?.Kill();
        var d = view.data;
        var here = Transform.Position;
        var core = view.Tran.Position;
        angleSpeed = d.itemAngleSpeed;
        // Horizontal distance over absorb time: a piece 6 units away with a time of 2 gets 3 units
        // per second, which Update applies to x and z separately.
        moveSpeed = new Vector2(here.X - core.X, here.Z - core.Z).Length() / d.itemAbsorbTime;
        liftSpeed = d.itemMaxHeight / d.itemAbsorbTime;
        maxHeight = d.itemMaxHeight;
        shakeTime = d.itemShakeTime;
        shakeStrength = d.itemShakeStrength;
        isShake = true;
        tornado = view.itemRoot;
        rotatoAngle = GameRandom.OnUnitSphere();
        tween = Transform.ShakePosition(shakeTime + shakeTimeOffest, new Vector3(shakeStrength, 0, shakeStrength), 5, 0f, false, true)
            .OnComplete(() =>
            {
                isAttracted = true;
                effectProxy?.PlayEffect();
                shadowGo?.SetActive(false);
                // Keeps the world position, so the piece does not jump; its local position is now
                // its offset from the item root, which Update drives towards zero.
                Transform.SetParent(tornado, worldPositionStays: true);
            });
    }

    protected override void Awake()
    {
        orinalParent = Transform.Parent;
        orinalPos = Transform.LocalPosition;
        orinalEuler = Transform.LocalEulerAngles;
        orinalScale = Transform.LocalScale;
        effectProxy ??= GetComponent<ItemSpecialEffectProxy>();
    }

    protected override void OnEnable()
    {
        // A shake or shrink still running would go on writing over the placement restored below.
        tween?.Kill();
        tween = null;
        Transform.SetParent(orinalParent, worldPositionStays: false);
        Transform.LocalPosition = orinalPos;
        Transform.LocalEulerAngles = orinalEuler;
        Transform.LocalScale = orinalScale;
        isShake = isAttracted = isScale = false;
        shadowGo?.SetActive(true);
    }

    protected override void Update()
    {
        if (!isAttracted || tornado == null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(rotatoAngle, angleSpeed * dt * MathF.PI / 180f);
        if (isScale)
        {
            return;
        }

        var p = Transform.LocalPosition;
        if (new Vector2(p.X, p.Z).Length() > 0.3f)
        {
            var step = moveSpeed * dt;
            p.X = p.X > 0 ? p.X - step : p.X + step;
            p.Z = p.Z > 0 ? p.Z - step : p.Z + step;
            // Rises to maxHeight and no further, but never pulls a piece down: with a maximum of
            // 3, one at 2.9 stops at 3 and one at 5 stays at 5.
            p.Y = MathF.Min(p.Y + (liftSpeed * dt), MathF.Max(p.Y, maxHeight));
            Transform.LocalPosition = p;
        }
        else
        {
            // Set before the tween starts, so later frames only spin the piece while it shrinks
            // over one second.
            isScale = true;
            tween = Transform.ScaleTo(0f, 1f).SetEase(EaseType.Linear);
        }
    }
}
