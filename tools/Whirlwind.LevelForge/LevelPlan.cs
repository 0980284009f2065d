namespace Whirlwind.LevelForge;

/// <summary>
/// What one level should be before it is laid out: its theme, how hard, the biggest items it holds,
/// how full it is, the level its hardest task needs, and what each of the six blocks becomes.
/// </summary>
public sealed record LevelPlan(int Number, string Theme, double Difficulty, int MaxLevel, double Density, int TopTask,
    IReadOnlyList<string> Zones, bool Breather, bool Floaters);
