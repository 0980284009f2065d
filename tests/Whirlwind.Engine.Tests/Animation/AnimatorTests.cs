/*
 * Drives an Animator on a single scene object and checks the current state, the playhead, the
 * parameters and the events that fire. xUnit builds a new instance for each test, so the
 * constructor gives each one a reset engine, a fresh object and an empty recorder. A test builds
 * its states and transitions with the small helpers, adds the animator, sets parameters or calls
 * Play, and then steps the engine with Frames. One step is 1/64 s, so 16 frames move a one-second
 * state by exactly a quarter of its length.
 */
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using static Whirlwind.Engine.Tests.Animation.Clips;

namespace Whirlwind.Engine.Tests.Animation;

/// <summary>
/// The loop, clock and log are static, so these tests must not run beside others that use them.
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Engine")]
public class AnimatorTests
{
    private readonly SceneObject root;
    private readonly EventRecorder recorder;

    public AnimatorTests()
    {
        // The frame numbers asserted below, such as 32 for the end of a half-second clip, count
        // from this reset.
        EngineLoop.Reset(1);
        root = new SceneObject("Gift_Big");
        recorder = root.AddComponent<EventRecorder>();
    }

    /// <summary>
    /// With no clip given, the state gets an empty one of its own name and length, left at
    /// WrapMode.Once. Looping in these tests therefore comes from the state's Loop, not from the
    /// clip. When a clip is passed, length is not used.
    /// </summary>
    private static AnimatorState State(string name, float length, bool loop = false, AnimationClip? clip = null) =>
        new() { Name = name, Loop = loop, Clip = clip ?? Make(name, length) };

    /// <summary>
    /// Sets no exit time, so the transition depends on its one condition alone and can be taken on
    /// the next frame.
    /// </summary>
    private static AnimatorTransition On(string from, string to, string parameter, ConditionMode mode = ConditionMode.If) =>
        new() { From = from, To = to, Conditions = [new AnimatorCondition { Parameter = parameter, Mode = mode }] };

    /// <summary>
    /// Callers fill in states, parameters and transitions first, so they are in place when the
    /// component joins the active object.
    /// </summary>
    private Animator Add(Animator animator)
    {
        root.AddComponent(animator);
        return animator;
    }

    /// <summary>Two states that swap on the same trigger: a trigger that is not consumed flips them every frame.</summary>
    private Animator Toggle() => Add(new Animator
    {
        States = [State("A", 1f, loop: true), State("B", 1f, loop: true), State("C", 1f, loop: true)],
        Parameters = [new AnimatorParameter { Name = "Go", Type = AnimatorParameterType.Trigger }],
        Transitions = [On("A", "B", "Go"), On("B", "A", "Go")],
    });

