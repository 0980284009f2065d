using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Tornado;

/// <summary>Turns its object by adding <see cref="speed"/> (degrees per second on each axis) to its local Euler angles.</summary>
public sealed class RotateProxy : Component
{
    public Vector3 speed;

    protected override void Update()
    {
        if (speed != Vector3.Zero)
        {
            Transform.LocalEulerAngles += speed * Time.DeltaTime;
        }
    }
}
