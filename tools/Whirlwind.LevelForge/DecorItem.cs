namespace Whirlwind.LevelForge;

/// <summary>One piece of scenery: never swallowed, never in the way.</summary>
public sealed record DecorItem(string Name, double X, double Y, double Z, double RotY, double ScaleX, double ScaleY, double ScaleZ);
