/*
 * Pins down how a tween sequence lays out its children and callbacks, plays them, loops, refuses
 * bad additions and dies. Most tests build a sequence from Linear tweens that each drive one slot
 * of values, run the clock, and compare the slots or the time-stamped entries that Record adds to
 * events. Errors counts the error entries in the shared log, which is how refusals are observed.
 * The constructor resets the engine, so game time starts anew for the stamps.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;

namespace Whirlwind.Engine.Tests.Tweening;

[Collection("Engine")]
public class TweenSequenceTests
{
    private readonly float[] values = new float[5];
    private readonly List<string> events = [];

    public TweenSequenceTests()
    {
        EngineLoop.Reset(seed: 1);
    }

    /// <summary>
    /// The getter reads the slot when the tween starts, not here, so tweens sharing a slot chain
    /// from each other's results. Without a name nothing is recorded on completion.
    /// </summary>
    private ValueTween<float> Linear(int slot, float end, float duration, string? name = null)
    {
        var tween = Tweens.To(() => values[slot], v => values[slot] = v, end, duration).SetEase(EaseType.Linear);
        return name == null ? tween : tween.OnComplete(() => Record(name));
    }

    /// <summary>
    /// The stamp is the time of the frame that fired the callback, so expected times must fall on
    /// frame boundaries.
    /// </summary>
    private void Record(string name) => events.Add($"{name}@{Time.GameTime}");

    private int Errors => Log.Entries.Count(e => e.Level == LogLevel.Error);

    [Fact]
    public void Timeline_AppendJoinInsertIntervalAndCallbacks_LandAtTheirTimes()
    {
        // Append goes at the end and Join shares the start of the last added item: b runs 1 to 2
        // and c joins it at 1. Insert puts d at 0.5 without moving the end, and e joins d,
        // finishing at 0.75. The interval then extends the end from 2 to 2.5.
        var sequence = Tweens.Sequence()
            .Append(Linear(0, 1f, 1f, "a"))
            .Append(Linear(1, 1f, 1f, "b"))
            .Join(Linear(2, 1f, 0.5f, "c"))
            .Insert(0.5f, Linear(3, 1f, 0.5f, "d"))
            .Join(Linear(4, 1f, 0.25f, "e"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Record("end"))
            .InsertCallback(0.25f, () => Record("early"))
            .OnComplete(() => Record("sequence"));

        Assert.Equal(2.5f, sequence.Duration);
        Clock.Run(3f);
        Assert.Equal(["early@0.25", "e@0.75", "a@1", "d@1", "c@1.5", "b@2", "end@2.5", "sequence@2.5"], events);
    }

    [Fact]
    public void Join_AfterAnInterval_StartsWithTheInterval()
    {
        // The interval spans 1 to 2 and counts as the last item, so the joined tween runs 1 to 1.5
        // and adds no length.
        var sequence = Tweens.Sequence()
            .Append(Linear(0, 1f, 1f))
            .AppendInterval(1f)
            .Join(Linear(1, 1f, 0.5f, "joined"));
        Clock.Run(2f);
        Assert.Equal(["joined@1.5"], events);
        Assert.Equal(2f, sequence.Duration);
    }

    [Fact]
    public void PrependInterval_ShiftsEverythingLater()
    {
        var sequence = Tweens.Sequence()
            .Append(Linear(0, 1f, 1f, "a"))
            .InsertCallback(0f, () => Record("first"))
            .PrependInterval(0.5f);
        Assert.Equal(1.5f, sequence.Duration);
        Clock.Run(2f);
        Assert.Equal(["first@0.5", "a@1.5"], events);
    }

    [Fact]
    public void Sequence_RunsLinearWhileNestedTweensKeepTheirEase()
    {
        // If the sequence applied the default OutQuad to its own playhead, slot 0 would read 0.75
        // instead of 0.5. Slot 1 gets 0.75 from its own ease: 1 - 0.5².
        Tweens.Sequence().Append(Linear(0, 1f, 2f));
        Tweens.Sequence().Append(Tweens.To(() => values[1], v => values[1] = v, 1f, 2f));
        Clock.Run(1f);
        Assert.Equal(0.5f, values[0], 4);
        Assert.Equal(0.75f, values[1], 4);
    }

    [Fact]
    public void Nested_ReadsItsStartValueWhenThePlayheadReachesIt()
    {
        Tweens.Sequence().Append(Linear(0, 1f, 1f)).Append(Linear(0, 3f, 1f));
        Clock.Run(1.5f);
        // Halfway from 1 to 3 is 2; a start value read at creation would be 0 and give 1.5.
        Assert.Equal(2f, values[0], 4);
        Clock.Run(1f);
        Assert.Equal(3f, values[0]);
    }

    [Fact]
    public void Adding_AfterTheSequenceStarted_IsRefusedWithAnError()
    {
        var sequence = Tweens.Sequence().Append(Linear(0, 1f, 1f));
        Clock.Run(Clock.Frame);
        var late = Linear(1, 1f, 1f);

        sequence.Append(late).AppendInterval(1f).AppendCallback(() => Record("late"));

        Assert.Equal(3, Errors);
        Assert.Equal(1f, sequence.Duration);
        Clock.Run(1f);
        // A refused tween isn't nested, so it keeps running on its own and still reaches its end.
        Assert.Equal(1f, values[1]);
        Assert.Empty(events);
    }

    [Fact]
    public void Adding_ATweenThatCannotBeNested_IsRefusedWithAnError()
    {
        var first = Tweens.Sequence();
        var shared = Linear(0, 1f, 1f);
        first.Append(shared);
        var killed = Linear(1, 1f, 1f);
        killed.Kill();
        var running = Linear(2, 1f, 1f);
        Clock.Run(Clock.Frame);

        // One is already in another sequence, one is dead and one has started; each refusal logs
        // an error and adds no length.
        var second = Tweens.Sequence().Append(shared).Append(killed).Append(running);
        Assert.Equal(3, Errors);
        Assert.Equal(0f, second.Duration);
    }

    [Fact]
    public void Nesting_AnEndlessTween_PlaysItOnceAndLogs()
    {
        var sequence = Tweens.Sequence().Append(Linear(0, 1f, 1f).SetLoops(-1));
        Assert.Equal(1, Errors);
        Assert.Equal(1f, sequence.Duration);
    }

    [Fact]
    public void Kill_TheSequence_KillsItsChildren()
    {
        var a = Linear(0, 1f, 1f).OnKill(() => Record("a killed"));
        var b = Linear(1, 1f, 1f);
        var sequence = Tweens.Sequence().Append(a).Append(b);
        Clock.Run(0.5f);

        sequence.Kill();
        Clock.Run(2f);
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        // Child b had not been reached, so its value stays 0, yet it dies with the sequence.
        Assert.Equal(["a killed@0.5"], events);
        Assert.Equal(0.5f, values[0], 4);
        Assert.Equal(0f, values[1]);
    }

    [Fact]
    public void KillCompleting_TheSequence_FinishesEveryChildAndCallbackOnce()
    {
        var sequence = Tweens.Sequence()
            .Append(Linear(0, 1f, 1f, "a"))
            .AppendCallback(() => Record("mid"))
            .Append(Linear(1, 2f, 1f, "b"))
            .OnComplete(() => Record("sequence"));
        Clock.Run(0.5f);

        sequence.Kill(complete: true);
        Clock.Run(1f);
        // No clock time passes during the kill, so all stamps are 0.5, but timeline order is kept
        // and b finishes although it had not started.
        Assert.Equal(["a@0.5", "mid@0.5", "b@0.5", "sequence@0.5"], events);
        Assert.Equal(1f, values[0]);
        Assert.Equal(2f, values[1]);
    }

    [Fact]
    public void Loops_Restart_ReplaysChildrenAndCallbacks()
    {
        Tweens.Sequence()
            .InsertCallback(0f, () => Record("start"))
            .Append(Linear(0, 1f, 1f))
            .AppendCallback(() => Record("end"))
            .SetLoops(2);

        Clock.Run(1.25f);
        Assert.Equal(0.25f, values[0], 4);
        Clock.Run(1f);
        // The callback at 0 fires in the first update, whose frame ends at 0.125. The second loop
        // begins in the frame that ends the first, so its start is stamped 1.
        Assert.Equal(["start@0.125", "end@1", "start@1", "end@2"], events);
        Assert.Equal(1f, values[0]);
    }

    [Fact]
    public void Loops_Yoyo_PlaysBackwardAndFiresCallbacksOnForwardPassesOnly()
    {
        Tweens.Sequence()
            .Append(Linear(0, 1f, 1f))
            .AppendCallback(() => Record("end"))
            .SetLoops(3, LoopMode.Yoyo);

        Clock.Run(1.25f);
        // The second pass runs backward from 1, so 0.25 s into it the value is 0.75.
        Assert.Equal(0.75f, values[0], 4);
        Clock.Run(2f);
        Assert.Equal(1f, values[0]);
        Assert.Equal(["end@1", "end@3"], events);
    }

    [Fact]
    public void Nested_SequenceInsideSequence_PlaysInPlace()
    {
        var inner = Tweens.Sequence().Append(Linear(1, 1f, 0.5f, "inner a")).Append(Linear(2, 1f, 0.5f, "inner b"));
        var outer = Tweens.Sequence().Append(Linear(0, 1f, 1f, "outer")).Append(inner).OnComplete(() => Record("all"));
        Assert.Equal(2f, outer.Duration);
        Clock.Run(2f);
        Assert.Equal(["outer@1", "inner a@1.5", "inner b@2", "all@2"], events);
    }

    [Fact]
    public void Nested_Tween_CannotBeControlledOnItsOwn()
    {
        var child = Linear(0, 1f, 1f);
        Tweens.Sequence().Append(child);
        child.Pause();
        child.Kill();
        Clock.Run(0.5f);
        // Pause and Kill on a nested child only log a warning; the sequence stays in charge.
        Assert.True(child.IsActive);
        Assert.Equal(0.5f, values[0], 4);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void TaskCompletionSequence_PopsWigglesSpinsTwiceAndShrinksInOnePointSixSeconds()
    {
        var entry = new SceneObject("Task").Transform;
        var turned = 0f;
        var lastY = 0f;
        var spin = entry.LocalRotateTo(new Vector3(0f, 720f, 0f), 0.8f, RotatePath.FullAmount)
            .OnUpdate(() =>
            {
                var y = entry.LocalEulerAngles.Y;
                turned += TransformTweenExtensions.DeltaAngle(lastY, y);
                lastY = y;
            });
        var sequence = Tweens.Sequence()
            .Append(entry.ScaleTo(1.3f, 0.2f))
            .Append(entry.LocalRotateTo(new Vector3(0f, 0f, -15f), 0.1f))
            .Append(entry.LocalRotateTo(new Vector3(0f, 0f, 15f), 0.2f))
            .Append(entry.LocalRotateTo(Vector3.Zero, 0.1f))
            .Append(spin)
            .Append(entry.ScaleTo(0f, 0.2f))
            .OnComplete(() => Record("recycle"));

        Assert.Equal(1.6f, sequence.Duration, 5);
        // The small frame keeps each turn of the spin under 180 degrees, so the summed differences
        // add up to 720.
        Clock.Run(2f, frame: 1f / 64f);
        Assert.Single(events);
        Assert.Equal(720f, turned, 1);
        Assert.Equal(Vector3.Zero, entry.LocalScale);
    }
}
