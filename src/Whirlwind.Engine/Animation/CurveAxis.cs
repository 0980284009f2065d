namespace Whirlwind.Engine.Animation;

/// <summary>Which component of a vector property a curve writes.</summary>
public enum CurveAxis
{
    /// <summary>All three components take the curve's value.</summary>
    All,

    X,

    Y,

    Z,
}
