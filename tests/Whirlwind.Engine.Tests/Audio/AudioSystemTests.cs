/*
 * Exercises the static AudioSystem together with AudioSource components, using
 * CapturingAudioBackend to see what arrives at the other end. A test installs a backend, acts
 * through AudioSystem or a source, then checks the voices, volume and disposal the backend
 * recorded. Backend and volume are process-wide state, so the constructor resets the engine before
 * each test and the class runs in the "Engine" collection.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class AudioSystemTests
{
    public AudioSystemTests() => EngineLoop.Reset();

    [Fact]
    public void Reset_AfterPlaying_StopsAndDisposesTheBackendAndReturnsToSilenceAtFullVolume()
    {
        var capture = new CapturingAudioBackend();
        AudioSystem.Backend = capture;
        AudioSystem.MasterVolume = 0.3f;
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // A looping voice does not end by itself, so the finished voice seen below must come from
        // the reset.
        source.Loop = true;
        source.Clip = new AudioClip("music", new float[100], 1, 100);
        source.Play();

        EngineLoop.Reset();

        Assert.True(capture.Disposed);
        Assert.True(capture.Voices[0].IsFinished);
        Assert.IsType<SilentAudioBackend>(AudioSystem.Backend);
        Assert.Equal(1f, AudioSystem.MasterVolume);
    }

    /// <summary>
    /// NaN gives full volume, which Math.Clamp alone would not do, as it passes NaN through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void MasterVolume_Set_IsClampedAndReachesTheBackend(float value, float expected)
    {
        var capture = new CapturingAudioBackend();
        AudioSystem.Backend = capture;

        AudioSystem.MasterVolume = value;

        Assert.Equal(expected, AudioSystem.MasterVolume);
        Assert.Equal(expected, capture.MasterVolume);
    }

    [Fact]
    public void Backend_Replaced_StopsTheOldVoicesAndTellsTheNewOneTheMasterVolume()
    {
        // Set before either capturing backend is installed, so the second can only learn 0.4 from
        // the replacement itself.
        AudioSystem.MasterVolume = 0.4f;
        var first = new CapturingAudioBackend();
        AudioSystem.Backend = first;
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("shot", new float[100], 1, 100));
        var second = new CapturingAudioBackend();

        AudioSystem.Backend = second;

        Assert.False(source.IsPlaying);
        // Replacing a backend silences it without disposing it, unlike a reset.
        Assert.False(first.Disposed);
        Assert.Equal(0.4f, second.MasterVolume);
    }

    [Fact]
    public void RecordingBackend_Played_KeepsTimeThroughItsInnerBackend()
    {
        var inner = new CapturingAudioBackend();
        var recorder = new RecordingAudioBackend(inner);
        AudioSystem.Backend = recorder;
        var source = new SceneObject("speaker").AddComponent<AudioSource>();

        source.PlayOneShot(new AudioClip("LvUp", new float[50], 1, 100), 0.2f);
        // Two frames of 0.25 s cover the clip's 50 samples at 100 per second, so the inner voice
        // finishes only if the recorder forwards its updates.
        EngineLoop.Frame(0.25f);
        EngineLoop.Frame(0.25f);

        Assert.Equal([new PlayedSound("LvUp", 0.2f, 0f, false)], recorder.Played);
        Assert.True(inner.Voices[0].IsFinished);
    }
}
