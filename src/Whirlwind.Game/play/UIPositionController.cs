/*
 * Each frame the angle and the current screen size are turned into a border point and the element
 * is moved there, so a change to either shows on the next update.
 */
using System.Numerics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Play;

/// <summary>Pins its element to the screen's edge in the direction of <see cref="angle"/> (degrees, 0 = right, counter-clockwise).</summary>
public sealed class UIPositionController : Component
{
    public RectTransform? rectTransform;
    public float angle;

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves a <paramref name="width"/> × <paramref name="height"/> rectangle, from its centre.</summary>
    public static Vector2 EdgePoint(float degrees, float width, float height)
    {
        var a = degrees % 360f;
        // The remainder keeps the sign of its input: -90 stays -90 and becomes 270 here.
        if (a < 0)
        {
            a += 360f;
        }

        a *= MathF.PI / 180f;
        var d = Vector2.Normalize(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        var halfW = width / 2f;
        var halfH = height / 2f;
        // Dividing by the larger component rules out a zero divisor. The split is at 45 degrees
        // whatever the rectangle's shape, so the side tried first can be wrong.
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            var x = MathF.Sign(d.X) * halfW;
            var y = d.Y / d.X * x;
            // For 200 × 100 at 40 degrees, x = 100 gives y ≈ 84, above 50, so the ray leaves
            // through the top at about (60, 50).
            if (y > halfH)
            {
                return new Vector2(d.X / d.Y * halfH, halfH);
            }

            if (y < -halfH)
            {
                return new Vector2(d.X / d.Y * -halfH, -halfH);
            }

            return new Vector2(x, y);
        }
        else
        {
            var y = MathF.Sign(d.Y) * halfH;
            var x = d.X / d.Y * y;
            if (x > halfW)
            {
                return new Vector2(halfW, d.Y / d.X * halfW);
            }

            if (x < -halfW)
            {
                return new Vector2(-halfW, d.Y / d.X * -halfW);
            }

            return new Vector2(x, y);
        }
    }

    protected override void Update()
    {
        // Looked up again each frame only while still null.
        rectTransform ??= SceneObject.RectTransform;
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = EdgePoint(angle, Screen.Width, Screen.Height);
        }
    }
}
