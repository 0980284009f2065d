using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the tween itself, keeping its type.</summary>
/// <remarks>Set up a tween in the frame it is made. A tween's delay and loops are read when it is added to a sequence, so settle them first.</remarks>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the ease; see <see cref="EaseCurves.Evaluate"/> for what the overshoot and period mean to each curve.</summary>
    public static T SetEase<T>(this T tween, EaseType ease, float? overshoot = null, float? period = null)
        where T : Tween
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.period = period;
        tween.customEase = null;
        return tween;
    }

    /// <summary>Eases by a curve of its own from time fraction to progress; its ends are pinned to 0 and 1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : Tween
    {
        tween.customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before starting. Has no effect once started.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1 or any negative: endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart)
        where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopMode = mode;
        return tween;
    }

    /// <summary>What the tween animates, so <see cref="Tweens.Kill"/> can find it; a destroyed scene object, component or transform kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With false the tween is kept when it completes, so it can be rewound or restarted; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Multiplies the tween's own advance; negative values are taken as 0.</summary>
    public static T SetTimeScale<T>(this T tween, float scale)
        where T : Tween
    {
        tween.timeScale = float.IsFinite(scale) ? MathF.Max(0f, scale) : 1f;
        return tween;
    }

    /// <summary>
    /// Chooses the clock, and whether <see cref="Tweens.GlobalTimeScale"/> applies. A window's animations use
    /// <see cref="TweenUpdateMode.Independent"/> with <paramref name="ignoreGlobalScale"/> so they finish while the game is paused.
    /// </summary>
    public static T SetUpdate<T>(this T tween, TweenUpdateMode mode, bool ignoreGlobalScale = false)
        where T : Tween
    {
        tween.updateMode = mode;
        tween.ignoreGlobalScale = ignoreGlobalScale;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value (read when the tween starts).</summary>
    public static ValueTween<TValue> SetRelative<TValue>(this ValueTween<TValue> tween, bool relative = true)
    {
        if (relative && !tween.CanAdd)
        {
            Log.Warning($"{tween}: values of type {typeof(TValue).Name} cannot be offset; the end value stays absolute");
            return tween;
        }

        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Called once, after the last loop; never for an endless tween, nor for one killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called once when the tween is killed, however that happens.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
