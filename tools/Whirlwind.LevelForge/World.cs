namespace Whirlwind.LevelForge;

/// <summary>The fixed frame every level shares.</summary>
public static class World
{
    public const double MinX = -30, MaxX = 30, MinZ = -30, MaxZ = 60;

    /// <summary>Items keep this far inside the edge so none is half off the ground.</summary>
    public const double Margin = 1;

    /// <summary>Least clear ground between two footprints.</summary>
    public const double Gap = 0.2;

    /// <summary>The tornado appears at the origin; nothing may stand on it.</summary>
    public const double StartRadius = 4;

    public static double Round(double v) => Math.Round(v, 2, MidpointRounding.AwayFromZero);
}
