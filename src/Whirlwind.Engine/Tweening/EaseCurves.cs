namespace Whirlwind.Engine.Tweening;

/// <summary>The ease curves: each maps a time fraction from 0 to 1 to a progress, 0 at the start and 1 at the end.</summary>
public static class EaseCurves
{
    /// <summary>Overshoot of the back eases when none is given.</summary>
    public const float DefaultBackOvershoot = 1.70158f;

    /// <summary>Period of the elastic eases when none is given.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// The progress of <paramref name="ease"/> at time fraction <paramref name="t"/>. Fractions outside 0–1 are clamped,
    /// and the ends are exact: 0 gives 0, 1 gives 1 (a flash with an even count gives 0), so a finished tween lands on
    /// its end value to the last bit.
    /// </summary>
    /// <param name="ease">The curve.</param>
    /// <param name="t">Time fraction.</param>
    /// <param name="overshoot">Back: how far past the ends; elastic: the amplitude (at least 1); flash: the number of flashes.</param>
    /// <param name="period">Elastic: the length of one wobble; flash: −1 to 1, the drift of the flash rhythm.</param>
    public static float Evaluate(EaseType ease, float t, float? overshoot = null, float? period = null)
    {
        if (ease >= EaseType.Flash)
        {
            return Flash(ease, Math.Clamp(t, 0f, 1f), overshoot, period);
        }

        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var back = overshoot ?? DefaultBackOvershoot;
        var amplitude = MathF.Max(1f, overshoot ?? 1f);
        var wobble = period is > 0f ? period.Value : DefaultElasticPeriod;
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.InQuad => t * t,
            EaseType.OutQuad => 1f - ((1f - t) * (1f - t)),
            EaseType.InOutQuad => InOut(t, 2),
            EaseType.InCubic => t * t * t,
            EaseType.OutCubic => 1f - Pow(1f - t, 3),
            EaseType.InOutCubic => InOut(t, 3),
            EaseType.InQuart => Pow(t, 4),
            EaseType.OutQuart => 1f - Pow(1f - t, 4),
            EaseType.InOutQuart => InOut(t, 4),
            EaseType.InSine => 1f - MathF.Cos(t * HalfPi),
            EaseType.OutSine => MathF.Sin(t * HalfPi),
            EaseType.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            EaseType.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            EaseType.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            EaseType.InBack => t * t * (((back + 1f) * t) - back),
            EaseType.OutBack => OutBack(t, back),
            EaseType.InOutBack => t < 0.5f
                ? (1f - OutBack(1f - (2f * t), back * 1.525f)) / 2f
                : (1f + OutBack((2f * t) - 1f, back * 1.525f)) / 2f,
            EaseType.InElastic => 1f - OutElastic(1f - t, amplitude, wobble),
            EaseType.OutElastic => OutElastic(t, amplitude, wobble),
            EaseType.InOutElastic => t < 0.5f
                ? (1f - OutElastic(1f - (2f * t), amplitude, wobble)) / 2f
                : (1f + OutElastic((2f * t) - 1f, amplitude, wobble)) / 2f,
            EaseType.InBounce => 1f - OutBounce(1f - t),
            EaseType.OutBounce => OutBounce(t),
            EaseType.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - (Pow((-2f * t) + 2f, power) / 2f);

    private static float OutBack(float t, float s)
    {
        var u = t - 1f;
        return 1f + (u * u * (((s + 1f) * u) + s));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // The phase shift makes the first swing start from 0 for any amplitude.
        var shift = period / MathF.Tau * MathF.Asin(1f / amplitude);
        return (amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * MathF.Tau / period)) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (k * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (k * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (k * t * t) + 0.984375f;
    }

    private static float Flash(EaseType ease, float t, float? overshoot, float? period)
    {
        var flashes = Math.Max(1, (int)MathF.Round(overshoot ?? 1f));
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return flashes % 2 == 1 ? 1f : 0f;
        }

        // A period warps the rhythm: time runs as t^(2^period), so positive periods crowd the later flashes together.
        var drift = Math.Clamp(period ?? 0f, -1f, 1f);
        var warped = drift == 0f ? t : MathF.Pow(t, MathF.Pow(2f, drift));
        var x = warped * flashes;
        var index = Math.Min((int)x, flashes - 1);
        var u = x - index;
        var shaped = ease switch
        {
            EaseType.InFlash => u * u,
            EaseType.OutFlash => 1f - ((1f - u) * (1f - u)),
            EaseType.InOutFlash => InOut(u, 2),
            _ => u,
        };

        // Even flashes run towards the end value, odd ones back towards the start.
        return index % 2 == 0 ? shaped : 1f - shaped;
    }
}
