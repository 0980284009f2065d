using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;

namespace Whirlwind.Tornado;

/// <summary>Pops its object in each time it is shown: hidden for <see cref="delayTime"/>, then overshoots to <see cref="scale"/> and settles at 1.</summary>
public sealed class ScaleProxy : Component
{
    public float scale = 1.2f;
    public float delayTime = 1.2f;
    public float Time = 1f;
    public Tween? tween;

    protected override void OnEnable()
    {
        var half = Time * 0.5f;
        tween?.Kill();
        Transform.LocalScale = Vector3.Zero;
        tween = ToolMgr.Instance.Timer(delayTime, () =>
        {
            tween = Transform.ScaleTo(scale, half).SetEase(EaseType.Linear).OnComplete(() =>
                tween = Transform.ScaleTo(1f, half).SetEase(EaseType.Linear));
        });
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }
}
