using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>
/// Wakes its body every <see cref="interval"/> seconds, so a body left resting (on a piece that has since been
/// swallowed, say) does not sleep in mid-air.
/// </summary>
public sealed class RigidAwakeProxy : Component
{
    public Rigidbody? rigidbody;
    public float time;
    public float interval = 1f;

    protected override void Start() => rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        time += Engine.Timing.Time.DeltaTime;
        if (time > interval)
        {
            time = 0f;
            rigidbody?.WakeUp();
        }
    }
}
