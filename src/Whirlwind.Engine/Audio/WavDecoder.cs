/*
 * Turns the bytes of a WAVE file into an AudioClip of float samples, reporting bad input through
 * an error text instead of a clip. Decode checks the file header, then walks the chunks,
 * remembering the format fields until it meets the sample data. It hands both to Convert, which
 * validates the layout and scales each sample to the range -1 to 1. The format chunk must come
 * before the data chunk, and nothing after the first data chunk is read.
 */
using System.Buffers.Binary;
using System.Text;

namespace Whirlwind.Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8 to 32 bits and 32-bit float, mono or stereo.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Returns null with a message in error, or a clip with error null. The size field in the file
    /// header is not checked; only chunk sizes are.
    /// </summary>
    internal static AudioClip? Decode(string name, byte[] data, out string? error)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !Tag(span, 0, "RIFF") || !Tag(span, 8, "WAVE"))
        {
            error = "not a RIFF WAVE file";
            return null;
        }

        ushort format = 0;
        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= span.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span[(offset + 4)..]);
            var body = offset + 8;
            // Comparing as unsigned rejects sizes above int.MaxValue too, so the casts of size to
            // int below cannot go negative.
            if (size > (uint)(span.Length - body))
            {
                error = $"chunk '{TagText(span, offset)}' declares {size} bytes but only {span.Length - body} remain (truncated file)";
                return null;
            }

            var chunk = span.Slice(body, (int)size);
            if (Tag(span, offset, "fmt "))
            {
                if (chunk.Length < 16)
                {
                    error = "format chunk too short";
                    return null;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                // Capped so that a rate above int.MaxValue does not turn negative in the cast.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (chunk.Length < 26)
                    {
                        error = "extensible format chunk too short";
                        return null;
                    }

                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }

                haveFormat = true;
            }
            else if (Tag(span, offset, "data"))
            {
                if (!haveFormat)
                {
                    error = "data chunk before the format chunk";
                    return null;
                }

                return Convert(name, chunk, format, channels, rate, bits, blockAlign, out error);
            }

            // Chunks are padded to an even length; unknown ones (LIST, fact, cue ...) are skipped.
            offset = body + (int)size + (int)(size & 1);
        }

        // Reached once fewer than 8 bytes, too few for a chunk header, are left.
        error = haveFormat ? "no data chunk (truncated file)" : "no format chunk";
        return null;
    }

    private static AudioClip? Convert(string name, ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits, int blockAlign, out string? error)
    {
        if (!AudioDecoder.CheckLayout(channels, rate, out error))
        {
            return null;
        }

        var valid = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits == 32,
            _ => false,
        };
        if (!valid)
        {
            error = $"unsupported sample format {format} with {bits} bits";
            return null;
        }

        var bytesPerSample = bits / 8;
        // The loop below reads samples back to back, so a frame with padding bytes would be
        // misread.
        if (blockAlign != bytesPerSample * channels)
        {
            error = $"block size {blockAlign} does not match {channels} channels of {bits} bits";
            return null;
        }

        // A trailing partial frame carries no whole sample for every channel; drop it.
        var frames = data.Length / blockAlign;
        // For example, 10 bytes of 16-bit stereo (4 bytes a frame) give 2 frames and 4 interleaved
        // samples; the last 2 bytes are ignored.
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by the magnitude of their lowest value, so -1 is reachable and
            // +1 is not quite. 8-bit samples are unsigned around 128: 0 gives -1 and 255 gives
            // about 0.992. The 24-bit case shifts left then right to copy the sign bit into the
            // top byte, so FF FF FF becomes -1, not 16777215.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
            };
        }

        error = null;
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>
    /// NaN and infinities become silence; float files may also exceed full scale, so the rest is
    /// clamped.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>
    /// A span too short for four bytes gives false instead of throwing.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> span, int offset, string tag) =>
        span.Length >= offset + 4 && span[offset] == tag[0] && span[offset + 1] == tag[1] && span[offset + 2] == tag[2] && span[offset + 3] == tag[3];

    private static string TagText(ReadOnlySpan<byte> span, int offset) => Encoding.ASCII.GetString(span.Slice(offset, 4));
}
