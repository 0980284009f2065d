/*
 * Effects and music go through two separate audio sources, both built in Awake as children of this
 * object, so the volume of one can change without the other. A caller gives a clip name,
 * LocalAssetMgr loads the clip, and the matching source plays it. Until Awake has run both sources
 * are null, and calls to play or set a volume make no sound.
 */
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Scene;
using Whirlwind.Meta;

namespace Whirlwind.Framework;

/// <summary>
/// Plays sound effects once, overlapping, with a 0.1 s cool-down per sound name, and owns a looping music channel.
/// Lives on the start-up object; its creation step builds the two sources.
/// </summary>
public sealed class SoundMgr : SingletonComponent<SoundMgr>
{
    public AudioSource? soundSource;
    public AudioSource? bgSource;
    public readonly Dictionary<string, float> playRecord = [];
    public float playCD = 0.1f;

    public void PlaySound(string _name, float vol)
    {
        var now = Engine.Timing.Time.GameTime;
        if (playRecord.TryGetValue(_name, out var last))
        {
            // A dropped call leaves the recorded time alone, so a steady stream still sounds: with
            // calls at 1.00, 1.06 and 1.12 s, the second is dropped and the third, 0.12 s after
            // the first, plays.
            if (now - last < playCD)
            {
                return;
            }
        }

        // Recorded before the clip is loaded, so a missing clip or a muted sound also uses up the
        // cool-down.
        playRecord[_name] = now;
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip == null || soundSource == null)
        {
            return;
        }

        soundSource.PlayOneShot(clip, SettingsMgr.Instance.OpenSound ? vol : 0f);
    }

    public void PlayMusic(string _name)
    {
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip == null || bgSource == null)
        {
            return;
        }

        bgSource.Clip = clip;
        bgSource.Play();
    }

    public void StopMusic() => bgSource?.Stop();

    public float GetMusicLength() => bgSource?.ClipLength ?? 0f;

    public void SetMusicVol(float vol, bool close)
    {
        if (bgSource == null)
        {
            return;
        }

        // Closing only silences the source; Play is still called below when a clip is set.
        bgSource.Volume = close ? 0f : vol;
        if (bgSource.Clip != null)
        {
            bgSource.Play();
        }
    }

    public void SetSoundVo(float vol, bool close)
    {
        if (soundSource != null)
        {
            soundSource.Volume = close ? 0f : vol;
        }
    }

    /// <summary>Its own creation step: no duplicate check, two child sources.</summary>
    protected override void Awake()
    {
        // Takes the slot even if another instance holds it, and leaves that one undestroyed.
        ClaimInstance();
        var music = new SceneObject("musicBg");
        music.Transform.SetParent(Transform, worldPositionStays: false);
        bgSource = music.AddComponent<AudioSource>();
        bgSource.PlayOnAwake = false;
        bgSource.Loop = true;

        var sound = new SceneObject("soundGo");
        sound.Transform.SetParent(Transform, worldPositionStays: false);
        soundSource = sound.AddComponent<AudioSource>();
        soundSource.PlayOnAwake = false;
    }
}
