using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;

namespace Whirlwind.Tornado;

/// <summary>
/// A person of the level: walks to and fro along its facing, dances when the view comes near, is terrified for good
/// once the tornado touches it, and goes crazy when swallowed. Drawn and animated only inside the show range.
/// </summary>
public sealed class PersonProxy : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public Animator? animator;
    public MeshRenderer? mesh;
    public float walkSpeed = 0.5f;
    public float curDistance;
    public float maxDistance = 8f;
    public bool isMove = true;
    public bool isIdle;

    /// <summary>How long a walker may make no headway before it turns back.</summary>
    public const float BLOCKED_TIME = 0.5f;

    private Rigidbody? body;
    private ItemProxy? piece;
    private Vector3 lastStep;
    private float blocked;

    /// <summary>The moving parts (legs, arms, head), drawn and hidden with the body.</summary>
    public readonly List<MeshRenderer> limbs = [];

    /// <summary>Hands each person its own starting point for <see cref="DanceDraw"/>, the same on every run.</summary>
    private static uint nextDanceSeed = 1;

    private uint danceSeed;

    /// <summary>Whether the person stood inside the show range on the last check, so entering and leaving fire once.</summary>
    private bool? inRange;

    /// <summary>Swallowed: flails in the air, and no longer walks, since the flight carries it now.</summary>
    public void Carzy()
    {
        Stop();
        animator?.SetTrigger("Carzy");
    }

    private void Stop()
    {
        isMove = false;
        Halt();
    }

    /// <summary>
    /// Lets go of the walk: the body is no longer carried along, but stays upright, so a terrified person stands
    /// and waves its arms where the tornado's push leaves it rather than lying flat on the road.
    /// </summary>
    private void Halt()
    {
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.Sleep();
            }
        }
    }

    public void Terrified() => animator?.SetTrigger("Terrified");

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("ShowRange"))
        {
            EnterShowRange();
        }
        else if (other.SceneObject.CompareTag("Tornado") && isMove)
        {
            Stop();
            Terrified();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("ShowRange"))
        {
            LeaveShowRange();
        }
        else if (other.SceneObject.CompareTag("Tornado"))
        {
            animator?.SetTrigger($"Dance_{DanceDraw(1, 3)}");
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        var skin = Transform.Find("Skin");
        mesh = skin != null ? skin.SceneObject.GetComponent<MeshRenderer>() : GetComponent<MeshRenderer>();
        ActorLimbs.Collect(Transform, limbs);
        body = GetComponent<Rigidbody>();
        maxDistance = 8f;
    }

    protected override void OnEnable()
    {
        animator = GetComponent<Animator>();
        inRange = null;
        if (isMove || isIdle)
        {
            Show(true);
            animator?.Play(isMove ? "Walk" : "Idle_1", 0, 0f);
        }
        else
        {
            Show(false);
        }
    }

    protected override void Update()
    {
        // The item view adds the piece's swallowing part after the template has woken, so it is looked up here: a
        // person bound too early never learns that the magnet or the tornado has it, and walks on against the pull.
        piece ??= GetComponent<ItemProxy>();

        // A person the magnet pulls or the tornado is taking is carried, not walking.
        if (isMove && (piece is { inAttraction: true } || TornadoAtHand()))
        {
            // The magnet has it: it stops for good, like a person the tornado touches.
            Stop();
            Terrified();
        }
        else if (isMove && piece is not { isShake: true })
        {
            Walk(Time.DeltaTime);
        }

        CheckShowRange();
    }

    /// <summary>
    /// Whether the tornado is right at the person: its solid core stops a walker before any trigger reports, and a
    /// person walking into it would push against it for ever.
    /// </summary>
    private bool TornadoAtHand()
    {
        // A tornado put away between levels (or left from a game that has ended) reaches nobody.
        if (PlayerMgr.Instance.playerView is not { } view || view.Tran == null || !view.go.ActiveInHierarchy)
        {
            return false;
        }

        var here = Transform.Position;
        var core = view.Tran.Position;
        var reach = PlayerView.VolumeRadius(view.GetViewLevel()) + 1f;
        var dx = here.X - core.X;
        var dz = here.Z - core.Z;
        return (dx * dx) + (dz * dz) < reach * reach;
    }

    /// <summary>
    /// One step of the walk, the way the person faces (our models face local −z); a tipped-over person still walks
    /// level with the ground.
    /// </summary>
    public void Walk(float dt)
    {
        var forward = -Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            return;
        }

        var step = walkSpeed * dt;
        var dir = Vector3.Normalize(forward);
        if (body is { IsKinematic: false })
        {
            // Walked into something it cannot push: it turns back rather than lean on it for ever.
            var moved = Transform.Position - lastStep;
            moved.Y = 0f;
            blocked = moved.Length() < step * 0.3f ? blocked + dt : 0f;
            lastStep = Transform.Position;
            if (blocked > BLOCKED_TIME)
            {
                blocked = 0f;
                TurnBack();
                return;
            }

            // A standing person walks through the physics, so walls and heavy things stop it and it pushes small
            // ones gently; it is held upright while it walks, and let go once the tornado has it.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            body.WakeUp();
            body.Velocity = new Vector3(dir.X * walkSpeed, body.Velocity.Y, dir.Z * walkSpeed);
        }
        else
        {
            Transform.Position += dir * step;
        }

        curDistance += step;
        if (curDistance >= maxDistance)
        {
            TurnBack();
        }
    }

    private void TurnBack()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Transform.Rotation;
        maxDistance = ToolMgr.Instance.Range(15, 25);
        curDistance = 0f;
    }

    /// <summary>The show range is a circle about the view's centre; it is checked here rather than by a trigger.</summary>
    private void CheckShowRange()
    {
        var now = MeshProxy.InShowRange(Transform.Position);
        if (inRange == now)
        {
            return;
        }

        inRange = now;
        if (now)
        {
            EnterShowRange();
        }
        else
        {
            LeaveShowRange();
        }
    }

    private void EnterShowRange()
    {
        Show(true);
        animator?.Rebind();
        var r = DanceDraw(1, 4);
        if (r == 3)
        {
            animator?.Play("Idle_1");
        }
        else
        {
            animator?.SetTrigger($"Dance_{r}");
        }
    }

    /// <summary>
    /// The dance moves are drawn from each person's own little sequence, not the game's generator: a crowd coming
    /// into view must not shift the draws the swallowing and the level play depend on.
    /// </summary>
    private int DanceDraw(int min, int max)
    {
        if (danceSeed == 0)
        {
            danceSeed = nextDanceSeed++ * 2654435761u;
        }

        danceSeed = (danceSeed * 1664525u) + 1013904223u;
        return min + (int)((danceSeed >> 16) % (uint)(max - min));
    }

    private void LeaveShowRange() => Show(false);

    private void Show(bool on) => ActorLimbs.Show(mesh, limbs, animator, on);
}
