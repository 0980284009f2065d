using System.Diagnostics;
using System.Globalization;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Storage;

/// <summary>
/// Kills (SIGKILL) a process that saves a store in a tight loop, over and over, and checks after every kill that a
/// fresh start loads one whole snapshot: the last one the process reported saved, or the one it was saving.
/// </summary>
/// <remarks>
/// The suite runs <see cref="SuiteKills"/> kills; tools/prefs-torture.sh sets WHIRLWIND_TORTURE_KILLS for a long run.
/// </remarks>
[Collection("Engine")]
public sealed class PreferenceCrashTests : IDisposable
{
    private const int SuiteKills = 100;
    private const int Lanes = 4;
    private const int KeysPerSave = 300;
    private const string ProbeName = "Whirlwind.PrefsCrashProbe";

    private static readonly object LogGate = new();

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

    /// <summary>Where a kill landed, told from what it left on disk.</summary>
    private enum Landing
    {
        /// <summary>Starting up, or playing between two saves (building the next snapshot in memory).</summary>
        BetweenSaves,

        /// <summary>Inside a save, with its temporary file on disk.</summary>
        WritingTemporary,

        /// <summary>Inside a save, between moving the old file to the backup and the new one into place.</summary>
        BetweenRenames,
    }

    [Fact]
    public void Save_KilledAtAnyMoment_LeavesTheLastOrTheNextGeneration()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("WHIRLWIND_TORTURE_KILLS"), out var n) && n > 0 ? n : SuiteKills;
        var probe = FindProbe();
        var clock = Stopwatch.StartNew();
        var counts = new int[3];
        var savesSeen = 0L;
        var failures = new List<string>();

        // Lanes run side by side, each in its own folder, so a long run stays within minutes.
        Parallel.For(0, Lanes, lane =>
        {
            var path = Path.Combine(folder.Path, $"lane{lane}", "preferences.json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var random = new Random(20240305 + lane);
            var onDisk = 0;
            for (var kill = lane; kill < kills; kill += Lanes)
            {
                var problem = KillOnce(probe, path, random, kill, ref onDisk, counts, ref savesSeen);
                if (problem != null)
                {
                    lock (failures)
                    {
                        failures.Add(problem);
                    }

                    return;
                }
            }
        });

        var summary =
            $"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s over {Lanes} lanes, {savesSeen} saves reported: " +
            $"{counts[(int)Landing.BetweenSaves]} between saves, {counts[(int)Landing.WritingTemporary]} inside a save " +
            $"while writing, {counts[(int)Landing.BetweenRenames]} inside a save between its renames; " +
            $"{failures.Count} lanes found a torn or lost save";
        output.WriteLine(summary);
        Console.WriteLine(summary);
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.True(counts[(int)Landing.WritingTemporary] > 0, "no kill landed inside a save");
        Assert.True(counts[(int)Landing.BetweenSaves] > 0, "no kill landed between saves");
    }

    /// <summary>One run of the probe, killed at a random moment, then checked; returns what went wrong, if anything.</summary>
    private static string? KillOnce(string probe, string path, Random random, int kill, ref int onDisk, int[] counts, ref long savesSeen)
    {
        // Every fifth run dies at once, while starting, loading or in its first save; the rest die somewhere in
        // their stream of saves.
        var early = kill % 5 == 4;
        var run = RunAndKill(probe, path, early, random.Next(0, 120));
        if (run.Error != null)
        {
            return $"kill {kill}: {run.Error}";
        }

        if (run.Opened is { } opened && opened != onDisk)
        {
            return $"kill {kill}: the probe opened generation {opened}, the last check found {onDisk}";
        }

        var landing = File.Exists(path + PreferenceStore.TemporarySuffix) ? Landing.WritingTemporary
            : !File.Exists(path) && File.Exists(path + PreferenceStore.BackupSuffix) ? Landing.BetweenRenames
            : Landing.BetweenSaves;
        Interlocked.Increment(ref counts[(int)landing]);
        Interlocked.Add(ref savesSeen, Math.Max(0, run.LastSaved - onDisk));

        var (generation, problem) = Reload(path);
        if (problem != null)
        {
            return $"kill {kill}: {problem}";
        }

        // The last generation the probe reported, or the next one when the kill came after the rename but before
        // the report; never an older one, never a later one.
        var last = Math.Max(run.LastSaved, onDisk);
        if (generation != last && generation != last + 1)
        {
            return $"kill {kill} ({landing}): the file holds generation {generation}, the probe last reported {last}";
        }

        onDisk = generation;
        return null;
    }

    private readonly record struct Run(int? Opened, int LastSaved, string? Error);

    private static Run RunAndKill(string probe, string path, bool early, int delayMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(KeysPerSave.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        var lines = new List<string>();
        var firstSave = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
            {
                firstSave.Set();
            }
        };
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        string? error = null;
        try
        {
            if (!early && !firstSave.Wait(TimeSpan.FromSeconds(20)))
            {
                error = "the probe never saved";
            }

            Thread.Sleep(delayMilliseconds);
            if (process.HasExited)
            {
                error ??= $"the probe stopped by itself: {errors.Result}";
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit();
        }

        if (error == null && errors.Result.Length > 0)
        {
            error = $"the probe complained on opening: {errors.Result}";
        }

        int? opened = null;
        var lastSaved = 0;
        lock (lines)
        {
            foreach (var line in lines)
            {
                if (line.StartsWith("opened ", StringComparison.Ordinal))
                {
                    opened = int.Parse(line["opened ".Length..], CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    lastSaved = int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
                }
            }
        }

        return new Run(opened, lastSaved, error);
    }

    /// <summary>Opens the file as the next start would; any warning means a torn or unreadable snapshot.</summary>
    private static (int Generation, string? Problem) Reload(string path)
    {
        PreferenceStore store;
        List<LogEntry> notes;
        lock (LogGate)
        {
            // The log is the process's; lanes take turns reading what their open said.
            Log.Reset();
            store = PreferenceStore.Open(path);
            notes = [.. Log.Entries];
        }

        if (notes.Any(e => e.Level >= LogLevel.Warning))
        {
            return (0, string.Join("; ", notes));
        }

        if (Directory.GetFiles(Path.GetDirectoryName(path)!).Any(f => f.Contains("corrupt", StringComparison.Ordinal)))
        {
            return (0, "a file was set aside as corrupt");
        }

        var generation = store.GetInt("generation", -1);
        if (generation < 1 || store.Count != KeysPerSave + 1)
        {
            return (0, $"generation {generation} with {store.Count} keys");
        }

        for (var i = 0; i < KeysPerSave; i++)
        {
            var consistent = (i % 3) switch
            {
                0 => store.GetInt($"int/{i}", -1) == generation,
                1 => store.GetFloat($"float/{i}", -1f) == generation + 0.25f,
                _ => store.GetString($"文字/{i} \"q\"", "") == $"第{generation}代\n",
            };
            if (!consistent)
            {
                return (0, $"key {i} is not of generation {generation}");
            }
        }

        return (generation, null);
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
