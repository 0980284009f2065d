using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;

namespace Whirlwind.Engine.Ui;

/// <summary>Tween shorthands for the UI: fades, tints, fills and anchored moves. Each tween targets its component, so it can be killed with it.</summary>
public static class UiTweenExtensions
{
    /// <summary>Fades a group's alpha.</summary>
    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Fades a graphic's own alpha, keeping its colour.</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);

    /// <summary>Tints an image or a label.</summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    /// <summary>Fills an image; the amount stays within 0 to 1 whatever the ease overshoots.</summary>
    public static ValueTween<float> FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, f => image.FillAmount = Math.Clamp(f, 0f, 1f), Math.Clamp(amount, 0f, 1f), duration).SetTarget(image);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static ValueTween<Vector2> AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, position, duration).SetTarget(rect);
}
