namespace Whirlwind.Engine.Audio;

/// <summary>
/// Notes every sound started, then hands it to an inner backend (silent unless given one), so tests and the
/// automation host can ask which sounds played, how loud and when.
/// </summary>
public sealed class RecordingAudioBackend(IAudioBackend? inner = null) : IAudioBackend
{
    private readonly List<PlayedSound> played = [];

    public IAudioBackend Inner { get; } = inner ?? new SilentAudioBackend();

    public string Name => "recording+" + Inner.Name;

    public bool IsAudible => Inner.IsAudible;

    /// <summary>Every sound started since creation or <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    public void Clear() => played.Clear();

    public void SetMasterVolume(float volume) => Inner.SetMasterVolume(volume);

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        played.Add(new PlayedSound(clip.Name, volume, Timing.Time.GameTime, loop));
        return Inner.Play(clip, volume, pitch, loop);
    }

    public void Update(float gameDelta, float realDelta) => Inner.Update(gameDelta, realDelta);

    public void StopAll() => Inner.StopAll();

    public void Dispose() => Inner.Dispose();
}
