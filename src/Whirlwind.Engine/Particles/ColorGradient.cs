/*
 * Maps a position to a colour by finding the first key at or after it and blending from the key
 * before. Evaluate relies on the keys being in time order.
 */
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Particles;

/// <summary>Colours blended linearly between keys over 0 to 1; ends hold; with no keys it is white.</summary>
public sealed class ColorGradient
{
    private List<GradientKey> keys = [];

    public ColorGradient()
    {
    }

    public ColorGradient(params GradientKey[] keys)
    {
        // Sorts into a new list, leaving the caller's array untouched; keys with equal times keep
        // their given order.
        this.keys = [.. keys.OrderBy(static k => k.Time)];
    }

    /// <summary>The keys, in time order.</summary>
    public List<GradientKey> Keys
    {
        get => keys;
        set => keys = value ?? [];
    }

    public Color Evaluate(float t)
    {
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                // With keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
