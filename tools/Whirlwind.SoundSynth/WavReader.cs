/*
 * Walks a RIFF/WAVE file front to back and returns its samples as floats with the sample rate.
 * After two header checks, one loop visits the chunks: fmt supplies the rate and must describe
 * 16-bit PCM mono, data ends the read, others are skipped. A wrong header, another format or no
 * data chunk throws InvalidDataException.
 */
namespace Whirlwind.SoundSynth;

/// <summary>Reads back the 16-bit PCM mono files the writer makes, for measuring what shipped.</summary>
internal static class WavReader
{
    public static (float[] Samples, int Rate) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path}: not a RIFF file");
        }

        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path}: not a WAVE file");
        }

        var rate = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var format = r.ReadInt16();
                var channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                var bits = r.ReadInt16();
                if (format != 1 || channels != 1 || bits != 16)
                {
                    throw new InvalidDataException($"{path}: only 16-bit PCM mono is read");
                }

                // The fields above take 16 bytes, so an 18-byte fmt chunk has 2 more to skip
                // before the next id.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    // 32767 becomes 1, and -32768 lands just below -1.
                    samples[i] = r.ReadInt16() / 32767f;
                }

                return (samples, rate);
            }
            else
            {
                // RIFF pads odd chunks to an even length: a size of 5 skips 6 bytes.
                r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        throw new InvalidDataException($"{path}: no data chunk");
    }
}
