using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Particles;

/// <summary>A particle setting that is a constant (<see cref="Min"/> = <see cref="Max"/>) or random between the two.</summary>
public sealed class MinMaxFloat
{
    public MinMaxFloat()
    {
    }

    public MinMaxFloat(float value)
        : this(value, value)
    {
    }

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }

    public float Max { get; set; }

    /// <summary>A value for one particle; constants draw nothing from the random generator.</summary>
    public float Sample() => Min == Max ? Min : GameRandom.Range(Min, Max);
}
