using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Particles;

/// <summary>A colour at a point from 0 to 1 of a <see cref="ColorGradient"/>.</summary>
public sealed class GradientKey
{
    public GradientKey()
    {
    }

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }

    public float Time { get; set; }

    public Color Color { get; set; } = Color.White;
}
