namespace Whirlwind.Engine.Audio;

/// <summary>Decoded sound: interleaved float samples in [-1, 1].</summary>
public sealed class AudioClip(string name, float[] samples, int channels, int sampleRate)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int Channels { get; } = channels;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Length in seconds.</summary>
    public float Length => Channels <= 0 || SampleRate <= 0 ? 0f : Samples.Length / (float)(Channels * SampleRate);

    /// <summary>Owned by the audio backend (for example an uploaded sound).</summary>
    public object? BackendHandle { get; set; }
}
