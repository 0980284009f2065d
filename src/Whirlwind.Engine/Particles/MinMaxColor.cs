using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Particles;

/// <summary>A colour that is a constant (<see cref="Min"/> = <see cref="Max"/>) or a random blend of the two.</summary>
public sealed class MinMaxColor
{
    public MinMaxColor()
    {
    }

    public MinMaxColor(Color color)
        : this(color, color)
    {
    }

    public MinMaxColor(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public Color Min { get; set; } = Color.White;

    public Color Max { get; set; } = Color.White;

    public Color Sample() => Min == Max ? Min : Color.Lerp(Min, Max, GameRandom.Value);
}
