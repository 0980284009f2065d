using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, optionally looped) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>).
/// </summary>
/// <remarks>
/// With <see cref="PlayOnAwake"/> the clip starts each time the component becomes enabled. Deactivating the object,
/// disabling the component or destroying either stops everything it plays, one-shots included; re-enabling does not
/// resume. A source that is not enabled cannot start sounds. Volume and mute apply at once to everything playing.
/// </remarks>
public sealed class AudioSource : Component
{
    private readonly List<(AudioVoice Voice, float Scale)> oneShots = [];
    private AudioVoice? main;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;

    /// <summary>The clip <see cref="Play"/> starts. Assigning another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            clip = value;
            StopMain();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    /// <summary>Playback speed of everything this source plays, 1 for normal, 0 to 3.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
            if (main != null)
            {
                main.Pitch = pitch;
            }

            foreach (var (voice, _) in oneShots)
            {
                voice.Pitch = pitch;
            }
        }
    }

    /// <summary>Whether the main clip starts again when it ends; one-shots never loop.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main != null)
            {
                main.Loop = value;
            }
        }
    }

    /// <summary>Whether the clip starts by itself when the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it; sounds keep their time.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether the main clip or any one-shot is advancing; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { IsPlaying: true })
            {
                return true;
            }

            foreach (var (voice, _) in oneShots)
            {
                if (voice.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Position of the main clip in seconds (held while paused); 0 once it ended or was stopped.</summary>
    public float Time => main is { IsFinished: false } ? main.Time : 0f;

    /// <summary>Length in seconds of <see cref="Clip"/>, 0 without one.</summary>
    public float ClipLength => clip?.Length ?? 0f;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        StopMain();
        if (clip == null || !CanPlay("Play"))
        {
            return;
        }

        main = AudioSystem.Backend.Play(clip, EffectiveVolume(1f), pitch, loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source already plays.</summary>
    /// <param name="oneShot">The clip; null is logged and ignored.</param>
    /// <param name="volumeScale">Multiplies the source's volume for this sound only.</param>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Log.Warning($"PlayOneShot on {SceneObject.Name} was given no clip");
            return;
        }

        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        oneShots.RemoveAll(static s => s.Voice.IsFinished);
        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        oneShots.Add((AudioSystem.Backend.Play(oneShot, EffectiveVolume(scale), pitch, false), scale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in oneShots)
        {
            voice.Stop();
        }

        oneShots.Clear();
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        main?.Pause();
        foreach (var (voice, _) in oneShots)
        {
            voice.Pause();
        }
    }

    /// <summary>Carries on after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        main?.Resume();
        foreach (var (voice, _) in oneShots)
        {
            voice.Resume();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string what)
    {
        if (IsLive)
        {
            return true;
        }

        Log.Warning($"{what} on {SceneObject.Name}: an audio source that is not active and enabled cannot play");
        return false;
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private void ApplyVolume()
    {
        if (main != null)
        {
            main.Volume = EffectiveVolume(1f);
        }

        foreach (var (voice, scale) in oneShots)
        {
            voice.Volume = EffectiveVolume(scale);
        }
    }

    private void StopMain()
    {
        main?.Stop();
        main = null;
    }
}
