namespace Whirlwind.LevelForge;

/// <summary>One placed item: its template, where its root stands and its turn about y in degrees.</summary>
public sealed record Placement(ItemDef Item, double X, double Y, double Z, double RotY);
