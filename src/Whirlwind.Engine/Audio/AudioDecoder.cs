using NVorbis;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Audio;

/// <summary>
/// Turns the bytes of a sound file into an <see cref="AudioClip"/>: WAV (8, 16, 24 and 32-bit integer PCM or 32-bit
/// float, mono or stereo, any rate) and Ogg Vorbis. Bad data is logged as an error and gives null, never an exception.
/// </summary>
public static class AudioDecoder
{
    /// <summary>Extensions <see cref="Decode"/> understands, lower case with the dot.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    /// <summary>Whether <paramref name="extension"/> (with or without the dot, any case) names a format this decodes.</summary>
    public static bool Supports(string extension) => Extensions.Contains(Normalise(extension));

    /// <summary>Decodes <paramref name="data"/> in the format its <paramref name="extension"/> names.</summary>
    /// <param name="name">The clip's name; also names the asset in error messages.</param>
    /// <param name="data">The whole file.</param>
    /// <param name="extension">"wav" or "ogg", with or without the dot, any case.</param>
    /// <returns>The clip, or null after logging why the data was refused.</returns>
    public static AudioClip? Decode(string name, byte[] data, string extension)
    {
        string? error;
        AudioClip? clip;
        switch (Normalise(extension))
        {
            case ".wav":
                clip = WavDecoder.Decode(name, data, out error);
                break;
            case ".ogg":
                clip = DecodeVorbis(name, data, out error);
                break;
            default:
                clip = null;
                error = $"unsupported audio format '{extension}'";
                break;
        }

        if (clip == null)
        {
            Log.Error($"Audio clip {name} cannot be decoded: {error}");
        }

        return clip;
    }

    private static string Normalise(string extension)
    {
        var e = extension.Trim().ToLowerInvariant();
        return e.StartsWith('.') ? e : "." + e;
    }

    private static AudioClip? DecodeVorbis(string name, byte[] data, out string? error)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (!CheckLayout(channels, rate, out error))
            {
                return null;
            }

            // The stated length can be missing or wrong in a damaged stream, so read until the decoder runs dry.
            var stated = reader.TotalSamples > 0 ? reader.TotalSamples * channels : 0;
            var samples = new float[(int)Math.Clamp(stated, 4096 * channels, Array.MaxLength / 2)];
            var chunk = 4096 * channels;
            var count = 0;
            while (true)
            {
                if (count == samples.Length)
                {
                    // Full at the stated length: grow only if the stream really goes on.
                    var scratch = new float[chunk];
                    var extra = reader.ReadSamples(scratch, 0, chunk);
                    if (extra <= 0)
                    {
                        break;
                    }

                    Array.Resize(ref samples, samples.Length * 2);
                    Array.Copy(scratch, 0, samples, count, extra);
                    count += extra;
                    continue;
                }

                // Modest reads: the decoder's own buffers grow with the size asked for.
                var read = reader.ReadSamples(samples, count, Math.Min(samples.Length - count, chunk));
                if (read <= 0)
                {
                    break;
                }

                count += read;
            }

            Array.Resize(ref samples, count);
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = Math.Clamp(samples[i], -1f, 1f);
            }

            error = null;
            return new AudioClip(name, samples, channels, rate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The Vorbis reader reports bad streams with assorted exception types.
            error = $"not a readable Ogg Vorbis stream ({e.Message})";
            return null;
        }
    }

    /// <summary>Whether a clip's channel count and rate can be played; says why not otherwise.</summary>
    internal static bool CheckLayout(int channels, int rate, out string? error)
    {
        error = channels is < 1 or > 2 ? $"{channels} channels (only mono and stereo play)"
            : rate <= 0 ? $"sample rate {rate}"
            : null;
        return error == null;
    }
}
