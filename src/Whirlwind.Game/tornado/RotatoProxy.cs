using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Tornado;

/// <summary>Turns its object about <see cref="direction"/> (local axes) at <see cref="Speed"/> degrees per second.</summary>
public sealed class RotatoProxy : Component
{
    public Vector3 direction;

    public float Speed = 1f;

    public void SetSpeed(float speed) => Speed = speed;

    protected override void Update()
    {
        var step = Speed * Time.DeltaTime;
        if (step != 0f)
        {
            Transform.Rotate(direction * step);
        }
    }
}
