namespace Whirlwind.Engine.Audio;

/// <summary>
/// One playing instance of a clip, started by an <see cref="IAudioBackend"/>.
/// </summary>
/// <remarks>
/// A voice plays from the start of its clip until it ends (a looping voice never does) or is stopped; once finished it
/// stays finished. Pausing holds the position; a paused voice is not playing but not finished either.
/// </remarks>
public abstract class AudioVoice
{
    private float volume;
    private float pitch;
    private bool loop;

    protected AudioVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        this.volume = MathF.Max(0f, volume);
        this.pitch = MathF.Max(0f, pitch);
        this.loop = loop;
    }

    public AudioClip Clip { get; }

    /// <summary>Linear gain, 0 or more (the source's volume and one-shot scale already applied).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = MathF.Max(0f, value);
            if (value == volume)
            {
                return;
            }

            volume = value;
            if (!IsFinished)
            {
                OnVolumeChanged();
            }
        }
    }

    /// <summary>Playback speed, 1 for normal; 0 holds the position.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            value = MathF.Max(0f, value);
            if (value == pitch)
            {
                return;
            }

            pitch = value;
            if (!IsFinished)
            {
                OnPitchChanged();
            }
        }
    }

    /// <summary>Whether reaching the end starts the clip again.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (value == loop)
            {
                return;
            }

            loop = value;
            if (!IsFinished)
            {
                OnLoopChanged();
            }
        }
    }

    public bool IsPaused { get; private set; }

    /// <summary>Ended or stopped; a finished voice never plays again.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Advancing through the clip: neither paused nor finished.</summary>
    public bool IsPlaying => !IsFinished && !IsPaused;

    /// <summary>Position in the clip, in seconds.</summary>
    public abstract float Time { get; }

    public void Pause()
    {
        if (IsFinished || IsPaused)
        {
            return;
        }

        IsPaused = true;
        OnPause();
    }

    public void Resume()
    {
        if (IsFinished || !IsPaused)
        {
            return;
        }

        IsPaused = false;
        OnResume();
    }

    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        MarkFinished();
        OnStop();
    }

    /// <summary>Called by the backend when the clip ran out.</summary>
    protected void MarkFinished()
    {
        IsFinished = true;
        IsPaused = false;
    }

    // Hooks run only while the voice is unfinished: a backend may free a finished voice's native side.
    protected virtual void OnVolumeChanged()
    {
    }

    protected virtual void OnPitchChanged()
    {
    }

    protected virtual void OnLoopChanged()
    {
    }

    protected virtual void OnPause()
    {
    }

    protected virtual void OnResume()
    {
    }

    protected virtual void OnStop()
    {
    }
}
