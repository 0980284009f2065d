namespace Whirlwind.Tornado;

/// <summary>What a special piece does when it is swallowed.</summary>
public enum ItemSpecialEffectType
{
    Explode = 0,
    Lightning = 1,
    Money = 2,
    Animal = 3,
}
