using System.Numerics;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Tweening;

/// <summary>
/// Shakes a position through a path of random waypoints around where it started, ending exactly there.
/// </summary>
/// <remarks>
/// About vibrato × duration waypoints (at least 2). The first direction is random; each next one points back the other
/// way, turned by up to <c>randomness</c> degrees either side. A per-axis strength of 0 keeps the shake off that axis,
/// so (x, 0, z) stays in the horizontal plane. With fade-out each waypoint lies closer than the last and each segment
/// lasts longer. Segments are linear; the tween itself is linear unless given an ease. The last waypoint is the start.
/// Directions come from <see cref="GameRandom"/> when the shake starts, so a seeded run repeats.
/// </remarks>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3[] points = [];
    private float[] ends = [];

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration, EaseType.Linear)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Strength = strength;
        Vibrato = Math.Max(0, vibrato);
        Randomness = Math.Clamp(randomness, 0f, 180f);
        Snapping = snapping;
        FadeOut = fadeOut;
    }

    public Vector3 Strength { get; }

    public int Vibrato { get; }

    /// <summary>Degrees, 0 to 180, by which each direction may stray from straight back.</summary>
    public float Randomness { get; }

    /// <summary>Whether waypoints are rounded to whole units.</summary>
    public bool Snapping { get; }

    public bool FadeOut { get; }

    /// <summary>Where the shake began and ends.</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>The waypoints, the last being <see cref="Origin"/>; empty before the shake starts.</summary>
    public IReadOnlyList<Vector3> Waypoints => points;

    private protected override void OnStartup()
    {
        Origin = getter();
        var count = Math.Max(2, (int)MathF.Round(Vibrato * duration));
        points = new Vector3[count];
        ends = new float[count];

        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            total += FadeOut ? 1f + (i / (float)(count - 1)) : 1f;
            ends[i] = total;
        }

        for (var i = 0; i < count; i++)
        {
            ends[i] = ends[i] / total * duration;
        }

        ends[count - 1] = duration;

        var direction = FirstDirection();
        for (var i = 0; i < count - 1; i++)
        {
            var amplitude = FadeOut ? (count - 1 - i) / (float)(count - 1) : 1f;
            var point = Origin + (direction * Strength * amplitude);
            points[i] = Snapping ? new Vector3(MathF.Round(point.X), MathF.Round(point.Y), MathF.Round(point.Z)) : point;
            direction = TurnBack(direction);
        }

        points[count - 1] = Origin;
    }

    private protected override void RenderAt(int loop, float fraction, bool callbacks)
    {
        var eased = EasedFraction(loop, fraction);
        if (eased >= 1f || eased <= 0f || points.Length == 0)
        {
            setter(Origin);
            return;
        }

        var time = eased * duration;
        var i = 0;
        while (i < ends.Length - 1 && time > ends[i])
        {
            i++;
        }

        var segmentStart = i == 0 ? 0f : ends[i - 1];
        var from = i == 0 ? Origin : points[i - 1];
        var length = ends[i] - segmentStart;
        var t = length > 0f ? (time - segmentStart) / length : 1f;
        setter(Vector3.Lerp(from, points[i], t));
    }

    private Vector3 FirstDirection()
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var d = Mask(GameRandom.OnUnitSphere());
            if (d.LengthSquared() > 1e-4f)
            {
                return Vector3.Normalize(d);
            }
        }

        // Only reached when the strength is zero everywhere or the draws kept landing off the shaking axes.
        return Vector3.Normalize(Mask(Vector3.One) + new Vector3(1e-6f));
    }

    private Vector3 TurnBack(Vector3 direction)
    {
        var back = -direction;
        if (Randomness <= 0f)
        {
            return back;
        }

        var axis = TurnAxis(direction);
        if (axis == Vector3.Zero)
        {
            return back;
        }

        var degrees = GameRandom.Range(-Randomness, Randomness);
        var turned = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));
        var masked = Mask(turned);
        return masked.LengthSquared() > 1e-8f ? Vector3.Normalize(masked) : back;
    }

    /// <summary>The axis to turn about so the direction stays on the axes that shake; zero when it can only flip.</summary>
    private Vector3 TurnAxis(Vector3 direction)
    {
        var still = new Vector3(Strength.X == 0f ? 1f : 0f, Strength.Y == 0f ? 1f : 0f, Strength.Z == 0f ? 1f : 0f);
        var stillAxes = still.X + still.Y + still.Z;
        if (stillAxes == 1f)
        {
            return still;
        }

        if (stillAxes > 1f)
        {
            return Vector3.Zero;
        }

        for (var attempt = 0; attempt < 8; attempt++)
        {
            var axis = Vector3.Cross(direction, GameRandom.OnUnitSphere());
            if (axis.LengthSquared() > 1e-4f)
            {
                return Vector3.Normalize(axis);
            }
        }

        return Vector3.Zero;
    }

    private Vector3 Mask(Vector3 v) =>
        new(Strength.X == 0f ? 0f : v.X, Strength.Y == 0f ? 0f : v.Y, Strength.Z == 0f ? 0f : v.Z);
}
