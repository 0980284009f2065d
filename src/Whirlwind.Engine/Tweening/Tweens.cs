using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Tweening;

/// <summary>
/// The tween library's entry point: makes tweens and sequences, holds the running ones and advances them.
/// </summary>
/// <remarks>
/// Every top-level tween advances once a frame in the engine's tweens phase, after component updates and routines and
/// before animation and LateUpdate: a value set in an Update is what a tween made there starts from, and LateUpdate
/// sees the tweened values of this frame. Normal tweens advance by the game delta × <see cref="GlobalTimeScale"/> × their
/// own scale; independent ones by the unscaled delta × <see cref="GlobalTimeScale"/> × their own scale; tweens set to
/// ignore the global scale skip that factor (window animations that must finish while everything else stands still).
/// Tweens made during the update (in a callback) first advance on the next frame. Callbacks may make, kill or complete
/// any tween, this one included.
/// </remarks>
public static class Tweens
{
    private static readonly List<Tween> running = [];
    private static float globalTimeScale = 1f;

    /// <summary>Multiplies the advance of every tween that does not ignore it; 0 stops them. Negative values are taken as 0.</summary>
    public static float GlobalTimeScale
    {
        get => globalTimeScale;
        set => globalTimeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The ease given to new value tweens (out-quad unless changed). Sequences, shakes and punches run linear.</summary>
    public static EaseType DefaultEase { get; set; } = EaseType.OutQuad;

    /// <summary>Live top-level tweens, playing or not (nested ones count as part of their sequence).</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
            {
                if (t.IsActive && t.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Live top-level tweens that are playing.</summary>
    public static int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
            {
                if (t.IsPlaying && t.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tweens a float from the value <paramref name="getter"/> gives when the tween starts to <paramref name="endValue"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTween<float>(getter, setter, endValue, duration, TweenValueKinds.Float, DefaultEase));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, endValue, duration, TweenValueKinds.Vector2, DefaultEase));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, endValue, duration, TweenValueKinds.Vector3, DefaultEase));

    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Register(new ValueTween<Vector4>(getter, setter, endValue, duration, TweenValueKinds.Vector4, DefaultEase));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTween<Color>(getter, setter, endValue, duration, TweenValueKinds.Color, DefaultEase));

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(new ValueTween<Quaternion>(getter, setter, endValue, duration, TweenValueKinds.Quaternion, DefaultEase));

    /// <summary>
    /// Tweens any value with the given interpolation, which must accept progress outside 0–1 (overshooting eases pass
    /// it, and incremental loops extrapolate with it). Relative end values need <paramref name="add"/>; without it the
    /// end value is taken as absolute.
    /// </summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
    {
        ArgumentNullException.ThrowIfNull(lerp);
        var kind = new TweenValueKind<T>(lerp, add, (s, e, n) => lerp(s, e, n));
        return Register(new ValueTween<T>(getter, setter, endValue, duration, kind, DefaultEase));
    }

    /// <summary>Shakes a vector value around where it is when the shake starts; see <see cref="ShakeTween"/>.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Register(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Punches a vector value and lets it swing back to rest; see <see cref="PunchTween"/>.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>A new, empty sequence; fill it in the frame it is made.</summary>
    public static TweenSequence Sequence() => Register(new TweenSequence());

    /// <summary>Kills every top-level tween of <paramref name="target"/>; with <paramref name="complete"/> each first jumps to its end. Returns how many were killed.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        using var copy = new Scene.PooledSnapshot<Tween>(running);
        foreach (var t in copy.Items)
        {
            if (t.IsActive && t.Parent == null && Equals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every top-level tween; returns how many there were.</summary>
    public static int KillAll(bool complete = false)
    {
        var killed = 0;
        foreach (var t in running.ToArray())
        {
            if (t.IsActive && t.Parent == null)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether a live top-level tween has <paramref name="target"/> (and, with <paramref name="playingOnly"/>, is playing).</summary>
    public static bool IsTweening(object target, bool playingOnly = false)
    {
        foreach (var t in running)
        {
            if (t.IsActive && t.Parent == null && Equals(t.Target, target) && (!playingOnly || t.IsPlaying))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Advances every top-level tween once. The engine calls this in the tweens phase with the frame's scaled and
    /// unscaled deltas; call it directly only when driving tweens without the engine loop.
    /// </summary>
    public static void Update(float scaledDelta, float unscaledDelta)
    {
        // Tweens made by callbacks land past this count and wait for the next frame.
        var count = running.Count;
        // A callback may also reset the library, emptying the list under the loop.
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var t = running[i];
            if (t.Parent == null)
            {
                t.Step(scaledDelta, unscaledDelta, globalTimeScale);
            }
        }

        running.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }

    /// <summary>Drops every tween without callbacks and restores the defaults.</summary>
    public static void Reset()
    {
        foreach (var t in running)
        {
            t.Abandon();
        }

        running.Clear();
        globalTimeScale = 1f;
        DefaultEase = EaseType.OutQuad;
    }

    internal static void FrameStep() => Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    private static TTween Register<TTween>(TTween tween)
        where TTween : Tween
    {
        running.Add(tween);
        return tween;
    }
}
