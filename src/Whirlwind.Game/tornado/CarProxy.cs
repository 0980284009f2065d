using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;
using Whirlwind.Level;

namespace Whirlwind.Tornado;

/// <summary>
/// A car of the street scenery: drives 20 units across to the other side of the street's middle, turns, waits 1.0
/// to 3.9 seconds and drives back, showing a freshly drawn variant (its children) on each run. Once the tornado
/// reaches it, it stops where it is for good and is pushed, shaken or swallowed like any other item.
/// </summary>
public sealed class CarProxy : Component
{
    /// <summary>How far one run goes along x.</summary>
    public const float RunLength = 20f;

    /// <summary>How much closer than its judging volume the tornado may come before a car stops: the car's half length.</summary>
    public const float STOP_MARGIN = 4f;

    public float speed = 4f;
    public List<SceneObject> itemGos = [];
    public Tween? tween;

    /// <summary>
    /// Whether the children are variants to pick from. A level item's car is one model whose children are its
    /// pieces, shadow and label, all of which stay shown.
    /// </summary>
    public bool pickVariant = true;

    /// <summary>Whether it has stopped for good since it was last placed.</summary>
    public bool isParked;

    private bool started;
    private bool driving;
    private Quaternion placedRotation = Quaternion.Identity;
    private readonly List<ItemProxy> pieces = [];

    /// <summary>
    /// Stops the car where it is and hands its pieces back to the physics the way the item's own rules have them;
    /// it does not drive again until it is placed anew.
    /// </summary>
    public void Park()
    {
        isParked = true;
        driving = false;
        tween?.Kill();
        tween = null;
        if (pieces.Count == 0)
        {
            return;
        }

        foreach (var p in pieces)
        {
            if (!p.isShake)
            {
                p.SetRigid(false);
            }
        }

        // Big items stand firm while the tornado is too small for them; their item view decides that.
        var owner = ItemMgr.Instance.allItemList.Find(v => v.go == SceneObject);
        owner?.RefreshColor(PlayerMgr.Instance.playerView?.GetViewLevel() ?? 1);
    }

    protected override void Awake() => placedRotation = Transform.LocalRotation;

    protected override void Start()
    {
        itemGos = pickVariant ? [.. Transform.Children.Select(t => t.SceneObject)] : [];
        started = true;
    }

    protected override void OnEnable()
    {
        // A car back from the pool may have been left turned round by its last run.
        Transform.LocalRotation = placedRotation;
        isParked = false;
        driving = false;
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
        driving = false;
    }

    protected override void OnDestroy()
    {
        tween?.Kill();
        tween = null;
    }

    protected override void Update()
    {
        if (!started || isParked)
        {
            return;
        }

        if (TornadoHasIt())
        {
            Park();
            return;
        }

        // The first run starts once the car is placed, so it sets off from where the level put it.
        if (!driving)
        {
            driving = true;
            Drive();
        }

        // A driving car is carried whole: its pieces move as one and push what stands in the road aside, rather
        // than being knocked apart by each other and the ground on every step.
        foreach (var p in pieces)
        {
            if (p.rigidbody is { IsKinematic: false })
            {
                p.SetRigid(true);
            }
        }
    }

    /// <summary>Whether the tornado touches, pulls or is about to reach any of the car's pieces.</summary>
    private bool TornadoHasIt()
    {
        if (pieces.Count == 0)
        {
            pieces.AddRange(SceneObject.GetComponentsInChildren<ItemProxy>(includeInactive: true));
        }

        foreach (var p in pieces)
        {
            if (p.isShake || p.inAttraction || p.shakeTween != null)
            {
                return true;
            }
        }

        if (PlayerMgr.Instance.playerView is not { } view || view.Tran == null || !view.go.ActiveInHierarchy || pieces.Count == 0)
        {
            return false;
        }

        var here = Transform.Position;
        var core = view.Tran.Position;
        var reach = PlayerView.TriggerRadius(view.GetViewLevel()) + STOP_MARGIN;
        var dx = here.X - core.X;
        var dz = here.Z - core.Z;
        return (dx * dx) + (dz * dz) < reach * reach;
    }

    private void Drive()
    {
        if (IsDestroyed || isParked)
        {
            return;
        }

        if (itemGos.Count > 0)
        {
            var pick = ToolMgr.Instance.Range(0, itemGos.Count);
            for (var i = 0; i < itemGos.Count; i++)
            {
                itemGos[i].SetActive(i == pick);
            }
        }

        var start = Transform.Position;
        var target = start with { X = start.X > 0 ? start.X - RunLength : start.X + RunLength };
        tween = Transform.MoveTo(target, Vector3.Distance(start, target) / speed)
            .SetEase(EaseType.Linear)
            .OnComplete(Arrive);
    }

    private void Arrive()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Transform.Rotation;
        tween = ToolMgr.Instance.Timer(ToolMgr.Instance.Range(10, 40) * 0.1f, Drive);
    }
}
