using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tweening;

/// <summary>
/// Something that animates over time: a value tween, a shake, a punch or a sequence of them.
/// Settings are fluent extension methods (<see cref="TweenSettingsExtensions"/>); control is on the tween itself.
/// </summary>
/// <remarks>
/// Lifecycle: a tween is created playing and registered with <see cref="Tweens"/>. It waits out its delay, then starts:
/// its start values are read at that moment, so it animates from whatever the object holds then, and OnStart fires.
/// It advances once a frame in the tweens phase, firing OnUpdate after each change, OnStepComplete at the end of every
/// loop and OnComplete once after the last loop (an endless tween never completes). A finished tween is then killed
/// (OnKill fires) unless auto-kill is off; such a kept tween stays, complete, and can be rewound or restarted.
/// A killed tween ignores every further call. A tween added to a sequence is driven by the sequence from then on and
/// cannot be controlled on its own. An exception thrown by a callback is logged and kills the tween.
/// </remarks>
public abstract class Tween
{
    private float delayElapsed;
    private bool delayDone;
    private bool backwards;
    private bool playing = true;
    private int loopIndex;
    private float loopPosition;

    internal EaseType ease;
    internal float? overshoot;
    internal float? period;
    internal Func<float, float>? customEase;
    internal float delay;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal bool autoKill = true;
    internal float timeScale = 1f;
    internal TweenUpdateMode updateMode;
    internal bool ignoreGlobalScale;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    private protected Tween(float duration, EaseType ease)
    {
        this.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        this.ease = ease;
        IsActive = true;
    }

    /// <summary>The sequence driving this tween, or null for a top-level tween.</summary>
    internal TweenSequence? Parent { get; set; }

    /// <summary>Seconds of one loop (a sequence's grows while it is being built).</summary>
    public float Duration => duration;

    private protected float duration;

    /// <summary>Seconds of all loops together; infinity for an endless tween.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay => delay;

    /// <summary>Number of loops, −1 for endless.</summary>
    public int Loops => loops;

    public LoopMode LoopMode => loopMode;

    /// <summary>What the tween animates, for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once killed; a killed tween does nothing any more.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => IsActive && playing && !IsComplete;

    /// <summary>Reached its end after its last loop (only a kept tween is seen complete after the frame it ended).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Has waited out its delay and read its start values.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played so far across all loops, the delay not counted.</summary>
    public float Elapsed => (loopIndex * duration) + loopPosition;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => IsComplete ? loops : loopIndex;

    /// <summary>Kills the tween. With <paramref name="complete"/> it first jumps to its end and fires OnComplete (an endless tween is not completed).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || !IsControllable(nameof(Kill)))
        {
            return;
        }

        if (complete && loops >= 0 && !IsComplete)
        {
            Guard(static t => t.CompleteCore());
        }

