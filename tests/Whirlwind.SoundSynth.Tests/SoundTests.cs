/*
 * Checks the shipped sound clips against three things: the names used in the game's source and
 * content, the recipes in Sounds.All, and the loudness meter. Names are collected by searching the
 * text of the files, clips are made again and compared byte for byte, and the shipped WAV files
 * are measured for peak, loudness and loop seam. All paths start from the repository root, found
 * once by walking up from the test's own folder.
 */
using System.Text.RegularExpressions;

namespace Whirlwind.SoundSynth.Tests;

/// <summary>The shipped sounds: all there, balanced, unclipped, the tunes looping cleanly, and exactly what the synth makes.</summary>
public sealed partial class SoundTests
{
    /// <summary>
    /// Set when the class is initialised, so if no repository is found the tests that use it fail
    /// with a type initialisation error wrapping the real message.
    /// </summary>
    private static readonly string Repo = FindRepository();

    private static string SoundFolder => Path.Combine(Repo, "content", "Sound");

    /// <summary>Every sound name the game's code plays or a template names has a clip the synth makes.</summary>
    [Fact]
    public void EverySoundTheGameNamesIsMade()
    {
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "src"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in PlaySoundCall().Matches(File.ReadAllText(file)))
            {
                named.Add(m.Groups[1].Value);
            }
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "content"), "*.json", SearchOption.AllDirectories))
        {
            foreach (Match m in SoundField().Matches(File.ReadAllText(file)))
            {
                named.Add(m.Groups[1].Value);
            }
        }

        // Guards the search itself: if the patterns stopped matching, the set would be empty and
        // both checks below would pass without testing anything.
        Assert.Contains("Button_Click", named);
        var made = Sounds.All.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var unmade = named.Where(n => !made.Contains(n)).ToList();
        var unshipped = named.Where(n => !File.Exists(Path.Combine(SoundFolder, n + ".wav"))).ToList();
        Assert.True(unmade.Count == 0, "named but not made: " + string.Join(", ", unmade));
        Assert.True(unshipped.Count == 0, "named but not shipped: " + string.Join(", ", unshipped));
    }

    /// <summary>Regenerating gives the shipped files byte for byte, so a change of recipe cannot ship stale clips.</summary>
    [Fact]
    public void ShippedClipsAreTheSynthsOutput()
    {
        var folder = Directory.CreateTempSubdirectory("whirlwind-sound-").FullName;
        try
        {
            // The loop runs over the recipes, so a recipe without a shipped file fails, while a
            // file in the folder that has no recipe goes unnoticed.
            foreach (var recipe in Sounds.All)
            {
                var path = Path.Combine(folder, recipe.Name + ".wav");
                WavWriter.Write(path, Mix.Make(recipe), Synth.Rate);
                Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(SoundFolder, recipe.Name + ".wav"))),
                    $"{recipe.Name}.wav differs from what the synth makes: regenerate with tools/Whirlwind.SoundSynth");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    public static TheoryData<string> Names() => new(Sounds.All.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void ClipStaysUnderTheCeilingAndNearItsLoudness(string name)
    {
        var recipe = Sounds.All.Single(r => r.Name == name);
        var (samples, rate) = WavReader.Read(Path.Combine(SoundFolder, name + ".wav"));
        Assert.Equal(Synth.Rate, rate);
        // Only the upper limit counts here, as a silent clip peaks at negative infinity; the
        // loudness check below is what catches silence.
        Assert.InRange(Loudness.PeakDb(samples), double.NegativeInfinity, Mix.CeilingDb + 0.05);

        // Only a clip held back by the ceiling may fall short of its loudness, never overshoot it.
        var lufs = Loudness.Lufs(samples, rate);
        var capped = Loudness.PeakDb(samples) > Mix.CeilingDb - 0.1;
        // With a target of -20, a clip whose peak is within 0.1 dB of the ceiling may read from
        // -32 to -19.7, and any other clip only from -20.3 to -19.7.
        Assert.InRange(lufs, capped ? recipe.TargetLufs - 12 : recipe.TargetLufs - 0.3, recipe.TargetLufs + 0.3);
        if (recipe.Loops)
        {
            // A ratio of at most 1 means the step from the last sample back to the first is no
            // bigger than steps the tune makes anyway.
            Assert.InRange(Loudness.SeamRatio(samples), 0, 1);
        }
    }

    /// <summary>The tunes sit under every effect as the game plays it, so no effect drowns in the music.</summary>
    [Fact]
    public void MusicSitsUnderEveryEffect()
    {
        // Playing at a volume multiplies the samples, which in decibels is an addition: half
        // volume takes about 6 dB off the measured loudness.
        double Heard(Recipe r) => Loudness.Lufs(WavReader.Read(Path.Combine(SoundFolder, r.Name + ".wav")).Samples, Synth.Rate) + Loudness.ToDb(r.PlayedAt);
        var loudestTune = Sounds.All.Where(r => r.Loops).Max(Heard);
        // Only effects played at full volume or above take part; one played more softly on purpose
        // does not lower the limit for the music.
        var quietestEffect = Sounds.All.Where(r => !r.Loops && r.PlayedAt >= 1f).Min(Heard);
        Assert.True(loudestTune < quietestEffect, $"music {loudestTune:0.0} LUFS against the quietest effect {quietestEffect:0.0}");
    }

    /// <summary>
    /// Matches a name only when it is a plain string literal right after the bracket; a name passed
    /// in a variable is not collected.
    /// </summary>
    [GeneratedRegex("PlaySound\\(\"([^\"]+)\"")]
    private static partial Regex PlaySoundCall();

    /// <summary>
    /// Needs at least one character between the quotes, so a template with an empty sound name adds
    /// nothing.
    /// </summary>
    [GeneratedRegex("\"soundName\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex SoundField();

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Whirlwind.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("repository not found above " + AppContext.BaseDirectory);
    }
}
