namespace Whirlwind.Engine.Tweening;

/// <summary>The shape of a tween's progress from its start value (0) to its end value (1).</summary>
public enum EaseType
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,

    /// <summary>Pulls back below the start first; the overshoot sets how far (default 1.70158).</summary>
    InBack,

    /// <summary>Runs past the end and settles back; the overshoot sets how far (default 1.70158).</summary>
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>
    /// Blinks between start and end: the overshoot is the number of flashes (1 when not given), so an odd count ends on
    /// the end value and an even count back on the start. The period, from −1 to 1, makes the flashes slow down (negative)
    /// or quicken (positive) towards the end.
    /// </summary>
    Flash,

    /// <summary>As <see cref="Flash"/>, each flash accelerating.</summary>
    InFlash,

    /// <summary>As <see cref="Flash"/>, each flash decelerating.</summary>
    OutFlash,

    /// <summary>As <see cref="Flash"/>, each flash accelerating then decelerating.</summary>
    InOutFlash,
}
