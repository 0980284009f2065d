namespace Whirlwind.LevelForge;

/// <summary>How a greedy sweep of a level went: when it won (null: not in time), how big it got, how soon it first grew.</summary>
public sealed record SweepResult(double? WinTime, int FinalLevel, double? TimeToLevel2, int Eaten);
