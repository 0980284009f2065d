/*
 * Checks how AudioSource starts, stops, pauses and mixes sounds, with a recording backend in place
 * of real output. A test creates a source, calls it as game code would, and steps the engine in
 * quarter-second frames. It then compares what reached the backend with the source's IsPlaying and
 * Time. Positions follow game time, so the expected end frame is the clip length divided by 0.25
 * s, adjusted for pitch and time scale.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class AudioSourceTests
{
    // Quarter-second frames add up exactly in floating point, so clip ends fall on known frames.
    private const float Step = 0.25f;

    private readonly RecordingAudioBackend recorder = new();

    public AudioSourceTests()
    {
        EngineLoop.Reset();
        // The backend is static, so each test installs its own recorder and Played holds only that
        // test's sounds. Tests that need something else replace it before they play.
        AudioSystem.Backend = recorder;
    }

    [Fact]
    public void Play_RecordsClipVolumeGameTimeAndLoop()
    {
        // Two frames move game time to 0.5 s, so the recorded start time can be told apart from a
        // default of 0.
        Frames(2);
        var source = NewSource(Clip("music", 1f));
        source.Volume = 0.6f;
        source.Loop = true;

        source.Play();

        Assert.Equal([new PlayedSound("music", 0.6f, 0.5f, true)], recorder.Played);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Explosion runs from 0 to 1 s and Task from 0.25 to 0.75 s. After three frames Task is over
    /// and IsPlaying must still be true for Explosion; after the fourth nothing is left. IsPlaying
    /// therefore covers one-shots as well as the main clip.
    /// </summary>
    [Fact]
    public void PlayOneShot_OverAnEarlierOne_BothPlayToTheirOwnEnds()
    {
        var source = NewSource(null);

        source.PlayOneShot(Clip("Explosion", 1f));
        Frames(1);
        source.PlayOneShot(Clip("Task", 0.5f), 0.5f);
        Frames(2);
        var afterTheShortOneEnded = source.IsPlaying;
        Frames(1);

        Assert.Equal([new PlayedSound("Explosion", 1f, 0f, false), new PlayedSound("Task", 0.5f, 0.25f, false)], recorder.Played);
        Assert.True(afterTheShortOneEnded);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_WhileTheMainClipPlays_LeavesItRunning()
    {
        var source = NewSource(Clip("music", 1f));
        source.Play();

        source.PlayOneShot(Clip("Task", 0.25f));
        Frames(2);

        Assert.True(source.IsPlaying);
        // Time follows the main clip alone: 0.5 s after two frames, although the one-shot ended at
        // 0.25 s.
        Assert.Equal(0.5f, source.Time);
    }

    /// <summary>
    /// The volume played is source volume × scale, as in 0.5 × 0.2 = 0.1, and mute turns it to 0.
    /// The last row shows that a scale above 1 is passed on without being clamped.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.2f, false, 0.1f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0.8f, 1f, true, 0f)]
    [InlineData(1f, 3f, false, 3f)]
    public void PlayOneShot_SourceVolumeScaleAndMute_GiveTheVolumePlayed(float volume, float scale, bool mute, float expected)
    {
        var source = NewSource(null);
        source.Volume = volume;
        source.Mute = mute;

        source.PlayOneShot(Clip("Button_Click", 0.1f), scale);

        Assert.Equal(expected, Assert.Single(recorder.Played).Volume, 1e-6f);
    }

    /// <summary>
    /// A frame advances the clip by 0.25 × pitch × time scale. Pitch 2 gives 0.5 s per frame and
    /// ends the one-second clip in 2 frames; pitch 0.5 or time scale 0.5 gives 0.125 s and takes 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(2f, 1f, 2)]
    [InlineData(0.5f, 1f, 8)]
    [InlineData(1f, 0.5f, 8)]
    public void Play_OnceClip_StopsAfterItsLengthInGameTime(float pitch, float timeScale, int framesToEnd)
    {
        // A backend without sound shows that the end of a clip is worked out from game time, not
        // reported by an audio device.
        AudioSystem.Backend = new SilentAudioBackend();
        Time.TimeScale = timeScale;
        var source = NewSource(Clip("once", 1f));
        source.Pitch = pitch;
        source.Play();

        Frames(framesToEnd - 1);
        var beforeEnd = source.IsPlaying;
        Frames(1);

        Assert.True(beforeEnd);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_FromAnUpdate_LastsItsLengthFromThatFramesGameTime()
    {
        var source = NewSource(Clip("once", 1f));
        var player = source.SceneObject.AddComponent<PlaysOnFrame>();
        player.Frame = 2;

        // Update on frame 2 starts the clip at game time 0.5 s. Frame 5 is 1.25 s, three quarters
        // in, and the clip ends on frame 6 at 1.5 s. Counting the starting frame's own step as
        // played time would end it a frame early.
        Frames(5);
        var playingAtStartPlusThreeQuarters = source.IsPlaying;
        Frames(1);

        Assert.Equal(0.5f, Assert.Single(recorder.Played).GameTime);
        Assert.True(playingAtStartPlusThreeQuarters);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_WithTimeScaleZero_HoldsThePosition()
    {
        var source = NewSource(Clip("once", 0.5f));
        source.Play();
        Frames(1);
        Time.TimeScale = 0f;

        // Twenty frames would be ten times the length of the clip if time were running.
        Frames(20);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time);
    }

    [Fact]
    public void Play_Looped_KeepsPlayingPastItsLengthAndWraps()
    {
        var source = NewSource(Clip("music", 1f));
        source.Loop = true;
        source.Play();

        // Ten frames are 2.5 s, so the position wraps to 0.5 s. The backend is told once, at the
        // start, and not again for each loop.
        Frames(10);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time);
        Assert.Single(recorder.Played);
    }

    /// <summary>
    /// The second Play comes at 0.75 s and sets the position back to 0. The clip then ends a full
    /// second later, not on the fourth frame as the first start would have it.
    /// </summary>
    [Fact]
    public void Play_WhilePlaying_RestartsFromTheStart()
    {
        var source = NewSource(Clip("music", 1f));
        source.Play();
        Frames(3);

        source.Play();
        Frames(1);

        Assert.Equal(0.25f, source.Time);
        Assert.Equal([0f, 0.75f], recorder.Played.Select(p => p.GameTime));
        Frames(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_HoldsThePosition_UnPauseCarriesOnToTheEnd()
    {
        var source = NewSource(Clip("music", 1f));
        source.PlayOneShot(Clip("shot", 1f));
        source.Play();
        Frames(1);

        source.Pause();
        // The pause lasts 2 s, longer than either sound, so a position that kept running would be
        // past the end by now.
        Frames(8);
        var pausedTime = source.Time;
        var pausedPlaying = source.IsPlaying;
        source.UnPause();
        // Two frames on from 0.25 s give 0.75 s, and the third reaches the end. IsPlaying is false
        // only when the one-shot has finished as well.
        Frames(2);
        var resumedTime = source.Time;
        Frames(1);

        Assert.Equal(0.25f, pausedTime);
        Assert.False(pausedPlaying);
        Assert.Equal(0.75f, resumedTime);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Deactivation ends the main clip and the one-shot. Activation starts the main clip again only
    /// with PlayOnAwake, and does not bring the one-shot back.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 2)]
    public void SetActive_OffAndOn_StopsEverythingAndPlaysAgainOnlyOnAwake(bool playOnAwake, bool playingAfter, int plays)
    {
        var source = NewSource(Clip("music", 1f), playOnAwake);
        source.Play();
        source.PlayOneShot(Clip("shot", 1f));
        Frames(1);

        source.SceneObject.SetActive(false);
        var playingWhileInactive = source.IsPlaying;
        source.SceneObject.SetActive(true);

        Assert.False(playingWhileInactive);
        Assert.Equal(playingAfter, source.IsPlaying);
        // plays counts the starts of the main clip, and the extra one is the one-shot.
        Assert.Equal(plays + 1, recorder.Played.Count);
    }

    /// <summary>
    /// PlayOnAwake is left at its default, which is on. The start has to wait for activation, so
    /// the clip and loop flag set after AddComponent are the ones played.
    /// </summary>
    [Fact]
    public void PlayOnAwake_ClipSetWhileInactive_StartsWhenTheObjectIsActivated()
    {
        var obj = new SceneObject("bgm");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("bgm", 1f);
        source.Loop = true;

        obj.SetActive(true);

        Assert.Equal([new PlayedSound("bgm", 1f, 0f, true)], recorder.Played);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Destroy takes effect at the end of the frame and reaches the children too. The clip lasts 5
    /// s, so it cannot have ended by itself after one frame.
    /// </summary>
    [Fact]
    public void Destroy_ParentObject_StopsTheSourceAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("parent");
        var source = NewSource(Clip("music", 5f));
        source.Transform.SetParent(parent.Transform);
        source.Play();

        SceneObject.Destroy(parent);
        var playingUntilFrameEnd = source.IsPlaying;
        Frames(1);

        Assert.True(playingUntilFrameEnd);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Covers both ways of being switched off, the object and the component, and both play calls.
    /// Each refused call gives its own warning.
    /// </summary>
    [Fact]
    public void Play_OnAnInactiveOrDisabledSource_PlaysNothingAndWarns()
    {
        var inactive = NewSource(Clip("a", 1f));
        inactive.SceneObject.SetActive(false);
        var disabled = NewSource(Clip("b", 1f));
        disabled.Enabled = false;

        inactive.Play();
        disabled.PlayOneShot(Clip("c", 1f));

        Assert.Empty(recorder.Played);
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A volume change must reach voices that are already playing, and a one-shot keeps its own
    /// scale on top: 1 × 0.5 = 0.5. Unmuting has to restore both values.
    /// </summary>
    [Fact]
    public void VolumeAndMute_WhilePlaying_ReachEveryPlayingVoice()
    {
        var capture = new CapturingAudioBackend();
        AudioSystem.Backend = capture;
        var source = NewSource(Clip("music", 5f));
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Clip("shot", 5f), 0.5f);

        source.Volume = 1f;
        // Copied to an array at once, because the query would otherwise run only at the asserts
        // and read the final volumes.
        var unmuted = capture.Voices.Select(v => v.Volume).ToArray();
        source.Mute = true;
        var muted = capture.Voices.Select(v => v.Volume).ToArray();
        source.Mute = false;

        Assert.Equal([1f, 0.5f], unmuted);
        Assert.Equal([0f, 0f], muted);
        Assert.Equal([1f, 0.5f], capture.Voices.Select(v => v.Volume));
    }

    /// <summary>
    /// Assigning another clip stops the old one but does not start the new one; that takes a call
    /// to Play.
    /// </summary>
    [Fact]
    public void Clip_ReplacedWhilePlaying_StopsTheOldOne()
    {
        var source = NewSource(Clip("old", 5f));
        source.Play();

        source.Clip = Clip("new", 5f);

        Assert.False(source.IsPlaying);
        Assert.Equal(5f, source.ClipLength);
    }

    private static AudioSource NewSource(AudioClip? clip, bool playOnAwake = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // The object is already active when the component is added, so this setting matters only
        // for a later activation. Tests that use one-shots alone pass a null clip.
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        return source;
    }

    /// <summary>A silent clip of <paramref name="seconds"/> at 100 frames a second.</summary>
    private static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)MathF.Round(seconds * 100)], 1, 100);

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineLoop.Frame(Step);
        }
    }

    /// <summary>Plays its object's source from Update on one chosen frame, as game code does.</summary>
    private sealed class PlaysOnFrame : Component
    {
        public int Frame { get; set; }

        protected internal override void Update()
        {
            if (Time.FrameCount == Frame)
            {
                // Needs an AudioSource on the same object, which is why the test adds this
                // component to source.SceneObject.
                GetComponent<AudioSource>()!.Play();
            }
        }
    }
}
