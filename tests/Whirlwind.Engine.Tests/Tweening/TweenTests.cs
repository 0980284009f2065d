/*
 * Covers a single tween's life: start value and delay, easing, loops, completion and killing,
 * rewinding and seeking, time scales, and callbacks that change tweens during an update. Most
 * tests animate the field x through Linear, step time with Clock.Run and check x, the tween's
 * flags and callback counters. Tweens and Time hold static state, so the constructor resets the
 * engine before each test. Expected values are mostly exact because the times used are whole
 * numbers of frames.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;

namespace Whirlwind.Engine.Tests.Tweening;

/// <summary>
/// Static engine state would be disturbed by another class running at the same time, so these
/// classes share one collection.
/// </summary>
[Collection("Engine")]
public class TweenTests
{
    private float x;

    public TweenTests()
    {
        EngineLoop.Reset(seed: 1);
    }

    /// <summary>
    /// Linear easing makes the expected value follow directly from elapsed time. The getter is read
    /// when the tween starts, so a test may still set x after calling this.
    /// </summary>
    private ValueTween<float> Linear(float end = 1f, float duration = 1f) =>
        Tweens.To(() => x, v => x = v, end, duration).SetEase(EaseType.Linear);

    [Fact]
    public void To_WithoutEase_UsesOutQuad()
    {
        Tweens.To(() => x, v => x = v, 1f, 1f);
        Clock.Run(0.5f);
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, x, 5);
    }

    [Fact]
    public void To_DefaultEaseChanged_AppliesToTweensMadeAfter()
    {
        // The default has to be set before To is called. Linear then gives 0.5 at half time where
        // OutQuad would give 0.75.
        Tweens.DefaultEase = EaseType.Linear;
        Tweens.To(() => x, v => x = v, 1f, 1f);
        Clock.Run(0.5f);
        Assert.Equal(0.5f, x, 5);
    }

    [Fact]
    public void To_ValueChangedAfterCreation_AnimatesFromValueAtFirstUpdate()
    {
        var tween = Linear(end: 10f);
        x = 6f;
        Clock.Run(0.5f);
        Assert.Equal(6f, tween.StartValue);
        // The tween covers 6 to 10, so halfway is 8; a start value taken at creation would have
        // given 5.
        Assert.Equal(8f, x, 4);
    }

    [Fact]
    public void Delay_HoldsValueThenStartsFromValueWhenDelayEnds()
    {
        var starts = 0;
        var tween = Linear(end: 10f).SetDelay(0.5f).OnStart(() => starts++);
        Clock.Run(0.25f);
        Assert.Equal(0f, x);
        Assert.False(tween.HasStarted);

        x = 4f;
        // The delay ends exactly on this frame, and the tween starts in it, reading the 4 just
        // written. Half a second later it is halfway from 4 to 10, at 7.
        Clock.Run(0.25f);
        Assert.Equal(1, starts);
        Assert.Equal(4f, tween.StartValue);

        Clock.Run(0.5f);
        Assert.Equal(7f, x, 4);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void To_ZeroDuration_LandsOnEndAndCompletesInFirstFrame()
    {
        var completed = 0;
        Linear(end: 3f, duration: 0f).OnComplete(() => completed++);
        // Three frames are run so that a second completion would show up in the count.
        Clock.Run(Clock.Frame * 3);
        Assert.Equal(3f, x);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done: Restart gives 0.25, Yoyo runs back from 1 to
    /// 0.75, and Incremental adds to the first loop's end for 1.25. At 5 s all loops are over, so
    /// Yoyo rests at 0 after an even count and at 1 after an odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopMode.Yoyo, 3, 1.25f, 0.75f)]
    [InlineData(LoopMode.Incremental, 3, 1.25f, 1.25f)]
    [InlineData(LoopMode.Restart, 3, 5f, 1f)]
    [InlineData(LoopMode.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopMode.Yoyo, 3, 5f, 1f)]
    [InlineData(LoopMode.Incremental, 3, 5f, 3f)]
    public void Loops_ValueAtTime_FollowsLoopMode(LoopMode mode, int loops, float time, float expected)
    {
        Linear().SetLoops(loops, mode);
        Clock.Run(time);
        Assert.Equal(expected, x, 4);
    }

    [Theory]
    [InlineData(LoopMode.Restart)]
    [InlineData(LoopMode.Yoyo)]
    [InlineData(LoopMode.Incremental)]
    public void Loops_Completion_FiresOnceAfterLastLoopWithAStepPerLoop(LoopMode mode)
    {
        var steps = 0;
        var completeAt = new List<float>();
        Linear().SetLoops(3, mode).OnStepComplete(() => steps++).OnComplete(() => completeAt.Add(Time.GameTime));

        // Stopping one frame short shows that the last step and the completion both wait for the
        // full 3 s.
        Clock.Run(3f - Clock.Frame);
        Assert.Equal(2, steps);
        Assert.Empty(completeAt);

        Clock.Run(2f);
        Assert.Equal(3, steps);
        Assert.Equal([3f], completeAt);
    }

    [Fact]
    public void Loops_Endless_NeverCompletes()
    {
        var steps = 0;
        var completed = 0;
        var tween = Linear().SetLoops(-1, LoopMode.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completed++);
        Clock.Run(50f);
        Assert.Equal(50, steps);
        Assert.Equal(0, completed);
        Assert.True(tween.IsPlaying);
        // With -1 loops there is no end, so the full duration is infinite and the step callback is
        // the sign of each finished loop.
        Assert.True(float.IsPositiveInfinity(tween.FullDuration));
    }

    [Theory]
    [InlineData(false, 0.5f, 0, 1)]
    [InlineData(true, 1f, 1, 1)]
    public void Kill_WithOrWithoutComplete_JumpsToEndOnlyWhenCompleting(bool complete, float expected, int completions, int kills)
    {
        var completed = 0;
        var killed = 0;
        var tween = Linear().OnComplete(() => completed++).OnKill(() => killed++);
        Clock.Run(0.5f);

        // Either way OnKill fires once; only a completing kill also writes the end value and fires
        // OnComplete. The clock run afterwards shows that neither repeats.
        tween.Kill(complete);
        Clock.Run(1f);

        Assert.Equal(expected, x, 4);
        Assert.Equal(completions, completed);
        Assert.Equal(kills, killed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_CompletingAnEndlessTween_KillsWithoutCompleting()
    {
        var completed = 0;
        var tween = Linear().SetLoops(-1).OnComplete(() => completed++);
        Clock.Run(0.5f);
        // An endless tween has no final value to jump to, so a completing kill leaves x where it
        // was and OnComplete stays silent.
        tween.Kill(complete: true);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void Complete_BeforeTheDelayEnds_StartsAndLandsOnEnd()
    {
        var started = 0;
        x = 2f;
        var tween = Linear(end: 5f).SetDelay(10f).OnStart(() => started++);
        // No frame is run here: Complete skips the 10 s delay and, within the call, starts the
        // tween, writes the end value and kills it.
        tween.Complete();
        Assert.Equal(5f, x);
        Assert.Equal(1, started);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillByTarget_KillsOnlyThatTargetsTweens()
    {
        var a = new object();
        var b = new object();
        var y = 0f;
        Linear().SetTarget(a);
        Tweens.To(() => x, v => x = v, 2f, 1f).SetTarget(a);
        Tweens.To(() => y, v => y = v, 1f, 1f).SetTarget(b);

        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Clock.Run(1f);
        // Both x tweens die before their first update, so x was not written at all.
        Assert.Equal(0f, x);
        Assert.Equal(1f, y);
    }

    [Fact]
    public void Counts_FollowLiveAndPlayingTweens()
    {
        var a = Linear();
        Linear(duration: 2f);
        // A paused tween still counts as active but not as playing. It also outlasts the 2 s run
        // that finishes the other one, leaving one for KillAll to report.
        a.Pause();
        Assert.Equal(2, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.PlayingCount);
        Clock.Run(2f);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AutoKill_FinishedTween_IsGoneAndCannotBeRewound()
    {
        var tween = Linear();
        Clock.Run(1f);
        Assert.False(tween.IsActive);
        // Finished tweens are killed by default, and rewinding a dead one does nothing, so x keeps
        // its end value.
        tween.Rewind();
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Rewind_KeptTween_ReturnsToStartPausedAndCanPlayAgain()
    {
        var completed = 0;
        // Switching auto-kill off is what leaves a finished tween available for rewinding and
        // replaying.
        var tween = Linear().SetAutoKill(false).OnComplete(() => completed++);
        Clock.Run(1.5f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);

        // Rewind writes the start value at once and leaves the tween paused, so time has no effect
        // until Play. The replay completes again, bringing the count to 2.
        tween.Rewind();
        Assert.Equal(0f, x);
        Assert.False(tween.IsPlaying);
        Clock.Run(0.5f);
        Assert.Equal(0f, x);

        tween.Play();
        Clock.Run(1f);
        Assert.Equal(1f, x);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void SmoothRewind_KeptTween_PlaysBackToStartAndPauses()
    {
        var completed = 0;
        var tween = Linear().SetAutoKill(false).OnComplete(() => completed++);
        Clock.Run(1f);

        // Unlike Rewind, this plays backward over time: from 1, a quarter second brings x to 0.75.
        // Reaching the start pauses the tween and doesn't count as a completion.
        tween.SmoothRewind();
        Clock.Run(0.25f);
        Assert.Equal(0.75f, x, 4);
        Clock.Run(1f);
        Assert.Equal(0f, x);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_MidTween_PlaysFromStartAgainWithItsDelay()
    {
        var tween = Linear().SetDelay(0.25f);
        Clock.Run(0.75f);
        tween.Restart();
        Assert.Equal(0f, x);
        // Restart brings the delay back too, so the first 0.25 s leaves x at 0 and the next 0.5 s
        // takes it halfway.
        Clock.Run(0.25f);
        Assert.Equal(0f, x);
        Clock.Run(0.5f);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void Pause_HoldsTheValueUntilPlay()
    {
        var tween = Linear();
        Clock.Run(0.5f);
        tween.Pause();
        Clock.Run(3f);
        Assert.Equal(0.5f, x, 4);

        tween.TogglePause();
        Clock.Run(0.25f);
        Assert.Equal(0.75f, x, 4);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Goto_MovesSilentlyAndStaysPaused()
    {
        var updates = 0;
        var tween = Linear().SetLoops(2, LoopMode.Yoyo).SetAutoKill(false).OnUpdate(() => updates++);
        // Goto takes a position across all loops: 1.25 is a quarter into the backward second loop,
        // giving 0.75. It writes the value without OnUpdate and leaves the tween paused, so the
        // later run changes nothing.
        tween.Goto(1.25f);
        Assert.Equal(0.75f, x, 4);
        tween.Goto(0.5f);
        Assert.Equal(0.5f, x, 4);
        Clock.Run(1f);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void Goto_FarIntoAnEndlessTween_LandsInTheRightLoop()
    {
        var tween = Linear().SetLoops(-1);
        // At this size a float still holds the .5 exactly, so the half-loop position isn't lost to
        // rounding.
        tween.Goto(1_000_000.5f);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1_000_000, tween.CompletedLoops);
    }

    /// <summary>
    /// Normal mode multiplies engine, global and own scale; Independent leaves out the engine
    /// scale, and ignoreGlobal leaves out the global one. For Independent with scales 0.5, 0.5 and
    /// 2, the rate is 0.5 × 2 = 1, so 0.5 s gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(TweenUpdateMode.Normal, false, 1f, 1f, 1f, 0.5f)]
    [InlineData(TweenUpdateMode.Normal, false, 1f, 0f, 1f, 0f)]
    [InlineData(TweenUpdateMode.Independent, false, 1f, 0f, 1f, 0f)]
    [InlineData(TweenUpdateMode.Independent, true, 1f, 0f, 1f, 0.5f)]
    [InlineData(TweenUpdateMode.Normal, true, 1f, 0f, 1f, 0.5f)]
    [InlineData(TweenUpdateMode.Normal, false, 0f, 1f, 1f, 0f)]
    [InlineData(TweenUpdateMode.Independent, false, 0f, 1f, 1f, 0.5f)]
    [InlineData(TweenUpdateMode.Normal, false, 1f, 0.5f, 1f, 0.25f)]
    [InlineData(TweenUpdateMode.Normal, false, 0.5f, 1f, 1f, 0.25f)]
    [InlineData(TweenUpdateMode.Independent, false, 0.5f, 0.5f, 2f, 0.5f)]
    [InlineData(TweenUpdateMode.Normal, false, 1f, 1f, 2f, 1f)]
    public void Clock_ScalesCombine_ByUpdateMode(TweenUpdateMode mode, bool ignoreGlobal, float engineScale, float globalScale, float ownScale, float expected)
    {
        Time.TimeScale = engineScale;
        Tweens.GlobalTimeScale = globalScale;
        Linear().SetUpdate(mode, ignoreGlobal).SetTimeScale(ownScale);
        Clock.Run(0.5f);
        Assert.Equal(expected, x, 4);
    }

    [Fact]
    public void FlashTimer_FiresAfterItsDurationAndWaitsOutAGlobalPause()
    {
        var fired = new List<float>();
        // The ease is only along for the ride: the tween serves as a timer, and its completion is
        // what matters.
        Linear().SetEase(EaseType.Flash).OnComplete(() => fired.Add(Time.UnscaledTime));

        Clock.Run(0.5f);
        Tweens.GlobalTimeScale = 0f;
        Clock.Run(10f);
        Assert.Empty(fired);

        Tweens.GlobalTimeScale = 1f;
        Clock.Run(0.5f - Clock.Frame);
        Assert.Empty(fired);
        Clock.Run(Clock.Frame);
        // The stamp uses unscaled time: 0.5 s played, 10 s frozen and 0.5 s played make 11.
        Assert.Equal([11f], fired);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void WindowClose_AtGlobalScaleZero_CompletesAndRestoresTheClock()
    {
        var timerFired = false;
        var alpha = 1f;
        Linear().SetEase(EaseType.Flash).OnComplete(() => timerFired = true);
        Clock.Run(0.5f);

        // The pause window stops every tween but its own open and close animations.
        Tweens.GlobalTimeScale = 0f;
        // It needs both settings: Independent to ignore the engine's time scale, and
        // ignoreGlobalScale to move while the global scale is 0. Without the second it would not
        // finish and the scale would stay at 0.
        var close = Tweens.To(() => alpha, v => alpha = v, 0f, 0.25f)
            .SetUpdate(TweenUpdateMode.Independent, ignoreGlobalScale: true)
            .OnComplete(() => Tweens.GlobalTimeScale = 1f);
        Clock.Run(0.25f);
        Assert.False(close.IsActive);
        Assert.Equal(0f, alpha);
        Assert.Equal(1f, Tweens.GlobalTimeScale);
        Assert.False(timerFired);

        // The timer had 0.5 s left when it was frozen, so it fires only after that much time at
        // the restored scale.
        Clock.Run(0.5f);
        Assert.True(timerFired);
    }

    [Fact]
    public void Completion_KillingAnotherTweenInTheSameUpdate_StopsItsCompletion()
    {
        var bCompleted = 0;
        var y = 0f;
        var b = default(ValueTween<float>);
        // The lambda captures the variable, so b can be assigned on the next line. Both tweens are
        // due in the same frame, and this one updates first, killing b before it writes its end
        // value; hence y stays below 1.
        Linear(duration: 0.5f).OnComplete(() => b!.Kill());
        b = Tweens.To(() => y, v => y = v, 1f, 0.5f).OnComplete(() => bCompleted++);

        Clock.Run(0.5f);
        Assert.False(b.IsActive);
        Assert.Equal(0, bCompleted);
        Assert.True(y < 1f, $"y = {y}");
    }

    [Fact]
    public void Completion_CompletingAnotherTween_FiresItsCompletionOnce()
    {
        var bCompleted = 0;
        var y = 0f;
        var b = Tweens.To(() => y, v => y = v, 1f, 2f).OnComplete(() => bCompleted++);
        // A method group binds to the instance at once, so b has to exist before this line. The
        // run then goes past b's natural end at 2 s to catch a second completion.
        Linear(duration: 0.5f).OnComplete(b.Complete);

        Clock.Run(3f);
        Assert.Equal(1f, y);
        Assert.Equal(1, bCompleted);
    }

    [Fact]
    public void Completion_StartingATween_ChainsFromTheEndValueNextFrame()
    {
        ValueTween<float>? back = null;
        // A tween created inside a callback isn't updated in that same frame. It starts on the
        // next one, after x has its final 1.2, and lasts a single 0.125 s frame.
        Linear(end: 1.2f, duration: 0.125f).OnComplete(() => back = Linear(end: 1f, duration: 0.125f));

        Clock.Run(0.125f);
        Assert.Equal(1.2f, x);
        Assert.NotNull(back);
        Assert.False(back.HasStarted);

        Clock.Run(0.125f);
        Assert.Equal(1.2f, back.StartValue);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Completion_RestartingItself_KeepsTheTweenAlive()
    {
        var runs = 0;
        ValueTween<float>? tween = null;
        tween = Linear(duration: 0.5f).OnComplete(() =>
        {
            // The first two completions restart the tween and the third lets it end. Auto-kill
            // must notice the restart, or the tween would die after its first run.
            if (++runs < 3)
            {
                tween!.Restart();
            }
        });

        Clock.Run(0.5f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0f, x);
        Clock.Run(2f);
        Assert.Equal(3, runs);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Callback_Throwing_IsLoggedAndKillsOnlyThatTween()
    {
        var y = 0f;
        var bad = Linear().OnUpdate(() => throw new InvalidOperationException("boom"));
        // Created after the failing tween and checked at its end, this one shows that the
        // exception doesn't cut the update short for others.
        var good = Tweens.To(() => y, v => y = v, 1f, 1f);

        Clock.Run(1f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, y);
        Assert.False(good.IsActive);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Kill_FromItsOwnUpdate_StopsWithoutCompleting()
    {
        var completed = 0;
        ValueTween<float>? tween = null;
        tween = Linear().OnUpdate(() =>
        {
            // The value reaches 0.5 on a frame boundary, and the kill takes effect there, so x
            // isn't moved further and OnComplete isn't called.
            if (x >= 0.5f)
            {
                tween!.Kill();
            }
        }).OnComplete(() => completed++);

        Clock.Run(2f);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Relative_EndValue_IsAddedToTheStart()
    {
        x = 3f;
        var tween = Linear(end: 2f).SetRelative();
        Clock.Run(1f);
        Assert.Equal(5f, x);
        // EndValue changes from the offset 2 to the absolute 5 once the start value 3 has been
        // added.
        Assert.Equal(5f, tween.EndValue);
    }

    [Fact]
    public void Reset_DropsTweensWithoutCallbacks()
    {
        var calls = 0;
        var tween = Linear().OnComplete(() => calls++).OnKill(() => calls++);
        Tweens.GlobalTimeScale = 0f;
        // Reset differs from Kill in that OnKill isn't called either. It also puts the global
        // scale back to 1, so a test that changes it doesn't affect the next.
        EngineLoop.Reset();
        Assert.False(tween.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(1f, Tweens.GlobalTimeScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
