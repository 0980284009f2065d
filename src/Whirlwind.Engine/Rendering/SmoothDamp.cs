using System.Numerics;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// A critically damped spring that eases a value toward a target without overshooting it.
/// The caller keeps the velocity between calls.
/// </summary>
public static class SmoothDamp
{
    /// <summary>One step of the spring for a float.</summary>
    /// <param name="current">Value now.</param>
    /// <param name="target">Value to reach.</param>
    /// <param name="velocity">Speed kept between calls; starts at zero.</param>
    /// <param name="smoothTime">About the time to reach the target; floored at 0.0001.</param>
    /// <param name="deltaTime">Seconds of this step.</param>
    /// <param name="maxSpeed">Upper bound of the speed; infinity leaves it free.</param>
    public static float Towards(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var k = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * k)) * e;
        var result = (current - change) + ((change + k) * e);
        if ((target - current) * (result - target) > 0f)
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    /// <summary>One step of the spring for a vector; the speed limit bounds the length of the change.</summary>
    public static Vector3 Towards(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        var lengthSquared = change.LengthSquared();
        if (lengthSquared > maxChange * maxChange)
        {
            change *= maxChange / MathF.Sqrt(lengthSquared);
        }

        var k = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * k)) * e;
        var result = (current - change) + ((change + k) * e);
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }

        return result;
    }
}
