using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Audio;

/// <summary>
/// The process-wide audio state: the backend every <see cref="AudioSource"/> plays through and the master volume.
/// The frame loop advances the backend once a frame, after LateUpdate.
/// </summary>
public static class AudioSystem
{
    private static IAudioBackend backend = new SilentAudioBackend();
    private static float masterVolume = 1f;

    /// <summary>
    /// Where sounds go. Replacing it stops the voices of the old backend but leaves disposing it to the caller (it may
    /// live on inside the new one, as the inner backend of a recorder).
    /// </summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend))
            {
                return;
            }

            backend.StopAll();
            backend = value;
            backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Gain applied to everything, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>
    /// Switches to the sound card when one answers, otherwise to the silent backend. Returns whether sound is audible.
    /// </summary>
    public static bool UseDevice()
    {
        var device = RaylibAudioBackend.TryCreate();
        if (device == null)
        {
            Log.Warning("No audio device; sounds keep time but stay silent");
            Backend = new SilentAudioBackend();
            return false;
        }

        var old = backend;
        Backend = device;
        old.Dispose();
        return true;
    }

    /// <summary>Stops and disposes the current backend and returns to a fresh silent one at full master volume.</summary>
    public static void Reset()
    {
        var old = backend;
        backend = new SilentAudioBackend();
        masterVolume = 1f;
        old.StopAll();
        old.Dispose();
    }

    internal static void Update() => backend.Update(Timing.Time.DeltaTime, Timing.Time.UnscaledDeltaTime);
}
