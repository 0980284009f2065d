namespace Whirlwind.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice's clock on game time, so sources report playing for exactly as long as their
/// clips last. Headless runs, tests and machines without a sound card use it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> voices = [];

    public string Name => "silent";

    public bool IsAudible => false;

    /// <summary>Voices started and not yet finished.</summary>
    public int ActiveVoiceCount => voices.Count;

    public void SetMasterVolume(float volume)
    {
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new SilentVoice(clip, volume, pitch, loop, Timing.Time.FrameCount);
        voices.Add(voice);
        return voice;
    }

    public void Update(float gameDelta, float realDelta)
    {
        var frame = Timing.Time.FrameCount;
        foreach (var voice in voices)
        {
            voice.Advance(gameDelta, frame);
        }

        voices.RemoveAll(static v => v.IsFinished);
    }

    public void StopAll()
    {
        foreach (var voice in voices)
        {
            voice.Stop();
        }

        voices.Clear();
    }

    public void Dispose() => StopAll();

    private sealed class SilentVoice(AudioClip clip, float volume, float pitch, bool loop, int startFrame)
        : AudioVoice(clip, volume, pitch, loop)
    {
        private double position;

        public override float Time => (float)position;

        internal void Advance(float delta, int frame)
        {
            // A voice started during this frame begins its clock with the next one.
            if (!IsPlaying || frame == startFrame)
            {
                return;
            }

            var length = (double)Clip.Length;
            position += delta * Pitch;
            if (position < length)
            {
                return;
            }

            if (Loop && length > 0)
            {
                position %= length;
            }
            else
            {
                position = length;
                MarkFinished();
            }
        }
    }
}
