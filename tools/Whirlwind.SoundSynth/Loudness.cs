namespace Whirlwind.SoundSynth;

/// <summary>
/// Peak and loudness of a mono buffer. Loudness is the broadcast measure (K-weighted, gated, in LUFS), so a short click
/// and a long tune can be set against each other the way the ear hears them rather than by their peaks.
/// </summary>
internal static class Loudness
{
    /// <summary>Below this a block is silence and is left out of the average.</summary>
    private const double AbsoluteGate = -70.0;

    /// <summary>Blocks this far below the ungated average are left out too, so pauses do not drag a tune down.</summary>
    private const double RelativeGate = -10.0;

    public static double PeakDb(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return ToDb(peak);
    }

    public static double RmsDb(float[] samples)
    {
        if (samples.Length == 0)
        {
            return double.NegativeInfinity;
        }

        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }

        return 10 * Math.Log10(sum / samples.Length);
    }

    /// <summary>Integrated loudness in LUFS: 400 ms blocks overlapping by three quarters; a sound shorter than a block is one block.</summary>
    public static double Lufs(float[] samples, int sampleRate)
    {
        var weighted = KWeight(samples, sampleRate);
        var block = (int)(0.4 * sampleRate);
        var step = block / 4;
        var powers = new List<double>();
        if (weighted.Length <= block)
        {
            powers.Add(MeanSquare(weighted, 0, weighted.Length));
        }
        else
        {
            for (var start = 0; start + block <= weighted.Length; start += step)
            {
                powers.Add(MeanSquare(weighted, start, block));
            }
        }

        var loud = powers.Where(p => BlockLoudness(p) > AbsoluteGate).ToList();
        if (loud.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var gate = BlockLoudness(loud.Average()) + RelativeGate;
        var kept = loud.Where(p => BlockLoudness(p) > gate).ToList();
        return BlockLoudness(kept.Count > 0 ? kept.Average() : loud.Average());
    }

    /// <summary>
    /// The largest step between the last sample and the first, against the largest step between neighbours inside the
    /// buffer: above 1 the loop's seam is a jump the tune itself never makes, which the ear hears as a click.
    /// </summary>
    public static double SeamRatio(float[] samples)
    {
        if (samples.Length < 2)
        {
            return 0;
        }

        var inner = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            inner = Math.Max(inner, Math.Abs(samples[i] - samples[i - 1]));
        }

        var seam = Math.Abs(samples[0] - samples[^1]);
        return inner <= 0 ? (seam > 0 ? double.PositiveInfinity : 0) : seam / inner;
    }

    public static double ToDb(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);

    private static double BlockLoudness(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + (10 * Math.Log10(meanSquare));

    private static double MeanSquare(double[] x, int start, int count)
    {
        var sum = 0.0;
        for (var i = start; i < start + count; i++)
        {
            sum += x[i] * x[i];
        }

        return count == 0 ? 0 : sum / count;
    }

    /// <summary>The two filters of the measure (a high shelf for the head, a high pass for the lows), worked out for any rate.</summary>
    private static double[] KWeight(float[] samples, int rate)
    {
        // High shelf, +4 dB above about 1.7 kHz.
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double Q1 = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / Q1) + (k * k);
        var shelf = new Biquad(
            (vh + (vb * k / Q1) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / Q1) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / Q1) + (k * k)) / a0);

        // High pass at about 38 Hz.
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double Q2 = 0.5003270373238773;
        a0 = 1 + (k / Q2) + (k * k);
        var pass = new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / Q2) + (k * k)) / a0);

        var output = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = pass.Next(shelf.Next(samples[i]));
        }

        return output;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1;
        private double x2;
        private double y1;
        private double y2;

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
