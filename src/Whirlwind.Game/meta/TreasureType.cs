namespace Whirlwind.Meta;

/// <summary>The two chests: filled by stars and by won levels.</summary>
public enum TreasureType
{
    Star = 0,
    Level = 1,
}
