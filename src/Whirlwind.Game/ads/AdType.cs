namespace Whirlwind.Ads;

/// <summary>Where a rewarded advertisement is offered; the member's name is the placement the bundle sees.</summary>
public enum AdType
{
    None = 0,
    Revive = 1,
    FillLives = 2,
    BuyProp = 3,
}
