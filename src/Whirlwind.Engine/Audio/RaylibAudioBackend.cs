using System.Runtime.InteropServices;
using Raylib_cs;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Audio;

/// <summary>
/// Plays through the sound card. Clips are uploaded on first use; plays that end play as sound aliases of the upload,
/// looping plays as streams, which loop without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly List<DeviceVoice> voices = [];
    private readonly List<(AudioClip Clip, ClipUpload Upload)> uploads = [];

    // Empty clips have nothing to upload; they still need a voice that ends on time.
    private readonly SilentAudioBackend empty = new();
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public string Name => "device";

    public bool IsAudible => !disposed;

    /// <summary>Opens the audio device; null (with a warning) when there is none, as on machines without a sound card.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        if (HasNoSoundCard())
        {
            Log.Warning("No sound card found; sounds keep time but stay silent");
            return null;
        }

        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("The audio device did not start");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The native audio library cannot be loaded: {e.Message}");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public void SetMasterVolume(float volume)
    {
        if (!disposed)
        {
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed || clip.Samples.Length < clip.Channels || clip.Channels <= 0)
        {
            return empty.Play(clip, volume, pitch, loop);
        }

        var upload = UploadOf(clip);
        DeviceVoice voice = loop ? new StreamVoice(upload, clip, volume, pitch) : new SoundVoice(upload, clip, volume, pitch);
        voices.Add(voice);
        return voice;
    }

    public void Update(float gameDelta, float realDelta)
    {
        empty.Update(gameDelta, realDelta);
        foreach (var voice in voices)
        {
            voice.Service(realDelta);
        }

        voices.RemoveAll(static v =>
        {
            if (!v.IsFinished)
            {
                return false;
            }

            v.Release();
            return true;
        });
    }

    public void StopAll()
    {
        empty.StopAll();
        foreach (var voice in voices)
        {
            voice.Stop();
            voice.Release();
        }

        voices.Clear();
    }

    /// <summary>Stops everything, frees every upload and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        StopAll();
        foreach (var (clip, upload) in uploads)
        {
            upload.Free();
            if (ReferenceEquals(clip.BackendHandle, upload))
            {
                clip.BackendHandle = null;
            }
        }

        uploads.Clear();
        disposed = true;
        Raylib.CloseAudioDevice();
    }

    private ClipUpload UploadOf(AudioClip clip)
    {
        // A handle left by an earlier backend belongs to a closed device.
        if (clip.BackendHandle is ClipUpload own && own.Owner == this)
        {
            return own;
        }

        var upload = new ClipUpload(this, clip);
        clip.BackendHandle = upload;
        uploads.Add((clip, upload));
        return upload;
    }

    /// <summary>A clip's data on the device: a sound for plays that end, a WAV image for streams (made when first needed).</summary>
    private sealed class ClipUpload
    {
        private readonly AudioClip clip;
        private Sound sound;
        private bool hasSound;

        internal ClipUpload(RaylibAudioBackend owner, AudioClip clip)
        {
            Owner = owner;
            this.clip = clip;
        }

        internal RaylibAudioBackend Owner { get; }

        internal byte* Wav { get; private set; }

        internal int WavSize { get; private set; }

        internal Sound Sound
        {
            get
            {
                if (!hasSound)
                {
                    fixed (float* samples = clip.Samples)
                    {
                        var wave = new Wave
                        {
                            SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                            SampleRate = (uint)clip.SampleRate,
                            SampleSize = 32,
                            Channels = (uint)clip.Channels,
                            Data = samples,
                        };

                        // The device copies the samples into its own buffer.
                        sound = Raylib.LoadSoundFromWave(wave);
                    }

                    hasSound = true;
                }

                return sound;
            }
        }

        internal void EnsureWav()
        {
            if (Wav != null)
            {
                return;
            }

            // The stream decoder reads this memory for as long as the stream lives, so it stays outside the managed heap.
            WavSize = WavEncoder.EncodedSize(clip);
            Wav = (byte*)NativeMemory.Alloc((nuint)WavSize);
            WavEncoder.Write(clip, new Span<byte>(Wav, WavSize));
        }

        internal void Free()
        {
            if (hasSound)
            {
                Raylib.UnloadSound(sound);
                hasSound = false;
            }

            if (Wav != null)
            {
                NativeMemory.Free(Wav);
                Wav = null;
                WavSize = 0;
            }
        }
    }

    private abstract class DeviceVoice(AudioClip clip, float volume, float pitch, bool loop)
        : AudioVoice(clip, volume, pitch, loop)
    {
        internal abstract void Service(float realDelta);

        internal abstract void Release();
    }

    /// <summary>An alias shares the upload's samples, so several copies of one clip can overlap.</summary>
    private sealed class SoundVoice : DeviceVoice
    {
        private readonly Sound alias;
        private bool released;
        private double position;

        internal SoundVoice(ClipUpload upload, AudioClip clip, float volume, float pitch)
            : base(clip, volume, pitch, false)
        {
            alias = Raylib.LoadSoundAlias(upload.Sound);
            Raylib.SetSoundVolume(alias, Volume);
            Raylib.SetSoundPitch(alias, Pitch);
            Raylib.PlaySound(alias);
        }

        public override float Time => (float)Math.Min(position, Clip.Length);

        internal override void Service(float realDelta)
        {
            if (!IsPlaying)
            {
                return;
            }

            position += realDelta * Pitch;
            if (Raylib.IsSoundPlaying(alias))
            {
                return;
            }

            if (Loop)
            {
                // Looping was switched on after the start; a restart is the best a sound can do.
                position = 0;
                Raylib.PlaySound(alias);
            }
            else
            {
                MarkFinished();
            }
        }

        internal override void Release()
        {
            if (!released)
            {
                released = true;
                Raylib.UnloadSoundAlias(alias);
            }
        }

        protected override void OnVolumeChanged() => Raylib.SetSoundVolume(alias, Volume);

        protected override void OnPitchChanged() => Raylib.SetSoundPitch(alias, Pitch);

        protected override void OnPause() => Raylib.PauseSound(alias);

        protected override void OnResume() => Raylib.ResumeSound(alias);

        protected override void OnStop() => Raylib.StopSound(alias);
    }

    private sealed class StreamVoice : DeviceVoice
    {
        private Music music;
        private bool released;

        internal StreamVoice(ClipUpload upload, AudioClip clip, float volume, float pitch)
            : base(clip, volume, pitch, true)
        {
            upload.EnsureWav();
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, upload.Wav, upload.WavSize);
            }

            music.Looping = true;
            Raylib.SetMusicVolume(music, Volume);
            Raylib.SetMusicPitch(music, Pitch);
            Raylib.PlayMusicStream(music);
        }

        public override float Time => released ? 0f : Raylib.GetMusicTimePlayed(music);

        internal override void Service(float realDelta)
        {
            if (!IsPlaying)
            {
                return;
            }

            Raylib.UpdateMusicStream(music);
            if (!Raylib.IsMusicStreamPlaying(music))
            {
                MarkFinished();
            }
        }

        internal override void Release()
        {
            if (!released)
            {
                released = true;
                Raylib.UnloadMusicStream(music);
            }
        }

        protected override void OnLoopChanged() => music.Looping = Loop;

        protected override void OnVolumeChanged() => Raylib.SetMusicVolume(music, Volume);

        protected override void OnPitchChanged() => Raylib.SetMusicPitch(music, Pitch);

        protected override void OnPause() => Raylib.PauseMusicStream(music);

        protected override void OnResume() => Raylib.ResumeMusicStream(music);

        protected override void OnStop() => Raylib.StopMusicStream(music);
    }

    /// <summary>
    /// Whether Linux says there is no sound card at all; asking the device then only fills the console with the sound
    /// system's complaints (machines without audio, virtual displays).
    /// </summary>
    private static bool HasNoSoundCard()
    {
        const string Cards = "/proc/asound/cards";
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return false;
            }

            // Without the sound system's folder in /proc there is no card to open.
            return !File.Exists(Cards) || File.ReadAllText(Cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
