namespace Whirlwind.SoundSynth;

/// <summary>Sets each sound to its loudness under a common peak ceiling, and measures the result.</summary>
internal static class Mix
{
    /// <summary>The highest peak any sound may reach: a decibel of headroom so two sounds at once rarely clip.</summary>
    public const double CeilingDb = -1.0;

    public static float[] Make(Recipe recipe)
    {
        var synth = recipe.Make();
        var samples = synth.Samples;
        var lufs = Loudness.Lufs(samples, synth.SampleRate);
        if (double.IsFinite(lufs))
        {
            var gain = Math.Pow(10, (recipe.TargetLufs - lufs) / 20);
            var peak = Math.Pow(10, Loudness.PeakDb(samples) / 20);
            var ceiling = Math.Pow(10, CeilingDb / 20);
            gain = Math.Min(gain, ceiling / peak);
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = (float)(samples[i] * gain);
            }
        }

        return samples;
    }

    public static Measured Measure(float[] samples, int rate, float playedAt)
    {
        var lufs = Loudness.Lufs(samples, rate);
        return new Measured(Loudness.PeakDb(samples), Loudness.RmsDb(samples), lufs, lufs + Loudness.ToDb(playedAt));
    }
}

/// <summary>What the measure prints for one sound; <see cref="HeardLufs"/> allows for the volume the game plays it at.</summary>
internal readonly record struct Measured(double PeakDb, double RmsDb, double Lufs, double HeardLufs);
