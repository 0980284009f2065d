namespace Whirlwind.LevelForge;

/// <summary>One tornado level's speed and how the items it swallows fly.</summary>
public sealed record Tuning(int Level, double MoveSpeed, double ItemAngleSpeed, double RotatoSpeed, double ItemAbsorbTime,
    double ItemMaxHeight, double ItemShakeTime, double ItemShakeStrength);
