/*
 * Wraps a SilentAudioBackend, which makes the voices and keeps their time, and notes on the way
 * through what a test wants to check.
 */
using Whirlwind.Engine.Audio;

namespace Whirlwind.Engine.Tests.Audio;

/// <summary>A silent backend that hands out its voices and its master volume, so tests can look at them.</summary>
internal sealed class CapturingAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend inner = new();

    public List<AudioVoice> Voices { get; } = [];

    /// <summary>
    /// Starts at -1, outside the 0 to 1 range, so a volume that was never sent cannot pass for a
    /// real one.
    /// </summary>
    public float MasterVolume { get; private set; } = -1f;

    public bool Disposed { get; private set; }

    public string Name => "capturing";

    public bool IsAudible => false;

    /// <summary>
    /// Kept here only; the inner backend is not told.
    /// </summary>
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = inner.Play(clip, volume, pitch, loop);
        Voices.Add(voice);
        return voice;
    }

    public void Update(float gameDelta, float realDelta) => inner.Update(gameDelta, realDelta);

    public void StopAll() => inner.StopAll();

    public void Dispose()
    {
        Disposed = true;
        inner.Dispose();
    }
}
