using System.Numerics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each has the transform as its target, so
/// <see cref="Tweens.Kill"/> of the transform stops them, and each stops quietly once its object is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration).SetTarget(transform);

    public static ValueTween<float> MoveXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration).SetTarget(transform);

    public static ValueTween<float> MoveYTo(this Transform transform, float y, float duration) =>
        Tweens.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration).SetTarget(transform);

    public static ValueTween<float> MoveZTo(this Transform transform, float z, float duration) =>
        Tweens.To(() => transform.Position.Z, v => transform.Position = transform.Position with { Z = v }, z, duration).SetTarget(transform);

    public static ValueTween<float> LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration).SetTarget(transform);

    public static ValueTween<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tweens.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration).SetTarget(transform);

    public static ValueTween<float> LocalMoveZTo(this Transform transform, float z, float duration) =>
        Tweens.To(() => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, z, duration).SetTarget(transform);

    /// <summary>Turns to world Euler angles in degrees, by the shortest way on each axis or by the full amount.</summary>
    public static ValueTween<Vector3> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotatePath path = RotatePath.ShortestPerAxis) =>
        WithPath(Tweens.To(() => transform.EulerAngles, v => transform.EulerAngles = v, eulerDegrees, duration), path).SetTarget(transform);

    /// <summary>Turns to local Euler angles in degrees, by the shortest way on each axis or by the full amount (0 to 720 spins twice).</summary>
    public static ValueTween<Vector3> LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotatePath path = RotatePath.ShortestPerAxis) =>
        WithPath(Tweens.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerDegrees, duration), path).SetTarget(transform);

    /// <summary>Turns to a world rotation along the shorter arc.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Tweens.To(() => transform.Rotation, v => transform.Rotation = v, rotation, duration).SetTarget(transform);

    /// <summary>Turns to a local rotation along the shorter arc.</summary>
    public static ValueTween<Quaternion> LocalRotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Tweens.To(() => transform.LocalRotation, v => transform.LocalRotation = v, rotation, duration).SetTarget(transform);

    /// <summary>Scales to a local scale.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration).SetTarget(transform);

    /// <summary>Scales to the same local scale on all three axes.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Shakes the local position (so the shake rides along with a moving parent) and ends exactly where it began.
    /// A strength of (x, 0, z) keeps it horizontal. See <see cref="ShakeTween"/>.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(transform);

    /// <summary>Shakes the local position by the same strength on every axis.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Punches the local scale by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static PunchTween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Punches the local Euler angles (degrees) and lets them swing back.</summary>
    public static PunchTween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punchDegrees, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/> degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    private static ValueTween<Vector3> WithPath(ValueTween<Vector3> tween, RotatePath path)
    {
        if (path == RotatePath.ShortestPerAxis)
        {
            tween.EndAdjust = static (start, end) => new Vector3(
                start.X + DeltaAngle(start.X, end.X),
                start.Y + DeltaAngle(start.Y, end.Y),
                start.Z + DeltaAngle(start.Z, end.Z));
        }

        return tween;
    }
}
