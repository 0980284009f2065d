namespace Whirlwind.SoundSynth;

/// <summary>
/// Makes every sound of the game by synthesis, so the game ships no third-party audio.
/// Usage: dotnet run --project tools/Whirlwind.SoundSynth [output folder, default content/Sound]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine("content", "Sound");
        Directory.CreateDirectory(folder);
        foreach (var (name, make) in Sounds.All)
        {
            var synth = make();
            var path = Path.Combine(folder, name + ".wav");
            WavWriter.Write(path, synth.Samples, synth.SampleRate);
            Console.WriteLine($"{path}: {synth.Samples.Length / (float)synth.SampleRate:0.00} s");
        }

        return 0;
    }
}
