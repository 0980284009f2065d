namespace Whirlwind.Engine.Audio;

/// <summary>
/// The seam to whatever makes the sound: the audio device, a silent clock, or a recorder for tests and automation.
/// <see cref="AudioSystem"/> holds the current one; <see cref="AudioSource"/> components start their voices through it.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short name for logs ("device", "silent", ...).</summary>
    string Name { get; }

    /// <summary>Whether anything reaches the speakers.</summary>
    bool IsAudible { get; }

    /// <summary>Overall gain of everything this backend plays, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Starts <paramref name="clip"/> from its beginning and returns its voice, already playing.</summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Advances voices once a frame, by the frame's game and real seconds; finished voices are dropped.</summary>
    void Update(float gameDelta, float realDelta);

    /// <summary>Stops every voice this backend started.</summary>
    void StopAll();
}
