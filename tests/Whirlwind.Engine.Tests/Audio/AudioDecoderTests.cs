/*
 * Feeds WAV and Ogg bytes to AudioDecoder and checks the decoded samples, channel count, rate and
 * length, or the null result and logged error for input it must refuse. WAV data is built in
 * memory by WavFixture, which lets each case control the chunks and header fields, while Ogg data
 * is read from a fixture file next to the source. Failures are reported through the static log, so
 * the engine is reset before each test.
 */
using System.Runtime.CompilerServices;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class AudioDecoderTests
{
    /// <summary>
    /// Some tests expect exactly one logged error and others none, so entries must not carry over
    /// from an earlier test.
    /// </summary>
    public AudioDecoderTests() => EngineLoop.Reset();

    /// <summary>
    /// Each row holds label, bits, float flag, channels, rate, raw samples and expected samples.
    /// Integers are divided by half their range: 16384 / 32768 = 0.5 for 16 bits and (192 - 128) /
    /// 128 = 0.5 for 8 bits. The largest positive value therefore stays just below 1, as in 32767 /
    /// 32768.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, double[], float[]> SampleFormats => new()
    {
        // 8-bit samples are unsigned around 128.
        { "8-bit mono", 8, false, 1, 8000, [0, 128, 255, 192], [-1f, 0f, 127 / 128f, 0.5f] },
        { "16-bit stereo", 16, false, 2, 44100, [-32768, 0, 16384, 32767], [-1f, 0f, 0.5f, 32767 / 32768f] },
        // 0xFFFFFF is -1: the sign must carry over from the third byte.
        { "24-bit mono", 24, false, 1, 48000, [-8388608, 0, 4194304, 0xFFFFFF], [-1f, 0f, 0.5f, -1 / 8388608f] },
        { "32-bit stereo", 32, false, 2, 22050, [int.MinValue, 0, 1 << 30, -(1 << 30)], [-1f, 0f, 0.5f, -0.5f] },
        // Out-of-range float samples are clamped into the clip's [-1, 1].
        { "float stereo", 32, true, 2, 11025, [-1, 0.25, 1, 2], [-1f, 0.25f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(SampleFormats))]
    public void Decode_WavSampleFormat_GivesValuesAndLength(string label, int bits, bool isFloat, int channels, int rate, double[] raw, float[] expected)
    {
        var clip = AudioDecoder.Decode(label, WavFixture.Simple(bits, isFloat, channels, rate, raw), "wav");

        Assert.NotNull(clip);
        Assert.Equal(expected, clip.Samples, (a, b) => MathF.Abs(a - b) < 1e-6f);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        // Samples are interleaved, so the count is divided by the channels first to get frames.
        // Four stereo samples at 44100 Hz last 2 / 44100 s.
        Assert.Equal(raw.Length / (float)channels / rate, clip.Length, 1e-6f);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// An extensible header keeps the real sample type in its sub-format: 1 for integer, 3 for
    /// float. Both rows encode 0.5 and -0.25, so the result must be the same whichever is used.
    /// </summary>
    [Theory]
    [InlineData(1, 16, new[] { 0.5 * 32768, -0.25 * 32768 })]
    [InlineData(3, 32, new[] { 0.5, -0.25 })]
    public void Decode_ExtensibleFormat_UsesItsSubFormat(ushort subFormat, int bits, double[] raw)
    {
        var data = new WavFixture()
            .Chunk("fmt ", WavFixture.ExtensibleChunkBody(subFormat, 1, 16000, bits))
            .Chunk("data", WavFixture.Samples(bits, subFormat == 3, raw))
            .ToArray();

        // The extension has a dot and capitals here, and must be accepted just like "wav".
        var clip = AudioDecoder.Decode("ext", data, ".WAV");

        Assert.NotNull(clip);
        Assert.Equal([0.5f, -0.25f], clip.Samples);
    }

    /// <summary>
    /// The three-byte LIST chunk takes four bytes in the file. A reader that ignored the padding
    /// would look for the next chunk header one byte too early and miss the format. Chunks between
    /// format and data, and after the data, are passed over too.
    /// </summary>
    [Fact]
    public void Decode_UnknownChunksAroundFormat_AreSkippedWithTheirPadding()
    {
        // An odd-sized chunk is followed by a pad byte that is not counted in its size.
        var data = new WavFixture()
            .Chunk("LIST", [1, 2, 3])
            .Chunk("fmt ", WavFixture.FormatChunkBody(1, 1, 8000, 16))
            .Chunk("fact", [4, 0, 0, 0])
            .Chunk("data", WavFixture.Samples(16, false, 16384, -16384))
            .Chunk("id3 ", [9, 9])
            .ToArray();

        var clip = AudioDecoder.Decode("chunks", data, "wav");

        Assert.NotNull(clip);
        Assert.Equal([0.5f, -0.5f], clip.Samples);
    }

    /// <summary>
    /// A stereo frame takes 4 bytes and the data holds 6, so 2 samples remain. Keeping the third
    /// would leave the left channel one sample longer than the right.
    /// </summary>
    [Fact]
    public void Decode_PartialTrailingFrame_IsDropped()
    {
        // Three 16-bit samples in a stereo file: one whole frame and half of another.
        var clip = AudioDecoder.Decode("odd", WavFixture.Simple(16, false, 2, 8000, 16384, 16384, 16384), "wav");

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Samples.Length);
    }

    /// <summary>
    /// Each row breaks one thing and keeps the rest valid, so a refusal can be traced to the fault
    /// in its label. New rows should do the same.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles
    {
        get
        {
            // The valid pieces from which the broken files are made: a whole file, a mono 16-bit
            // format body at 8000 Hz, and four samples, which are 8 bytes. For example, "block
            // size mismatch" declares 2 bytes per frame where 16-bit stereo needs 4, and "data
            // size past the end" declares 1000 bytes where 8 follow.
            var good = WavFixture.Simple(16, false, 1, 8000, 1, 2, 3, 4);
            var fmt = WavFixture.FormatChunkBody(1, 1, 8000, 16);
            var samples = WavFixture.Samples(16, false, 1, 2, 3, 4);
            return new()
            {
                { "data cut short", good[..^3] },
                { "header only", good[..12] },
                { "not RIFF", [.. "RIFX"u8, .. good[4..]] },
                { "empty", [] },
                { "no data chunk", new WavFixture().Chunk("fmt ", fmt).ToArray() },
                { "no format chunk", new WavFixture().Chunk("data", samples).ToArray() },
                { "data before format", new WavFixture().Chunk("data", samples).Chunk("fmt ", fmt).ToArray() },
                { "format chunk too short", new WavFixture().Chunk("fmt ", fmt[..12]).Chunk("data", samples).ToArray() },
                { "12-bit samples", new WavFixture().Chunk("fmt ", WavFixture.FormatChunkBody(1, 1, 8000, 12, 2)).Chunk("data", samples).ToArray() },
                { "64-bit float", new WavFixture().Chunk("fmt ", WavFixture.FormatChunkBody(3, 1, 8000, 64)).Chunk("data", new byte[16]).ToArray() },
                { "compressed", new WavFixture().Chunk("fmt ", WavFixture.FormatChunkBody(2, 1, 8000, 4, 1)).Chunk("data", samples).ToArray() },
                { "three channels", new WavFixture().Chunk("fmt ", WavFixture.FormatChunkBody(1, 3, 8000, 16)).Chunk("data", new byte[12]).ToArray() },
                { "zero rate", new WavFixture().Chunk("fmt ", WavFixture.FormatChunkBody(1, 1, 0, 16)).Chunk("data", samples).ToArray() },
                { "block size mismatch", new WavFixture().Chunk("fmt ", WavFixture.FormatChunkBody(1, 2, 8000, 16, 2)).Chunk("data", samples).ToArray() },
                { "data size past the end", new WavFixture().Chunk("fmt ", fmt).Chunk("data", samples, declaredSize: 1000).ToArray() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Decode_BrokenWav_ReturnsNullAndLogsAnError(string label, byte[] data)
    {
        var clip = AudioDecoder.Decode("broken", data, "wav");

        // Assert.True is used because it takes a message, so a failure names the broken case.
        Assert.True(clip == null, label);
        // One bad file must give one error, not a chain of them, and the message must contain the
        // name passed to Decode so that the asset can be found.
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("broken", error.Message);
    }

    [Fact]
    public void Decode_OggFixture_GivesTheEncodedStereoTone()
    {
        // A quarter second of a 440 Hz tone at about half scale, the right channel the left one inverted.
        var clip = AudioDecoder.Decode("tone", File.ReadAllBytes(FixturePath("tone.ogg")), "ogg");

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        // A quarter second at 22050 Hz is 5512.5 frames, which is not a whole number, so the
        // length is compared with a tolerance.
        Assert.Equal(0.25f, clip.Length, 0.001f);
        var frames = clip.Samples.Length / 2;
        // Vorbis is lossy, so the test checks ranges and not exact samples. The peak is taken from
        // the left channel at even indexes. Each left sample is added to the right one beside it,
        // and as one is the inverse of the other the sum stays near zero.
        double peak = 0, sum = 0;
        for (var i = 0; i < frames; i++)
        {
            peak = Math.Max(peak, Math.Abs(clip.Samples[2 * i]));
            sum += clip.Samples[2 * i] + clip.Samples[(2 * i) + 1];
        }

        Assert.InRange(peak, 0.4, 0.6);
        Assert.InRange(Math.Abs(sum / frames), 0, 0.02);
    }

    /// <summary>
    /// The cases are bytes with no Ogg structure, a file cut after 40 bytes, and a valid WAV passed
    /// as "ogg". The last shows that the extension picks the decoder and the content is not probed
    /// for another format.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("header only")]
    [InlineData("wav bytes")]
    public void Decode_BrokenOgg_ReturnsNullAndLogsAnError(string label)
    {
        var ogg = File.ReadAllBytes(FixturePath("tone.ogg"));
        var data = label switch
        {
            "garbage" => Enumerable.Range(0, 500).Select(i => (byte)(i * 31)).ToArray(),
            "header only" => ogg[..40],
            _ => WavFixture.Simple(16, false, 1, 8000, 1, 2),
        };

        var clip = AudioDecoder.Decode("bad-ogg", data, "ogg");

        Assert.Null(clip);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad-ogg"));
    }

    /// <summary>
    /// The bytes are a valid WAV, so the refusal comes from the extension alone.
    /// </summary>
    [Theory]
    [InlineData("mp3")]
    [InlineData("")]
    public void Decode_UnknownExtension_ReturnsNullAndLogsAnError(string extension)
    {
        var clip = AudioDecoder.Decode("song", WavFixture.Simple(16, false, 1, 8000, 1), extension);

        Assert.Null(clip);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("song"));
    }

    /// <summary>
    /// The compiler fills in source with the path of the calling source file, so callers must leave
    /// it out. Fixtures are thus read from the source tree, not from the build output, and the
    /// sources must be present where the tests run.
    /// </summary>
    private static string FixturePath(string file, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "Fixtures", file);
}
