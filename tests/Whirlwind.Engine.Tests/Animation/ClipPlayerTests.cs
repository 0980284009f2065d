/*
 * Plays clips through a ClipPlayer and checks when events fire, how queued clips follow one
 * another and what the curves write into transforms and components. The constructor resets the
 * engine and puts an EventRecorder on the same object as the player, where clip events find their
 * methods by name. A typical test adds a player with AddPlayer, starts a clip, steps the engine
 * with Frames and compares the recorded calls, the playing state or the sampled values. Expected
 * frames follow from the 1/64 s step: a time of t seconds falls on frame 64 × t.
 */
using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;
using static Whirlwind.Engine.Tests.Animation.Clips;

namespace Whirlwind.Engine.Tests.Animation;

[Collection("Engine")]
public class ClipPlayerTests
{
    private readonly SceneObject root;
    private readonly EventRecorder recorder;

    public ClipPlayerTests()
    {
        EngineLoop.Reset(1);
        root = new SceneObject("StarGroup");
        recorder = root.AddComponent<EventRecorder>();
    }

    /// <summary>
    /// Automatic play is off, so nothing runs until the test calls Play and frame counts start from
    /// there. The clips are set before the component is added.
    /// </summary>
    private ClipPlayer AddPlayer(params AnimationClip[] clips)
    {
        var player = new ClipPlayer { PlayAutomatically = false, Clips = [.. clips] };
        root.AddComponent(player);
        return player;
    }

    /// <summary>
    /// All cases cover one second, which is four lengths of the 0.25 s clip. Loop passes 0.1 s once
    /// per round, so four times. PingPong runs forward, back, forward, back and passes it once on
    /// each leg, also four times. Once and ClampForever pass it a single time.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 64, Step, 1)]
    [InlineData(WrapMode.ClampForever, 64, Step, 1)]
    [InlineData(WrapMode.Loop, 64, Step, 4)]
    [InlineData(WrapMode.PingPong, 64, Step, 4)]
    [InlineData(WrapMode.Loop, 1, 1f, 4)] // one long frame still passes the event once per loop
    [InlineData(WrapMode.PingPong, 1, 1f, 4)]
    public void Event_PlayheadPasses_FiresOncePerPass(WrapMode wrap, int frames, float step, int expected)
    {
        // The player's own handling of a frame longer than the engine's cap on frame time.
        Whirlwind.Engine.Timing.Time.MaximumDeltaTime = 2f;
        var player = AddPlayer(Make("Spin", 0.25f, wrap, (0.1f, "Hit", "")));
        player.Play("Spin");

        Frames(frames, step);

        Assert.Equal(expected, recorder.Calls.Count);
    }