    [Fact]
    public void SetTrigger_TransitionTakesIt_ConsumedOnce()
    {
        var animator = Toggle();
        animator.SetTrigger("Go");

        Frames(1);
        Assert.Equal("B", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetBool("Go"));

        // Three is chosen with care: a trigger left set would flip B to A, to B and to A again, so
        // the test would end in the wrong state.
        Frames(3);
        Assert.Equal("B", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// Nothing leads out of C, so the trigger has no taker for five frames. It must wait, not
    /// expire, and then fire A to B on the first frame after Play("A").
    /// </summary>
    [Fact]
    public void SetTrigger_NoTransitionUsesIt_StaysSetUntilOneDoes()
    {
        var animator = Toggle();
        animator.Play("C");
        animator.SetTrigger("Go");

        Frames(5);
        Assert.Equal("C", animator.GetCurrentStateInfo().Name);
        Assert.True(animator.GetBool("Go"));

        animator.Play("A");
        Frames(1);
        Assert.Equal("B", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void SetBool_FromAnyState_StaysSetAndDoesNotRestartItsState()
    {
        var animator = Add(new Animator
        {
            States = [State("Idle", 1f, loop: true), State("Run", 1f, loop: true)],
            Parameters = [new AnimatorParameter { Name = "Terrified", Type = AnimatorParameterType.Bool }],
            Transitions =
            [
                new AnimatorTransition { FromAnyState = true, To = "Run", Conditions = [new AnimatorCondition { Parameter = "Terrified", Mode = ConditionMode.If }] },
                On("Run", "Idle", "Terrified", ConditionMode.IfNot),
            ],
        });

        animator.SetBool("Terrified", true);
        // The first frame enters Run at time 0 and the other 16 advance it by 16/64 = 0.25. If the
        // any-state transition kept re-entering Run while the bool is set, the time would stay
        // near 0.
        Frames(17);

        Assert.Equal("Run", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.True(animator.GetBool("Terrified"));

        // Clearing the bool satisfies the IfNot condition, and the any-state transition no longer
        // pulls the animator back to Run.
        animator.SetBool("Terrified", false);
        Frames(1);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Play_WithNormalizedTime_StartsThereAndSamplesAtOnce()
    {
        var clip = Make("Walk", 2f, WrapMode.Loop)
            .WithCurve("", AnimatedProperty.LocalPosition, CurveAxis.X, AnimationCurve.Linear(0, 0, 2, 10));
        var animator = Add(new Animator { States = [State("Idle", 1f), State("Walk", 2f, loop: true, clip)] });

        // Half of the 2 s clip is 1 s, where the curve from 0 to 10 gives 5. The position is
        // checked before a frame runs, so Play itself has to sample.
        animator.Play("Walk", 0, 0.5f);

        Assert.Equal(new AnimatorStateInfo("Walk", 0.5f, 2f, true), animator.GetCurrentStateInfo());
        Assert.Equal(5f, root.Transform.LocalPosition.X, 4);

        // Another 0.5 s puts the playhead at 1.5 s of 2 s, which is 0.75 normalized and 7.5 on the
        // curve.
        Frames(32);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(7.5f, root.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Exit time is measured in state lengths. The state lasts 0.5 s or 32 frames, so 0.5 is
    /// reached at frame 16, and 2 means the end of the second loop, at frame 64.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 32)]
    [InlineData(true, 0.5f, 16)]
    [InlineData(true, 2f, 64)]
    public void ExitTime_Reached_TransitionsOnThatFrame(bool loop, float exitTime, int expectedFrame)
    {
        var animator = Add(new Animator
        {
            States = [State("Open", 0.5f, loop), State("Done", 1f)],
            Transitions = [new AnimatorTransition { From = "Open", To = "Done", HasExitTime = true, ExitTime = exitTime }],
        });

        // Stopping one frame short shows that the transition is not early; the next frame shows
        // that it is not late.
        Frames(expectedFrame - 1);
        Assert.Equal("Open", animator.GetCurrentStateInfo().Name);

        Frames(1);
        Assert.Equal("Done", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void ExitTime_WithTriggerOnLoopingState_WaitsForTheNextLoopPoint()
    {
        var animator = Add(new Animator
        {
            States = [State("Idle", 0.5f, loop: true), State("Open", 1f)],
            Parameters = [new AnimatorParameter { Name = "Open", Type = AnimatorParameterType.Trigger }],
            Transitions = [new AnimatorTransition { From = "Idle", To = "Open", HasExitTime = true, ExitTime = 0.5f, Conditions = [new AnimatorCondition { Parameter = "Open" }] }],
        });

        // Frame 20 is 0.3125 s, or 0.625 of the loop, so the exit point at 0.5 has already gone by
        // when the trigger is set.
        Frames(20); // past the first loop's half-way point
        animator.SetTrigger("Open");
        // This reaches frame 47. An exit time below 1 comes round once per loop, so a trigger that
        // is set late waits for 1.5 loops, or 0.75 s.
        Frames(27);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);

        Frames(1); // frame 48: half-way through the second loop
        Assert.Equal("Open", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// The event and the exit time fall on the same frame, 32. The event has to fire before the
    /// state is left, or it would be lost. The remaining 32 frames show that it does not fire a
    /// second time.
    /// </summary>
    [Fact]
    public void OpeningClip_EndEvent_FiresOnItsLastFrameBeforeLeaving()
    {
        var open = Make("Open", 0.5f, WrapMode.Once, (0.5f, "Mark", "BoxOpenEnd"));
        var animator = Add(new Animator
        {
            States = [State("Open", 0.5f, clip: open), State("Idle", 1f, loop: true)],
            Transitions = [new AnimatorTransition { From = "Open", To = "Idle", HasExitTime = true, ExitTime = 1f }],
        });

        Frames(64);

        Assert.Equal([("BoxOpenEnd", 32)], recorder.Calls.Select(c => (c.Argument, c.Frame)));
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// With the time scale at 0 only unscaled time moves: 32 frames of 1/64 s give 0.5 of the
    /// one-second state, while scaled time gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void TimeScaleZero_UnscaledOption_KeepsAnimating(bool unscaled, float expected)
    {
        var animator = Add(new Animator { States = [State("Idle", 1f, loop: true)], UseUnscaledTime = unscaled });
        Time.TimeScale = 0f;

        Frames(32);

        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// 16 frames are 0.25 s, and 0.25 × 2 × 1.5 = 0.75.
    /// </summary>
    [Fact]
    public void Speed_OfAnimatorAndState_Multiply()
    {
        var animator = Add(new Animator { States = [new AnimatorState { Name = "Fast", Speed = 2f, Loop = true, Clip = Make("Fast", 1f) }], Speed = 1.5f });

        Frames(16);

        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// No frame runs between the calls, so switching Enabled alone must discard the played state C
    /// and the pending trigger.
    /// </summary>
    [Fact]
    public void Reenable_StartsAgainFromDefaultStateAndValues()
    {
        var animator = Toggle();
        animator.DefaultState = "A";
        animator.Play("C");
        animator.SetTrigger("Go");

        animator.Enabled = false;
        animator.Enabled = true;

        Assert.Equal(new AnimatorStateInfo("A", 0f, 1f, true), animator.GetCurrentStateInfo());
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void UnknownStateOrParameter_WarnsAndChangesNothing()
    {
        var animator = Toggle();

        animator.Play("Dance_3");
        animator.SetTrigger("Carzy");
        // The frame shows that the mistyped names left neither a pending state change nor a
        // trigger that a transition could take.
        Frames(1);

        Assert.Equal("A", animator.GetCurrentStateInfo().Name);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Dance_3"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Carzy"));
    }
}
