using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Tweening;

/// <summary>
/// The arithmetic a value tween needs for one value type: interpolation (unclamped, so overshooting eases overshoot),
/// and, where the type has them, addition for relative end values and a repeat of the change for incremental loops.
/// </summary>
internal sealed class TweenValueKind<T>(Func<T, T, float, T> lerp, Func<T, T, T>? add = null, Func<T, T, int, T>? repeat = null)
{
    public Func<T, T, float, T> Lerp { get; } = lerp;

    /// <summary>Start plus an offset; null when the type cannot be added.</summary>
    public Func<T, T, T>? Add { get; } = add;

    /// <summary>Start plus n times (end − start); null when the type cannot repeat a change.</summary>
    public Func<T, T, int, T>? Repeat { get; } = repeat;
}

/// <summary>The value kinds of the built-in tweens.</summary>
internal static class TweenValueKinds
{
    public static readonly TweenValueKind<float> Float = new(
        static (a, b, t) => a + ((b - a) * t),
        static (a, b) => a + b,
        static (s, e, n) => s + ((e - s) * n));

    public static readonly TweenValueKind<Vector2> Vector2 = new(
        static (a, b, t) => a + ((b - a) * t),
        static (a, b) => a + b,
        static (s, e, n) => s + ((e - s) * n));

    public static readonly TweenValueKind<Vector3> Vector3 = new(
        static (a, b, t) => a + ((b - a) * t),
        static (a, b) => a + b,
        static (s, e, n) => s + ((e - s) * n));

    public static readonly TweenValueKind<Vector4> Vector4 = new(
        static (a, b, t) => a + ((b - a) * t),
        static (a, b) => a + b,
        static (s, e, n) => s + ((e - s) * n));

    public static readonly TweenValueKind<Color> Color = new(
        Mathematics.Color.LerpUnclamped,
        static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        static (s, e, n) => Mathematics.Color.LerpUnclamped(s, e, n));

    /// <summary>Slerp along the shorter arc; a relative end turns further by the end rotation in the start's own frame.</summary>
    public static readonly TweenValueKind<Quaternion> Quaternion = new(
        System.Numerics.Quaternion.Slerp,
        static (a, b) => a * b);
}
