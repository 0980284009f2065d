namespace Whirlwind.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter, from the value the getter gives when the tween starts to an
/// end value. Made by <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/> and its overloads.
/// </summary>
/// <typeparam name="T">The value type.</typeparam>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endSetting;
    private readonly TweenValueKind<T> kind;
    private T start = default!;
    private T end = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValueKind<T> kind, EaseType ease)
        : base(duration, ease)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        endSetting = endValue;
        this.kind = kind;
    }

    /// <summary>The value read when the tween started (default before then).</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends on; for a relative tween known only once it has started.</summary>
    public T EndValue => HasStarted ? end : endSetting;

    /// <summary>Whether the end value is an offset added to the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Adjusts the end once the start is known (the shortest way round for rotations).</summary>
    internal Func<T, T, T>? EndAdjust { get; set; }

    /// <summary>Whether the value type supports relative end values.</summary>
    internal bool CanAdd => kind.Add != null;

    private protected override void OnStartup()
    {
        start = getter();
        end = IsRelative && kind.Add != null ? kind.Add(start, endSetting) : endSetting;
        if (EndAdjust != null)
        {
            end = EndAdjust(start, end);
        }
    }

    private protected override void RenderAt(int loop, float fraction, bool callbacks)
    {
        var from = start;
        var to = end;
        if (loopMode == LoopMode.Incremental && loop > 0 && kind.Repeat != null)
        {
            from = kind.Repeat(start, end, loop);
            to = kind.Repeat(start, end, loop + 1);
        }

        var eased = EasedFraction(loop, fraction);
        setter(eased == 1f ? to : eased == 0f ? from : kind.Lerp(from, to, eased));
    }
}
