using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Scene;
using Whirlwind.Meta;

namespace Whirlwind.Framework;

/// <summary>Mutes the music source on its object while music is switched off, and restores its scene volume after.</summary>
public sealed class SoundProxy : Component
{
    public AudioSource? audioSource;
    public float musicValue;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        musicValue = audioSource?.Volume ?? 0f;
        Send.RegisterMsg(SendType.OpenMusicChange, OnOpenMusicChange);
        OnOpenMusicChange([]);
    }

    private void OnOpenMusicChange(object[] objs)
    {
        if (audioSource == null || audioSource.IsDestroyed)
        {
            return;
        }

        audioSource.Volume = SettingsMgr.Instance.OpenMusic ? musicValue : 0f;
    }
}
