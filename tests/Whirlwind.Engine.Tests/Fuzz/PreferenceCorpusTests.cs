using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;
using Whirlwind.Engine.Tests.Storage;

namespace Whirlwind.Engine.Tests.Fuzz;

/// <summary>
/// Replays the saved fuzz corpus of preference files (tests/fuzz-corpus/prefs): a file is either read, and then
/// survives a save and a reopen unchanged, or refused as unreadable, and then the store starts empty with a
/// warning. Nothing else may come out of the reader, since a failure at start-up repeats on every start.
/// </summary>
[Collection("Engine")]
public sealed class PreferenceCorpusTests
{
    [Fact]
    public void EveryFile_IsReadAndRoundTrips_OrRefusedWithAWarningAndAnEmptyStore()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "fuzz-corpus", "prefs"))
            .Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);
        var failures = new List<string>();
        Log.EchoToConsole = false;
        try
        {
            foreach (var file in files)
            {
                EngineLoop.Reset(0, () => new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
                try
                {
                    Replay(File.ReadAllBytes(file));
                }
                catch (Exception e)
                {
                    failures.Add($"{Path.GetFileName(file)}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            Log.EchoToConsole = true;
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Replay(byte[] bytes)
    {
        Dictionary<string, PreferenceValue>? expected;
        try
        {
            expected = PreferenceFile.Read(bytes, []);
        }
        catch (InvalidDataException)
        {
            expected = null;
        }

        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllBytes(path, bytes);
        var store = PreferenceStore.Open(path);
        if (expected == null)
        {
            Assert.Equal(0, store.Count);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning);
            return;
        }

        AssertHolds(store, expected);

        // What was read must write back and read again the same: a save must not turn an accepted file into one
        // the next start refuses.
        store.SetInt("\u0001fuzz-touch", 1);
        Assert.True(store.Save());
        var again = PreferenceStore.Open(path);
        expected["\u0001fuzz-touch"] = PreferenceValue.Of(1);
        AssertHolds(again, expected);
    }

    private static void AssertHolds(PreferenceStore store, Dictionary<string, PreferenceValue> expected)
    {
        Assert.Equal(expected.Count, store.Count);
        foreach (var (key, value) in expected)
        {
            var held = value.Kind switch
            {
                PreferenceKind.Int => PreferenceValue.Of(store.GetInt(key, value.Int ^ 1)),
                PreferenceKind.Float => PreferenceValue.Of(store.GetFloat(key, float.IsNaN(value.Float) ? 1f : float.NaN)),
                _ => PreferenceValue.Of(store.GetString(key, value.String + "?")),
            };
            Assert.True(held.SameAs(value), $"\"{key}\": held {held}, read {value}");
        }
    }
}
