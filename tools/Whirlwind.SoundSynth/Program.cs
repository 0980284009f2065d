namespace Whirlwind.SoundSynth;

/// <summary>
/// Makes every sound of the game by synthesis, so the game ships no third-party audio, and measures what it made.
/// Usage: dotnet run --project tools/Whirlwind.SoundSynth [output folder, default content/Sound]
///        dotnet run --project tools/Whirlwind.SoundSynth -- measure [folder, default content/Sound]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "measure")
        {
            return Measure(args.Length > 1 ? args[1] : DefaultFolder);
        }

        var folder = args.Length > 0 ? args[0] : DefaultFolder;
        Directory.CreateDirectory(folder);
        foreach (var recipe in Sounds.All)
        {
            var samples = Mix.Make(recipe);
            var path = Path.Combine(folder, recipe.Name + ".wav");
            WavWriter.Write(path, samples, Synth.Rate);
            Console.WriteLine($"{path}: {samples.Length / (float)Synth.Rate:0.00} s");
        }

        return 0;
    }

    private static string DefaultFolder => Path.Combine("content", "Sound");

    /// <summary>Prints peak, loudness and (for the tunes) the loop seam of every sound in the folder.</summary>
    private static int Measure(string folder)
    {
        Console.WriteLine($"{"sound",-14} {"length s",8} {"peak dBFS",10} {"RMS dBFS",9} {"LUFS",7} {"played",7} {"as heard",9} {"seam",6}");
        var worst = 0;
        foreach (var recipe in Sounds.All)
        {
            var path = Path.Combine(folder, recipe.Name + ".wav");
            if (!File.Exists(path))
            {
                Console.WriteLine($"{recipe.Name,-14} missing");
                worst = 1;
                continue;
            }

            var (samples, rate) = WavReader.Read(path);
            var m = Mix.Measure(samples, rate, recipe.PlayedAt);
            var seam = recipe.Loops ? $"{Loudness.SeamRatio(samples),6:0.00}" : "     -";
            Console.WriteLine($"{recipe.Name,-14} {samples.Length / (double)rate,8:0.00} {m.PeakDb,10:0.0} {m.RmsDb,9:0.0} {m.Lufs,7:0.0} {recipe.PlayedAt,7:0.0#} {m.HeardLufs,9:0.0} {seam}");
            if (m.PeakDb > Mix.CeilingDb + 0.05)
            {
                worst = 1;
            }
        }

        return worst;
    }
}