    /// <summary>
    /// An event at time 0 fires on the first frame after Play, not inside Play. The others fall on
    /// 0.25 × 64 = 16 and 0.5 × 64 = 32. Running on to frame 64 shows that the end event does not
    /// repeat.
    /// </summary>
    [Fact]
    public void Event_AtStartMiddleAndEnd_EachFireOnceOnTheirFrame()
    {
        var player = AddPlayer(Make("Pop", 0.5f, WrapMode.Once, (0f, "Mark", "start"), (0.25f, "Mark", "mid"), (0.5f, "Mark", "end")));
        player.Play("Pop");

        Frames(64);

        Assert.Equal(["start", "mid", "end"], recorder.Calls.Select(c => c.Argument));
        Assert.Equal([1, 16, 32], recorder.Calls.Select(c => c.Frame));
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void PlayQueued_AfterCurrentCompletes_StartsNextWithItsEndEvent()
    {
        var star1 = Make("Star_1", 0.5f, WrapMode.Once, (0.5f, "Mark", "Star_1 end"))
            .WithCurve("", AnimatedProperty.LocalScale, CurveAxis.All, AnimationCurve.Linear(0, 0, 0.5f, 1));
        var star2 = Make("Star_2", 0.25f, WrapMode.Once, (0.25f, "Mark", "Star_2 end"))
            .WithCurve("", AnimatedProperty.LocalScale, CurveAxis.All, AnimationCurve.Linear(0, 1, 0.25f, 2));
        var player = AddPlayer(star1, star2);

        player.Play("Star_1");
        player.PlayQueued("Star_2");
        // One frame short of the 0.5 s clip, the queued clip must still be waiting.
        Frames(31);
        Assert.True(player.IsPlaying("Star_1"));
        Assert.False(player.IsPlaying("Star_2"));

        // On frame 32 the first clip fires its end event and the queued one takes over, both in
        // the same frame.
        Frames(1);
        Assert.Equal([("Star_1 end", 32)], recorder.Calls.Select(c => (c.Argument, c.Frame)));
        Assert.True(player.IsPlaying("Star_2"));

        // Eight frames are 0.125 s, half of Star_2, so its scale curve from 1 to 2 gives 1.5.
        Frames(8);
        Assert.Equal(1.5f, root.Transform.LocalScale.X, 4);

        // Star_2 ends at 32 + 16 = frame 48. The scale stays at the last sampled value after
        // playback has stopped.
        Frames(8);
        Assert.Equal([("Star_1 end", 32), ("Star_2 end", 48)], recorder.Calls.Select(c => (c.Argument, c.Frame)));
        Assert.False(player.IsPlaying());
        Assert.Equal(new Vector3(2f), root.Transform.LocalScale);
    }

    [Fact]
    public void PlayQueued_MidFrameEnd_CarriesLeftoverTimeIntoNextClip()
    {
        var player = AddPlayer(Make("A", 0.1f), Make("B", 1f));
        player.Play("A");
        player.PlayQueued("B");

        // A single frame of 0.25 s uses 0.1 s to finish A and must hand the other 0.15 s to B.
        // Otherwise queued clips would drift behind by a part of a frame at each change.
        Frames(1, 0.25f);

        Assert.True(player.IsPlaying("B"));
        Assert.Equal(0.15f, player.CurrentState!.Value.Time, 4);
    }

    /// <summary>
    /// A looping clip does not complete, so four full rounds leave the queue waiting. Stopping it
    /// starts the next clip at once, before another frame runs.
    /// </summary>
    [Fact]
    public void PlayQueued_BehindLoopingClip_WaitsUntilThatClipStops()
    {
        var player = AddPlayer(Make("Idle", 0.25f, WrapMode.Loop), Make("Next", 1f));
        player.Play("Idle");
        player.PlayQueued("Next");

        Frames(64);
        Assert.True(player.IsPlaying("Idle"));

        player.Stop("Idle");
        Assert.True(player.IsPlaying("Next"));
    }

    [Fact]
    public void Play_WhileQueued_StopsCurrentAndDropsQueue()
    {
        var player = AddPlayer(Make("A", 0.25f), Make("B", 0.25f), Make("C", 0.25f));
        player.Play("A");
        player.PlayQueued("B");

        // Play differs from PlayQueued in that it replaces the current clip and empties the queue.
        player.Play("C");
        Frames(20);

        // C ended at frame 16; a surviving queue would have B playing now.
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Enable_WithPlayAutomatically_PlaysDefaultClip()
    {
        // PlayAutomatically is left at its default, which is on. Open is second in the list, so
        // the test tells DefaultClip apart from simply taking the first clip.
        var player = new ClipPlayer { Clips = [Make("Idle", 1f, WrapMode.Loop), Make("Open", 1f)], DefaultClip = "Open" };

        root.AddComponent(player);

        Assert.True(player.IsPlaying("Open"));
    }

    [Fact]
    public void Play_UnknownClip_WarnsAndKeepsPlaying()
    {
        var player = AddPlayer(Make("A", 1f));
        player.Play("A");

        // The return value reports whether the name was found. A wrong name must not stop what is
        // already playing.
        Assert.False(player.Play("Missing"));

        Assert.True(player.IsPlaying("A"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Missing"));
    }

    /// <summary>
    /// Curve paths are relative to the player's object, with a slash for each further level. An
    /// empty path, as used in other tests, means the object itself.
    /// </summary>
    [Fact]
    public void Sample_Curves_WriteChildTransformAlphaAndActive()
    {
        var child = new SceneObject("Label");
        child.Transform.SetParent(root.Transform);
        var fader = child.AddComponent<Fader>();
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(child.Transform);
        var tint = icon.AddComponent<Tinted>();
        var badge = new SceneObject("Badge");
        badge.Transform.SetParent(root.Transform);
        // The clip animates only y, so the 3 and 4 set here must survive sampling.
        child.Transform.LocalPosition = new Vector3(3, 0, 4);

        var clip = Make("Rise", 1f)
            .WithCurve("Label", AnimatedProperty.LocalPosition, CurveAxis.Y, AnimationCurve.Linear(0, 0, 1, 100))
            .WithCurve("Label", AnimatedProperty.Alpha, CurveAxis.All, AnimationCurve.Linear(0, 1, 1, 0))
            .WithCurve("Label/Icon", AnimatedProperty.Alpha, CurveAxis.All, AnimationCurve.Linear(0, 0, 1, 1))
            .WithCurve("Badge", AnimatedProperty.Active, CurveAxis.All, new AnimationCurve(Interpolation.Linear, new Keyframe(0, 1), new Keyframe(1, 0)));
        AddPlayer(clip).Play("Rise");

        // At 0.75 s y is 75 and the falling alpha is 0.25. Icon has no Alpha property, so its
        // rising curve goes into the alpha of Color and leaves red, green and blue alone.
        Frames(48);

        Assert.Equal(new Vector3(3, 75, 4), child.Transform.LocalPosition);
        Assert.Equal(0.25f, fader.Alpha, 4);
        Assert.Equal(new Color(1, 1, 1, 0.75f), tint.Color);
        Assert.True(badge.ActiveSelf); // stepped: a linear 1 → 0 does not switch off halfway

        // The clip reaches its last key at frame 64, and only then does the badge switch off.
        Frames(16);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Sample_OneEulerAxis_KeepsTheOtherAxesOfATurnedObject()
    {
        // Beyond 90° on x the read-back angles are another triple; writing y into that triple would turn the object.
        root.Transform.LocalEulerAngles = new Vector3(120, 0, 0);
        var clip = Make("Turn", 1f).WithCurve("", AnimatedProperty.LocalRotation, CurveAxis.Y, AnimationCurve.Linear(0, 0, 1, 90));
        AddPlayer(clip).Play("Turn");

        Frames(64);

        // Compared as rotations, not angles, because several Euler triples describe one rotation,
        // and a quaternion and its negative do too.
        Assert.True(SameRotation(EulerAngles.ToQuaternion(120, 90, 0), root.Transform.LocalRotation));
    }

    [Fact]
    public void Sample_MissingChild_WarnsOnceAndAppliesTheRest()
    {
        var clip = Make("Grow", 1f)
            .WithCurve("Nowhere", AnimatedProperty.LocalScale, CurveAxis.All, AnimationCurve.Linear(0, 0, 1, 1))
            .WithCurve("", AnimatedProperty.LocalScale, CurveAxis.X, AnimationCurve.Linear(0, 0, 1, 2));
        AddPlayer(clip).Play("Grow");

        // The clip is sampled on 32 frames, yet the missing path may be reported only once. The
        // valid curve after it still has to be applied: halfway from 0 to 2 is 1.
        Frames(32);

        Assert.Equal(1f, root.Transform.LocalScale.X, 4);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Nowhere"));
    }

    /// <summary>
    /// The three events come in order within the 0.5 s played. A handler that throws is logged as
    /// an error and a missing method as a warning. Throw records nothing, so the single recorded
    /// call is Hit, which proves that the later event was still delivered.
    /// </summary>
    [Fact]
    public void Event_HandlerFailsOrIsMissing_IsLoggedAndPlaybackGoesOn()
    {
        var player = AddPlayer(Make("A", 0.5f, WrapMode.Once, (0.1f, "Throw", ""), (0.2f, "NoSuchMethod", ""), (0.3f, "Hit", "")));
        player.Play("A");

        Frames(32);

        Assert.Single(recorder.Calls);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Throw"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// The handler deactivates the object that carries the player, in the middle of its update on
    /// frame 16. The playhead must stay at 0.25 s with the clip still current, so the event at 0.5
    /// s is not reached.
    /// </summary>
    [Fact]
    public void Event_HidesItsOwnObject_PlaybackStopsAdvancing()
    {
        var player = AddPlayer(Make("Hide", 1f, WrapMode.Once, (0.25f, "Hide", ""), (0.5f, "Hit", "")));
        player.Play("Hide");

        Frames(64);

        Assert.False(root.ActiveSelf);
        Assert.Empty(recorder.Calls);
        Assert.Equal(0.25f, player.CurrentState!.Value.Time, 4);
    }
}
