using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// The rising "+N" over a swallowed item. It drifts up and goes back to the pool after <see cref="lifeTime"/>
/// seconds, so a number never lingers even when its template carries no animation to end it.
/// </summary>
public sealed class EXPProxy : Component
{
    public WorldLabel? txtEXP;

    public float lifeTime = 1f;

    public float riseSpeed = 1.5f;

    private float age;

    public void ClearData()
    {
        if (SceneObject.ActiveSelf)
        {
            ObjectPool.Instance.Recycle(SceneObject, true);
        }
    }

    protected override void Awake()
    {
        txtEXP ??= Transform.Find("Root")?.SceneObject.GetComponentInChildren<WorldLabel>(includeInactive: true);
    }

    protected override void OnEnable() => age = 0;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        age += dt;
        Transform.Position += new Vector3(0, riseSpeed * dt, 0);
        if (lifeTime > 0 && age >= lifeTime)
        {
            ClearData();
        }
    }
}
