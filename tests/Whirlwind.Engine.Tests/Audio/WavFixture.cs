using System.Buffers.Binary;
using System.Text;

namespace Whirlwind.Engine.Tests.Audio;

/// <summary>Builds small WAV files chunk by chunk, so tests can also build broken ones.</summary>
internal sealed class WavFixture
{
    private readonly List<byte> body = [];

    /// <summary>The RIFF size field; null writes the true size.</summary>
    public uint? RiffSize { get; set; }

    public static byte[] FormatChunkBody(ushort format, int channels, int rate, int bits, int? blockAlign = null)
    {
        var b = new byte[16];
        var align = blockAlign ?? (channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b, format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return b;
    }

    /// <summary>An extensible format chunk whose sub-format is <paramref name="subFormat"/> (1 PCM, 3 float).</summary>
    public static byte[] ExtensibleChunkBody(ushort subFormat, int channels, int rate, int bits)
    {
        var b = new byte[40];
        FormatChunkBody(0xFFFE, channels, rate, bits).CopyTo(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), subFormat);
        return b;
    }

    /// <summary>Encodes integer or float samples as the sample bytes of that format.</summary>
    public static byte[] Samples(int bits, bool isFloat, params double[] values)
    {
        var bytes = new List<byte>();
        foreach (var v in values)
        {
            if (isFloat)
            {
                bytes.AddRange(BitConverter.GetBytes((float)v));
                continue;
            }

            var raw = (long)v;
            for (var i = 0; i < bits / 8; i++)
            {
                bytes.Add((byte)(raw >> (8 * i)));
            }
        }

        return [.. bytes];
    }

    /// <summary>A whole file: the format chunk, then the data chunk, nothing else.</summary>
    public static byte[] Simple(int bits, bool isFloat, int channels, int rate, params double[] values) =>
        new WavFixture()
            .Chunk("fmt ", FormatChunkBody(isFloat ? (ushort)3 : (ushort)1, channels, rate, bits))
            .Chunk("data", Samples(bits, isFloat, values))
            .ToArray();

    /// <summary>Adds a chunk, padded to an even length; <paramref name="declaredSize"/> overrides its size field.</summary>
    public WavFixture Chunk(string id, byte[] data, uint? declaredSize = null)
    {
        body.AddRange(Encoding.ASCII.GetBytes(id));
        var size = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, declaredSize ?? (uint)data.Length);
        body.AddRange(size);
        body.AddRange(data);
        if (data.Length % 2 == 1)
        {
            body.Add(0);
        }

        return this;
    }

    public byte[] ToArray()
    {
        var file = new List<byte>(Encoding.ASCII.GetBytes("RIFF"));
        var size = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, RiffSize ?? (uint)(body.Count + 4));
        file.AddRange(size);
        file.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        file.AddRange(body);
        return [.. file];
    }
}