        KillCore();
    }

    /// <summary>Jumps to the end, firing the callbacks it passes and OnComplete; then killed unless kept. Does nothing to an endless tween.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || loops < 0 || !IsControllable(nameof(Complete)))
        {
            return;
        }

        Guard(static t => t.CompleteCore());
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsActive && IsControllable(nameof(Pause)))
        {
            playing = false;
        }
    }

    /// <summary>Resumes playing forward. A complete tween stays complete until rewound.</summary>
    public void Play()
    {
        if (IsActive && IsControllable(nameof(Play)))
        {
            backwards = false;
            playing = true;
        }
    }

    public void TogglePause()
    {
        if (IsPlaying)
        {
            Pause();
        }
        else
        {
            Play();
        }
    }

    /// <summary>Back to the start (values included) and plays again, delay included. Start values are not read again.</summary>
    public void Restart()
    {
        if (!IsActive || !IsControllable(nameof(Restart)))
        {
            return;
        }

        Guard(static t =>
        {
            t.RewindCore();
            t.playing = true;
        });
    }

    /// <summary>Back to the start at once and paused. Needs a live tween: a finished one is gone unless it was kept.</summary>
    public void Rewind()
    {
        if (IsActive && IsControllable(nameof(Rewind)))
        {
            Guard(static t => t.RewindCore());
        }
    }

    /// <summary>Plays backward from where it is to the start at its normal speed, then pauses there. No callbacks fire on the way.</summary>
    public void SmoothRewind()
    {
        if (!IsActive || !IsControllable(nameof(SmoothRewind)))
        {
            return;
        }

        if (!HasStarted || Elapsed <= 0f)
        {
            Guard(static t => t.RewindCore());
            return;
        }

        IsComplete = false;
        backwards = true;
        playing = true;
    }

    /// <summary>
    /// Moves to <paramref name="time"/> seconds of its full duration, without callbacks; reaching the end completes it
    /// quietly (and kills it unless kept). Stays paused unless <paramref name="andPlay"/>.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!IsActive || !IsControllable(nameof(Goto)))
        {
            return;
        }

        gotoTime = time;
        Guard(static t => t.GotoCore(t.gotoTime));
        if (IsActive && !IsComplete)
        {
            playing = andPlay;
        }
    }

    private float gotoTime;

    public override string ToString() => Target switch
    {
        null => GetType().Name,
        Transform t => $"{GetType().Name} on {t.GetPath()}",
        _ => $"{GetType().Name} on {Target}",
    };

    /// <summary>Reads the start values; called once, when the tween starts.</summary>
    private protected abstract void OnStartup();

    /// <summary>
    /// Shows the state at <paramref name="fraction"/> (0–1, before easing and yoyo) of loop <paramref name="loop"/>.
    /// Nested tweens fire their callbacks only when <paramref name="callbacks"/> is set.
    /// </summary>
    private protected abstract void RenderAt(int loop, float fraction, bool callbacks);

    /// <summary>Runs when the tween is killed, before OnKill.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>The eased progress for a loop fraction, yoyo loops mirrored.</summary>
    private protected float EasedFraction(int loop, float fraction)
    {
        if (loopMode == LoopMode.Yoyo && loop % 2 == 1)
        {
            fraction = 1f - fraction;
        }

        if (customEase == null)
        {
            return EaseCurves.Evaluate(ease, fraction, overshoot, period);
        }

        // A custom curve's ends are pinned like the built-in ones, so a finished tween sits exactly on its end value.
        return fraction <= 0f ? 0f : fraction >= 1f ? 1f : customEase(fraction);
    }

    /// <summary>Whether what the tween writes to has been destroyed.</summary>
    internal bool IsTargetGone() => Target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed || c.SceneObject is null || c.SceneObject.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    /// <summary>One frame of a top-level tween.</summary>
    internal void Step(float scaledDelta, float unscaledDelta, float globalScale)
    {
        if (!IsActive || !playing || IsComplete)
        {
            return;
        }

        var clock = updateMode == TweenUpdateMode.Independent ? unscaledDelta : scaledDelta;
        stepDelta = clock * (ignoreGlobalScale ? 1f : globalScale) * timeScale;
        Guard(static t => t.Advance(t.stepDelta));
    }

    private float stepDelta;

    private void Advance(float dt)
    {
        if (IsTargetGone())
        {
            // The object went away under the tween: stop writing to it, without complaint.
            KillCore();
            return;
        }

        if (backwards)
        {
            var to = MathF.Max(0f, Elapsed - dt);
            MoveBackward(to);
            if (to <= 0f)
            {
                backwards = false;
                playing = false;
            }

            return;
        }

        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay)
            {
                return;
            }

            dt = delayElapsed - delay;
            delayDone = true;
        }

        var starting = !HasStarted;
        if (starting)
        {
            Begin(callbacks: true);
            if (!IsActive)
            {
                return;
            }
        }

        if (dt > 0f || starting)
        {
            MoveForward(Elapsed + dt, callbacks: true);
        }
    }

    private void Begin(bool callbacks)
    {
        HasStarted = true;
        delayDone = true;
        OnStartup();
        if (callbacks)
        {
            onStart?.Invoke();
        }
    }

    private void CompleteCore()
    {
        if (IsTargetGone())
        {
            KillCore();
            return;
        }

        backwards = false;
        if (!HasStarted)
        {
            Begin(callbacks: true);
            if (!IsActive)
            {
                return;
            }
        }

        MoveForward(FullDuration, callbacks: true);
    }

    private void RewindCore()
    {
        backwards = false;
        playing = false;
        delayElapsed = 0f;
        delayDone = false;
        IsComplete = false;
        if (HasStarted)
        {
            MoveBackward(0f);
        }
    }

    private void GotoCore(float time)
    {
        if (IsTargetGone())
        {
            KillCore();
            return;
        }

        backwards = false;
        if (!HasStarted)
        {
            Begin(callbacks: false);
        }

        time = Math.Clamp(time, 0f, FullDuration);
        if (time >= Elapsed)
        {
            MoveForward(time, callbacks: false);
        }
        else
        {
            IsComplete = false;
            MoveBackward(time);
        }
    }

    /// <summary>Moves forward to <paramref name="target"/> seconds, through loop ends, completing at the end.</summary>
    private void MoveForward(float target, bool callbacks)
    {
        if (duration <= 0f)
        {
            MoveInstant(callbacks);
            return;
        }

        if (!callbacks)
        {
            // A silent jump across many loops skips straight to the last of them instead of walking through each.
            var lastLoop = loops < 0 ? int.MaxValue - 1 : loops - 1;
            var targetLoop = (int)Math.Min(Math.Floor((double)target / duration), lastLoop);
            if (targetLoop > loopIndex + 1)
            {
                RenderAt(loopIndex, 1f, false);
                loopIndex = targetLoop - 1;
                loopPosition = duration;
            }
        }

        while (IsActive && !IsComplete)
        {
            var into = target - (loopIndex * duration);
            if (into < duration)
            {
                loopPosition = MathF.Max(0f, into);
                RenderAt(loopIndex, loopPosition / duration, callbacks);
                if (callbacks)
                {
                    onUpdate?.Invoke();
                }

                return;
            }

            loopPosition = duration;
            if (!EndLoop(callbacks))
            {
                return;
            }

            loopIndex++;
            loopPosition = 0f;
            RenderAt(loopIndex, 0f, callbacks);
        }
    }

    /// <summary>A tween of no length finishes all its loops at once (an endless one, one loop a frame).</summary>
    private void MoveInstant(bool callbacks)
    {
        while (IsActive && !IsComplete)
        {
            loopPosition = 0f;
            if (!EndLoop(callbacks) || loops < 0)
            {
                return;
            }

            loopIndex++;
        }
    }

    /// <summary>Shows the end of the current loop and fires its callbacks; false when the tween stops here.</summary>
    private bool EndLoop(bool callbacks)
    {
        RenderAt(loopIndex, 1f, callbacks);
        if (callbacks)
        {
            onUpdate?.Invoke();
            if (!IsActive)
            {
                return false;
            }

            onStepComplete?.Invoke();
            if (!IsActive)
            {
                return false;
            }
        }

        if (loops >= 0 && loopIndex + 1 >= loops)
        {
            Finish(callbacks);
            return false;
        }

        return IsActive;
    }

    private void Finish(bool callbacks)
    {
        IsComplete = true;
        playing = false;
        if (callbacks)
        {
            onComplete?.Invoke();
        }

        // OnComplete may have restarted or killed the tween.
        if (autoKill && IsComplete && Parent == null)
        {
            KillCore();
        }
    }

    /// <summary>Moves backward to <paramref name="target"/> seconds without callbacks.</summary>
    private void MoveBackward(float target)
    {
        if (duration <= 0f)
        {
            loopIndex = 0;
            loopPosition = 0f;
            RenderAt(0, 0f, false);
            return;
        }

        while (true)
        {
            var loopStart = loopIndex * duration;
            if (target >= loopStart || loopIndex == 0)
            {
                loopPosition = Math.Clamp(target - loopStart, 0f, duration);
                RenderAt(loopIndex, loopPosition / duration, false);
                return;
            }

            RenderAt(loopIndex, 0f, false);
            loopIndex--;
            loopPosition = duration;
            RenderAt(loopIndex, 1f, false);
        }
    }

    /// <summary>Driven by a parent sequence whose playhead moved forward to <paramref name="local"/> seconds into this tween.</summary>
    internal void NestedForward(float local, bool callbacks)
    {
        if (!HasStarted)
        {
            Begin(callbacks);
        }

        if (IsComplete || !IsActive)
        {
            return;
        }

        MoveForward(MathF.Min(local, FullDuration), callbacks);
    }

    /// <summary>Driven by a parent sequence whose playhead moved back to <paramref name="local"/> seconds into this tween.</summary>
    internal void NestedBackward(float local)
    {
        if (!HasStarted || !IsActive)
        {
            return;
        }

        if (local <= 0f)
        {
            // Back at or before its start: it counts as not reached, so a zero-length item fires again next pass.
            IsComplete = false;
            MoveBackward(0f);
            return;
        }

        if (local >= FullDuration)
        {
            return;
        }

        IsComplete = false;
        MoveBackward(local);
    }

    /// <summary>Kills without completing, firing OnKill.</summary>
    internal void KillCore()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        playing = false;
        OnKilled();
        try
        {
            onKill?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"{this}: OnKill threw: {e}");
        }
    }

    /// <summary>Drops the tween without any callback (engine reset).</summary>
    internal void Abandon()
    {
        IsActive = false;
        playing = false;
    }

    /// <summary>Runs a step with callbacks in it; a throwing callback is logged and its whole tree killed.</summary>
    private void Guard(Action<Tween> work)
    {
        try
        {
            work(this);
        }
        catch (Exception e)
        {
            Log.Error($"{this}: a callback threw and the tween was killed: {e}");
            KillCore();
        }
    }

    private bool IsControllable(string action)
    {
        if (Parent == null)
        {
            return true;
        }

        Log.Warning($"{this}: {action} ignored, the tween is inside a sequence; control the sequence instead");
        return false;
    }
}
