using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Made by <see cref="Tweens.Sequence"/>.
/// </summary>
/// <remarks>
/// Build it in the frame it is made: once it has started, nothing more can be added. Added tweens leave the global
/// list and are driven by the sequence; their own delay shifts them along the timeline, their ease is kept, and their
/// clock, time scale and auto-kill no longer matter. The sequence itself runs linear unless given an ease, and may loop
/// (incremental loops restart). Each nested tween reads its start values when the playhead first reaches it, so
/// consecutive tweens of one value chain. Callbacks fire as the playhead passes them forward; nothing fires while it
/// runs backward (yoyo loops, rewinds). Killing the sequence kills everything in it.
/// </remarks>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> entries = [];
    private float lastStart;
    private float playhead;
    private bool sorted;

    internal TweenSequence()
        : base(0f, EaseType.Linear)
    {
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Add(duration, tween, nameof(Append));

    /// <summary>Adds a tween alongside the last item added, starting with it.</summary>
    public TweenSequence Join(Tween tween) => Add(lastStart, tween, nameof(Join));

    /// <summary>Adds a tween at <paramref name="time"/> seconds from the start; the timeline grows if it ends later.</summary>
    public TweenSequence Insert(float time, Tween tween) => Add(MathF.Max(0f, time), tween, nameof(Insert));

    /// <summary>Adds an empty stretch at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (CanAdd(nameof(AppendInterval)))
        {
            lastStart = duration;
            duration += MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        if (!CanAdd(nameof(PrependInterval)))
        {
            return this;
        }

        seconds = MathF.Max(0f, seconds);
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i] = entries[i] with { Start = entries[i].Start + seconds };
        }

        duration += seconds;
        lastStart += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(duration, callback, nameof(AppendCallback));

    /// <summary>Adds a callback at <paramref name="time"/> seconds from the start.</summary>
    public TweenSequence InsertCallback(float time, Action callback) => InsertCallback(time, callback, nameof(InsertCallback));

    private TweenSequence InsertCallback(float time, Action callback, string operation)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanAdd(operation))
        {
            return this;
        }

        var mark = new CallbackTween(callback) { Parent = this };
        Place(MathF.Max(0f, time), mark);
        return this;
    }

    private TweenSequence Add(float at, Tween tween, string operation)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd(operation))
        {
            return this;
        }

        string? refusal = tween switch
        {
            _ when tween == this => "a sequence cannot hold itself",
            _ when !tween.IsActive => "the tween was killed",
            _ when tween.Parent != null => "the tween is already in a sequence",
            _ when tween.HasStarted => "the tween has already started",
            _ => null,
        };
        if (refusal != null)
        {
            Log.Error($"{this}: {operation} refused: {refusal}");
            return this;
        }

        if (tween.loops < 0)
        {
            Log.Error($"{this}: {operation}: an endless tween cannot be nested; it plays once");
            tween.loops = 1;
        }

        tween.Parent = this;
        Place(at, tween);
        return this;
    }

    private void Place(float at, Tween tween)
    {
        var start = at + tween.delay;
        entries.Add(new Entry(start, tween, entries.Count));
        lastStart = at;
        duration = MathF.Max(duration, start + tween.FullDuration);
    }

    private bool CanAdd(string operation)
    {
        string? refusal = this switch
        {
            { IsActive: false } => "the sequence was killed",
            { HasStarted: true } => "the sequence has already started",
            { Parent: not null } => "the sequence is itself inside a sequence",
            _ => null,
        };
        if (refusal == null)
        {
            return true;
        }

        Log.Error($"{this}: {operation} refused: {refusal}");
        return false;
    }

    private protected override void OnStartup()
    {
        if (!sorted)
        {
            // Stable by start time, so items added at one time keep their order.
            entries.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
            sorted = true;
        }
    }

    private protected override void RenderAt(int loop, float fraction, bool callbacks)
    {
        var head = duration <= 0f ? 0f : Math.Clamp(EasedFraction(loop, fraction), 0f, 1f) * duration;
        if (head >= playhead)
        {
            Forward(head, callbacks);
        }
        else
        {
            Backward(head);
        }

        playhead = head;
    }

    private void Forward(float head, bool callbacks)
    {
        foreach (var entry in entries)
        {
            if (head < entry.Start)
            {
                break;
            }

            var tween = entry.Tween;
            if (!tween.IsActive)
            {
                continue;
            }

            if (tween.IsTargetGone())
            {
                tween.KillCore();
                continue;
            }

            tween.NestedForward(head - entry.Start, callbacks);
            if (!IsActive)
            {
                return;
            }
        }
    }

    private void Backward(float head)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Tween.IsActive && !entry.Tween.IsTargetGone())
            {
                entry.Tween.NestedBackward(head - entry.Start);
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var entry in entries)
        {
            entry.Tween.KillCore();
        }
    }

    private readonly record struct Entry(float Start, Tween Tween, int Order);

    /// <summary>A zero-length item that runs its action when the playhead passes it.</summary>
    private sealed class CallbackTween : Tween
    {
        public CallbackTween(Action action)
            : base(0f, EaseType.Linear)
        {
            onComplete = action;
        }

        private protected override void OnStartup()
        {
        }

        private protected override void RenderAt(int loop, float fraction, bool callbacks)
        {
        }
    }
}
