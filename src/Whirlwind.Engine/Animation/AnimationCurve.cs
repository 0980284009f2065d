namespace Whirlwind.Engine.Animation;

/// <summary>
/// A float over time, given by keyframes and one interpolation mode. Before the first key the first value holds,
/// after the last key the last value; an empty curve is 0. Keys given out of time order are sorted on first use.
/// </summary>
public sealed class AnimationCurve
{
    private List<Keyframe> keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(Interpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        this.keys = [.. keys];
    }

    public List<Keyframe> Keys
    {
        get => keys;
        set => keys = value ?? [];
    }

    public Interpolation Interpolation { get; set; } = Interpolation.Linear;

    /// <summary>Time of the last key, 0 for an empty curve.</summary>
    public float EndTime
    {
        get
        {
            var end = 0f;
            foreach (var k in keys)
            {
                end = MathF.Max(end, k.Time);
            }

            return end;
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(Interpolation.Linear, new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(Interpolation.Smooth, new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float value) => new(Interpolation.Step, new Keyframe(0, value));

    public AnimationCurve AddKey(float time, float value)
    {
        keys.Add(new Keyframe(time, value));
        return this;
    }

    public float Evaluate(float time) => Evaluate(time, Interpolation);

    /// <summary>The value at <paramref name="time"/> with another interpolation than the curve's own.</summary>
    public float Evaluate(float time, Interpolation mode)
    {
        var n = keys.Count;
        if (n == 0)
        {
            return 0f;
        }

        EnsureSorted();
        if (n == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        // keys[i - 1].Time < time <= keys[i].Time, or exactly on a key.
        var a = keys[i - 1];
        var b = keys[i];
        if (time == b.Time)
        {
            return b.Value;
        }

        var h = b.Time - a.Time;
        if (h <= 0f)
        {
            return b.Value;
        }

        var s = (time - a.Time) / h;
        switch (mode)
        {
            case Interpolation.Step:
                return a.Value;
            case Interpolation.Linear:
                return a.Value + ((b.Value - a.Value) * s);
            default:
                var m0 = Slope(i - 1);
                var m1 = Slope(i);
                var s2 = s * s;
                var s3 = s2 * s;
                return (((2 * s3) - (3 * s2) + 1) * a.Value)
                    + ((s3 - (2 * s2) + s) * h * m0)
                    + (((-2 * s3) + (3 * s2)) * b.Value)
                    + ((s3 - s2) * h * m1);
        }
    }

    /// <summary>Slope at a key for the smooth mode: flat at both ends, the neighbours' secant in between.</summary>
    private float Slope(int i)
    {
        if (i == 0 || i == keys.Count - 1)
        {
            return 0f;
        }

        var dt = keys[i + 1].Time - keys[i - 1].Time;
        return dt <= 0f ? 0f : (keys[i + 1].Value - keys[i - 1].Value) / dt;
    }

    private void EnsureSorted()
    {
        for (var i = 1; i < keys.Count; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                keys = [.. keys.OrderBy(static k => k.Time)];
                return;
            }
        }
    }
}
