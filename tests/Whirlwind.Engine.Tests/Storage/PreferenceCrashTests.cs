using System.Diagnostics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves a store in a tight loop, over and over, and checks after every kill that the file
/// holds one whole snapshot.
/// </summary>
[Collection("Engine")]
public sealed class PreferenceCrashTests : IDisposable
{
    private const int Kills = 30;
    private const int KeysPerSave = 500;
    private const string ProbeName = "Whirlwind.PrefsCrashProbe";

    private readonly ITestOutputHelper output;
    private readonly TempFolder folder = new();

    public PreferenceCrashTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(0);
        Log.EchoToConsole = false;
    }

    public void Dispose()
    {
        Log.EchoToConsole = true;
        folder.Dispose();
    }

    [Fact]
    public void Save_KilledAtAnyMoment_LeavesAWholeSnapshot()
    {
        var probe = FindProbe();
        var path = folder.File("preferences.json");
        var random = new Random(20240305);
        var lastGeneration = 0;
        var killedMidSave = 0;
        var clock = Stopwatch.StartNew();

        for (var kill = 0; kill < Kills; kill++)
        {
            // Every fifth run dies at once, while starting, loading or in its first save; the rest die somewhere in
            // their stream of saves.
            var early = kill % 5 == 4;
            var generationAtStart = RunAndKill(probe, path, early, random.Next(0, 150));

            Assert.True(
                generationAtStart == null || generationAtStart == lastGeneration,
                $"kill {kill}: the probe opened generation {generationAtStart}, the last check saw {lastGeneration}");
            if (File.Exists(path + PreferenceStore.TemporarySuffix))
            {
                killedMidSave++;
            }

            Log.Reset();
            var store = PreferenceStore.Open(path);

            Assert.True(Log.Entries.Count == 0, $"kill {kill}: {string.Join("; ", Log.Entries)}");
            Assert.DoesNotContain(folder.Names(), name => name.Contains("corrupt", StringComparison.Ordinal));
            var generation = AssertOneGeneration(store, kill);
            Assert.True(generation >= lastGeneration, $"kill {kill}: generation went back from {lastGeneration} to {generation}");
            lastGeneration = generation;
        }

        output.WriteLine(
            $"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {killedMidSave} left a temporary file behind; " +
            $"last generation {lastGeneration}");
    }

    /// <summary>
    /// Starts the probe, kills it at the chosen moment and returns the generation it said it opened, if it got
    /// that far.
    /// </summary>
    private static int? RunAndKill(string probe, string path, bool early, int delayMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(KeysPerSave.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        try
        {
            if (early)
            {
                Thread.Sleep(delayMilliseconds);
                return null;
            }

            var opened = ReadLine(process, "opened ");
            ReadLine(process, "saved ");
            Thread.Sleep(delayMilliseconds);
            if (process.HasExited)
            {
                Assert.Fail($"the probe stopped by itself: {process.StandardError.ReadToEnd()}");
            }

            return opened;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit();
        }
    }

    private static int ReadLine(Process process, string prefix)
    {
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result == null)
        {
            throw new InvalidOperationException($"the probe never wrote \"{prefix}…\"");
        }

        Assert.StartsWith(prefix, line.Result, StringComparison.Ordinal);
        return int.Parse(line.Result[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Checks every key the probe writes against the snapshot's generation and returns it.</summary>
    private static int AssertOneGeneration(PreferenceStore store, int kill)
    {
        var generation = store.GetInt("generation", -1);
        Assert.True(generation >= 1, $"kill {kill}: no generation in the file");
        Assert.Equal(KeysPerSave + 1, store.Count);
        for (var i = 0; i < KeysPerSave; i++)
        {
            var consistent = (i % 3) switch
            {
                0 => store.GetInt($"int/{i}", -1) == generation,
                1 => store.GetFloat($"float/{i}", -1f) == generation + 0.25f,
                _ => store.GetString($"文字/{i} \"q\"", "") == $"第{generation}代\n",
            };
            Assert.True(consistent, $"kill {kill}: key {i} is not of generation {generation}");
        }

        return generation;
    }

    private static string FindProbe()
    {
        // The test assembly sits in <tests>/<project>/bin/<configuration>/<framework>/; the probe is built to the
        // same place in its own project folder.
        var frameworkFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configurationFolder = frameworkFolder.Parent!;
        var testsFolder = configurationFolder.Parent!.Parent!.Parent!;
        var probe = Path.Combine(
            testsFolder.FullName, ProbeName, "bin", configurationFolder.Name, frameworkFolder.Name, ProbeName + ".dll");
        Assert.True(File.Exists(probe), $"the crash probe is not built at {probe}");
        return probe;
    }
}
