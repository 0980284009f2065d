/*
 * Serialises a clip into a buffer the caller supplies: a fixed 44-byte header, then the samples as
 * little-endian floats in their stored order. Callers size the buffer with EncodedSize before
 * calling Write.
 */
using System.Buffers.Binary;

namespace Whirlwind.Engine.Audio;

/// <summary>Writes a clip as a 32-bit float WAV, for native players that only take encoded files.</summary>
internal static class WavEncoder
{
    internal const int HeaderSize = 44;

    internal static int EncodedSize(AudioClip clip) => HeaderSize + (clip.Samples.Length * 4);

    /// <summary>
    /// The target needs at least EncodedSize bytes; a shorter one makes the slicing or writes
    /// throw.
    /// </summary>
    internal static void Write(AudioClip clip, Span<byte> target)
    {
        var dataSize = clip.Samples.Length * 4;
        "RIFF"u8.CopyTo(target);
        // The RIFF size leaves out its own 8-byte tag and size field, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        // Format code 3 marks float samples, matching FormatFloat in WavDecoder.
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 3);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], clip.SampleRate * clip.Channels * 4);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], (short)(clip.Channels * 4));
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 32);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataSize);
        var body = target[HeaderSize..];
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], clip.Samples[i]);
        }
    }
}
