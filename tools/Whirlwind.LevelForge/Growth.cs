using Whirlwind.Tornado;

namespace Whirlwind.LevelForge;

/// <summary>The tornado's growth curve and per-level tuning that the levels are laid out against.</summary>
public static class Growth
{
    /// <summary>EXP needed to leave tornado levels 1 to 6.</summary>
    public static readonly int[] RequiredExp = [20, 50, 110, 200, 320, 450];

    /// <summary>EXP gathered in total on reaching a tornado level.</summary>
    public static int ExpToReach(int level) => RequiredExp.Take(Math.Clamp(level - 1, 0, RequiredExp.Length)).Sum();

    /// <summary>Level, MoveSpeed, itemAngleSpeed, rotatoSpeed, itemAbsorbTime, itemMaxHeight, itemShakeTime, itemShakeStrength.</summary>
    public static readonly IReadOnlyList<Tuning> Tunings =
    [
        new(1, 6.0, 150, 450, 4.0, 2.5, 0.7, 0.25),
        new(2, 6.8, 165, 480, 3.8, 3.2, 0.65, 0.28),
        new(3, 7.6, 180, 510, 3.6, 4.0, 0.6, 0.32),
        new(4, 8.4, 200, 540, 3.4, 5.0, 0.55, 0.36),
        new(5, 9.2, 220, 570, 3.2, 6.0, 0.5, 0.4),
        new(6, 10.1, 240, 600, 3.0, 7.2, 0.45, 0.45),
        new(7, 11.0, 260, 630, 2.8, 8.5, 0.4, 0.5),
    ];

    /// <summary>The game stops refreshing the tuning above level 6, so level 7 flies with level 6's values.</summary>
    public static Tuning TuningInForce(int level) => Tunings[Math.Clamp(level, 1, PlayerData.MAX_LEVEL - 1) - 1];
}
