namespace Whirlwind.SoundSynth.Tests;

/// <summary>The meter the sounds are balanced by: its reference points, the gates and the loop seam.</summary>
public sealed class LoudnessTests
{
    private static float[] Sine(double hz, double amplitude, double seconds, int rate = Synth.Rate) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate))).ToArray();

    /// <summary>A full-scale 997 Hz tone reads about -3 LUFS at any rate: the measure's own reference point.</summary>
    [Theory]
    [InlineData(22050)]
    [InlineData(48000)]
    public void FullScaleToneReadsAboutMinusThree(int rate) =>
        Assert.InRange(Loudness.Lufs(Sine(997, 1, 2, rate), rate), -3.3, -2.7);

    [Fact]
    public void TwentyDecibelsDownReadsTwentyLower()
    {
        var full = Loudness.Lufs(Sine(997, 1, 2), Synth.Rate);
        Assert.InRange(Loudness.Lufs(Sine(997, 0.1, 2), Synth.Rate), full - 20.2, full - 19.8);
        Assert.InRange(Loudness.PeakDb(Sine(997, 0.1, 2)), -20.1, -19.9);
    }

    /// <summary>
    /// A silent stretch is gated out: a tune with a three-second pause after two seconds of tone reads within half a
    /// decibel of the tone alone (averaged over the pause it would read 4 dB lower; the blocks across the edge remain).
    /// </summary>
    [Fact]
    public void SilenceDoesNotPullLoudnessDown()
    {
        var tone = Sine(440, 0.5, 2);
        var withPause = tone.Concat(new float[Synth.Rate * 3]).ToArray();
        Assert.InRange(Loudness.Lufs(withPause, Synth.Rate), Loudness.Lufs(tone, Synth.Rate) - 0.5, Loudness.Lufs(tone, Synth.Rate) + 0.1);
        Assert.Equal(double.NegativeInfinity, Loudness.Lufs(new float[Synth.Rate], Synth.Rate));
    }

    /// <summary>A click shorter than one block is measured as one block rather than reading as silence.</summary>
    [Fact]
    public void ShortSoundIsMeasured() => Assert.True(double.IsFinite(Loudness.Lufs(Sine(1000, 0.5, 0.05), Synth.Rate)));

    [Fact]
    public void SeamFindsAJumpAtTheLoopPoint()
    {
        // A whole number of cycles wraps smoothly; cutting half a cycle early leaves a jump the tone never makes.
        Assert.InRange(Loudness.SeamRatio(Sine(441, 0.5, 1)), 0, 1);
        var cut = Sine(441, 0.5, 1)[..^12];
        Assert.True(Loudness.SeamRatio(cut) > 1);
    }
}
