namespace Whirlwind.LevelForge;

/// <summary>
/// What one level should be before it is laid out: its theme, how hard, the biggest items it holds, how full it is,
/// the level its hardest task needs, the streets it is drawn on and the scene the tornado starts in.
/// </summary>
public sealed record LevelPlan(int Number, string Theme, double Difficulty, int MaxLevel, double Density, int TopTask,
    bool Breather, bool Floaters, StreetPlan Street, Opening Opening);
