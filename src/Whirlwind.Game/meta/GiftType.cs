namespace Whirlwind.Meta;

/// <summary>What a chest can give. A prop's gift is its prop type's value plus one.</summary>
public enum GiftType
{
    Gold = 0,
    Heart = 1,
    Bigger = 2,
    Magnet = 3,
    Compass = 4,
    Freeze = 5,
    Lightning = 6,
    Chrono = 7,
}
