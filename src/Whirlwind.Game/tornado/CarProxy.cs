using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;

namespace Whirlwind.Tornado;

/// <summary>
/// A car of the street scenery: drives 20 units across to the other side of the street's middle, turns, waits 1.0
/// to 3.9 seconds and drives back, showing a freshly drawn variant (its children) on each run.
/// </summary>
public sealed class CarProxy : Component
{
    /// <summary>How far one run goes along x.</summary>
    public const float RunLength = 20f;

    public float speed = 4f;
    public List<SceneObject> itemGos = [];
    public Tween? tween;

    protected override void Start()
    {
        itemGos = [.. Transform.Children.Select(t => t.SceneObject)];
        Drive();
    }

    protected override void OnDestroy()
    {
        tween?.Kill();
        tween = null;
    }

    private void Drive()
    {
        if (IsDestroyed)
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
