namespace Whirlwind.SoundSynth;

/// <summary>A mono sample buffer with the few building blocks the game's sounds are made of.</summary>
internal sealed class Synth(float seconds, int sampleRate = Synth.Rate)
{
    public const int Rate = 22050;

    private readonly Random noise = new(7);

    public int SampleRate { get; } = sampleRate;

    public float[] Samples { get; } = new float[(int)(seconds * sampleRate)];

    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a tone gliding from one frequency to another, with an attack/decay envelope.</summary>
    public void Tone(float start, float length, float fromHz, float toHz, float volume, Wave wave = Wave.Sine, float attack = 0.005f, float release = 0.05f, float vibrato = 0f)
    {
        var phase = 0.0;
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count && first + i < Samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var k = i / (float)count;
            var hz = fromHz * MathF.Pow(toHz / fromHz, k);
            if (vibrato > 0)
            {
                hz *= 1f + (0.012f * MathF.Sin(MathF.Tau * vibrato * t));
            }

            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Wave.Sine => MathF.Sin(MathF.Tau * p),
                Wave.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Wave.Square => (p < 0.5f ? 1f : -1f) * 0.6f,
                Wave.Saw => ((2f * p) - 1f) * 0.7f,
                _ => 0f,
            };
            Samples[first + i] += v * volume * Envelope(t, length, attack, release);
        }
    }

    /// <summary>Adds filtered noise (a one-pole low-pass whose cut-off glides), for whooshes, bursts and thunder.</summary>
    public void Noise(float start, float length, float volume, float fromCut, float toCut, float attack = 0.005f, float release = 0.1f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var y = 0f;
        for (var i = 0; i < count && first + i < Samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var k = i / (float)count;
            var cut = fromCut + ((toCut - fromCut) * k);
            var a = 1f - MathF.Exp(-MathF.Tau * cut / SampleRate);
            y += a * (((float)noise.NextDouble() * 2f) - 1f - y);
            Samples[first + i] += y * volume * Envelope(t, length, attack, release);
        }
    }

    /// <summary>A soft echo so short sounds do not feel dry.</summary>
    public void Echo(float delay, float feedback)
    {
        var d = (int)(delay * SampleRate);
        for (var i = d; i < Samples.Length; i++)
        {
            Samples[i] += Samples[i - d] * feedback;
        }
    }

    /// <summary>
    /// Scales so the loudest sample sits at <paramref name="peak"/> and softens the ends to avoid clicks. A higher
    /// <paramref name="drive"/> saturates harder, which makes a sound louder for the same peak.
    /// </summary>
    public void Normalize(float peak = 0.85f, bool fadeEnds = true, float drive = 1.1f)
    {
        var max = Samples.Max(MathF.Abs);
        if (max > 0)
        {
            for (var i = 0; i < Samples.Length; i++)
            {
                Samples[i] = MathF.Tanh(Samples[i] / max * drive) / MathF.Tanh(drive) * peak;
            }
        }

        if (fadeEnds)
        {
            var fade = Math.Min(Samples.Length / 4, SampleRate / 200);
            for (var i = 0; i < fade; i++)
            {
                Samples[i] *= i / (float)fade;
                Samples[^(i + 1)] *= i / (float)fade;
            }
        }
    }

    private static float Envelope(float t, float length, float attack, float release)
    {
        var up = attack <= 0 ? 1f : Math.Min(1f, t / attack);
        var down = release <= 0 ? 1f : Math.Clamp((length - t) / release, 0f, 1f);
        return up * down;
    }
}

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
