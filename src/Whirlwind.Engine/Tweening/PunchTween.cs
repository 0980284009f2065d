using System.Numerics;

namespace Whirlwind.Engine.Tweening;

/// <summary>
/// Knocks a vector value by <see cref="Punch"/> and lets it swing back and forth around where it started, dying away
/// to rest exactly there.
/// </summary>
/// <remarks>
/// The swing is punch × (1 − t) × sin(π × vibrato × t): <see cref="Vibrato"/> half-swings over the duration, each
/// smaller than the last; the half-swings past the start (against the punch) are scaled by <see cref="Elasticity"/>,
/// so 0 only ever bulges outwards. Linear unless given an ease.
/// </remarks>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration, EaseType.Linear)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public Vector3 Punch { get; }

    public int Vibrato { get; }

    public float Elasticity { get; }

    /// <summary>The value the punch started from and comes back to.</summary>
    public Vector3 Origin { get; private set; }

    private protected override void OnStartup() => Origin = getter();

    private protected override void RenderAt(int loop, float fraction, bool callbacks)
    {
        var t = EasedFraction(loop, fraction);
        if (t <= 0f || t >= 1f)
        {
            setter(Origin);
            return;
        }

        var swing = MathF.Sin(MathF.PI * Vibrato * t);
        if (swing < 0f)
        {
            swing *= Elasticity;
        }

        setter(Origin + (Punch * ((1f - t) * swing)));
    }
}
