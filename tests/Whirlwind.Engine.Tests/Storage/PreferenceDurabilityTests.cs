using CsCheck;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;

namespace Whirlwind.Engine.Tests.Storage;

/// <summary>
/// What a save does when the disk lets it down: a write, a flush or a rename that fails once or for good, the
/// backup generation behind a damaged file, and random runs of changes, saves, crashes and faults against a model.
/// </summary>
[Collection("Engine")]
public sealed class PreferenceDurabilityTests : IDisposable
{
    private const int Keys = 12;

    private readonly TempFolder folder = new();
    private readonly string path;
    private readonly FaultyFileSystem disk = new();

    public PreferenceDurabilityTests()
    {
        EngineLoop.Reset(0, () => new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc));
        Log.EchoToConsole = false;
        path = folder.File("preferences.json");
    }

    public void Dispose()
    {
        Log.EchoToConsole = true;
        folder.Dispose();
    }

    /// <summary>
    /// Each row arms one fault: the operation, which of its calls from now on fails (the second rename of a save is
    /// the one that puts the new file in place), and whether every later call fails too.
    /// </summary>
    [Theory]
    [InlineData(FileOperation.CreateDirectory, 1, false)]
    [InlineData(FileOperation.CreateNew, 1, false)]
    [InlineData(FileOperation.CreateNew, 1, true)]
    [InlineData(FileOperation.Write, 1, false)]
    [InlineData(FileOperation.Write, 2, false)]
    [InlineData(FileOperation.Write, 1, true)]
    [InlineData(FileOperation.Flush, 1, false)]
    [InlineData(FileOperation.Flush, 1, true)]
    [InlineData(FileOperation.Rename, 1, false)]
    [InlineData(FileOperation.Rename, 2, false)]
    [InlineData(FileOperation.Rename, 1, true)]
    [InlineData(FileOperation.Rename, 2, true)]
    [InlineData(FileOperation.Rename, 4, false)]
    public void Save_FaultOnTheWay_KeepsTheOldFileLogsOnceAndTheNextSaveSucceeds(FileOperation operation, int nth, bool forGood)
    {
        var store = PreferenceStore.Open(path, disk);
        WriteGeneration(store, 1);
        Assert.True(store.Save());

        disk.Fail(operation, nth, forGood);
        var lastSaved = 1;
        var generation = 1;
        bool saved;
        do
        {
            generation++;
            WriteGeneration(store, generation);
            saved = store.Save();
            if (saved)
            {
                lastSaved = generation;
            }
        }
        while (saved && generation < 5);

        Assert.False(saved, "the armed fault never struck");
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(generation, store.GetInt("generation"));
        var complaint = Assert.Single(Log.Entries);
        Assert.True(complaint.Level >= LogLevel.Warning, complaint.ToString());
        Assert.Contains(path, complaint.Message);
        Assert.Equal(lastSaved, GenerationOnDisk());

        if (forGood)
        {
            generation++;
            WriteGeneration(store, generation);
            Assert.False(store.Save());
            Assert.False(store.Save());
            Assert.Single(Log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Equal(lastSaved, GenerationOnDisk());
            disk.Heal();
        }

        Assert.True(store.Save());
        Assert.Equal(generation, GenerationOnDisk());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("again", StringComparison.Ordinal));

        // The backup is a whole earlier snapshot, ready for the day the file is damaged.
        var backup = PreferenceStore.Open(path + PreferenceStore.BackupSuffix);
        Assert.InRange(AssertWholeGeneration(backup), 1, generation - 1);
    }

    [Fact]
    public void Save_IntoAFolderMadeReadOnly_IsOneWarningNotACrash()
    {
        var store = PreferenceStore.Open(path, disk);
        store.SetInt("k", 1);
        disk.Fail(FileOperation.CreateNew, 1, forGood: true);

        Assert.False(store.Save());
        store.SetInt("k", 2);
        Assert.False(store.Save());

        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal(2, store.GetInt("k"));
    }

    [Fact]
    public void Save_FolderFlushFails_ReportsTheFailureAndSavesAgainNextTime()
    {
        var store = PreferenceStore.Open(path, disk);
        WriteGeneration(store, 1);
        Assert.True(store.Save());
        disk.Fail(FileOperation.SyncFolder, 1, forGood: false);
        WriteGeneration(store, 2);

        Assert.False(store.Save());

        // The rename went through, so the file may already hold the new snapshot; either is whole.
        Assert.InRange(GenerationOnDisk(), 1, 2);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.Equal(2, GenerationOnDisk());
    }

    [Fact]
    public void Save_RealDisk_FlushesTheFolderWithoutComplaint()
    {
        var store = PreferenceStore.Open(Path.Combine(folder.Path, "a", "b", "preferences.json"));
        store.SetInt("k", 1);

        Assert.True(store.Save());
        store.SetInt("k", 2);
        Assert.True(store.Save());

        Assert.Empty(Log.Entries);
        Assert.Equal(2, PreferenceStore.Open(store.Path!).GetInt("k"));
    }

    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "cut short", "{\"version\":1,\"int\":{\"generation\":"u8.ToArray() },
        { "garbage", "\u0000\u0000\u0000\u0000"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Open_DamagedFile_FallsBackToTheBackupAndSaysSo(string name, byte[] damage)
    {
        _ = name;
        SaveGenerations(2);
        File.WriteAllBytes(path, damage);

        var store = PreferenceStore.Open(path);

        Assert.Equal(1, AssertWholeGeneration(store));
        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("backup", warning.Message, StringComparison.Ordinal);
        Assert.Contains(folder.Names(), n => n.Contains("corrupt", StringComparison.Ordinal));

        // Saving on from the backup keeps that backup until a good file stands in front of it.
        store.SetInt("extra", 1);
        Assert.True(store.Save());
        Assert.Equal(1, AssertWholeGeneration(PreferenceStore.Open(path + PreferenceStore.BackupSuffix)));
    }

    [Fact]
    public void Open_FileMissingBesideABackup_LoadsTheBackupAndSaysSo()
    {
        // A save that stopped between its two renames leaves this.
        SaveGenerations(2);
        File.Delete(path);

        var store = PreferenceStore.Open(path);

        Assert.Equal(1, AssertWholeGeneration(store));
        Assert.Contains(Log.Entries, e => e.Message.Contains("backup", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_FileAndBackupBothDamaged_StartsEmptyWithOneWarning()
    {
        SaveGenerations(2);
        File.WriteAllText(path, "{");
        File.WriteAllText(path + PreferenceStore.BackupSuffix, "}");

        var store = PreferenceStore.Open(path);

        Assert.Equal(0, store.Count);
        var warning = Assert.Single(Log.Entries);
        Assert.Contains("starting empty", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Random runs of sets, deletes, saves (some with a fault armed), crashes (the store dropped unsaved and opened
    /// again) and reloads (a second store opened beside the first) agree with a model: the store always shows every
    /// change made, and the file always shows the model as of the last save that reported success.
    /// </summary>
    [Fact]
    public void Store_RandomChangesSavesFaultsAndCrashes_AgreeWithTheModel()
    {
        var step = Gen.Select(Gen.Int[0, 11], Gen.Int[0, Keys - 1], Gen.Int[-3, 3], Gen.Int[0, 7]);
        step.Array[1, 40].Sample(Run, iter: 150, threads: 1);
    }

    private void Run((int Action, int Key, int Value, int Fault)[] steps)
    {
        using var run = new TempFolder();
        var file = run.File("p.json");
        var faults = new FaultyFileSystem();
        var store = PreferenceStore.Open(file, faults);
        var live = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var saved = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

        foreach (var (action, keyIndex, number, fault) in steps)
        {
            var key = $"k{keyIndex}";
            switch (action)
            {
                case <= 2:
                    var value = (keyIndex % 3) switch
                    {
                        0 => PreferenceValue.Of(number),
                        1 => PreferenceValue.Of(number / 4f),
                        _ => PreferenceValue.Of($"v{number}"),
                    };
                    Set(store, key, value);
                    live[key] = value;
                    break;
                case 3:
                    store.DeleteKey(key);
                    live.Remove(key);
                    break;
                case 4 when keyIndex == 0:
                    store.DeleteAll();
                    live.Clear();
                    break;
                case <= 8:
                    // Fault 0 to 3 saves cleanly; the rest fail a write, a flush, the first or the second rename.
                    if (fault >= 4)
                    {
                        var (operation, nth) = (fault - 4) switch
                        {
                            0 => (FileOperation.Write, 1),
                            1 => (FileOperation.Flush, 1),
                            2 => (FileOperation.Rename, 1),
                            _ => (FileOperation.Rename, 2),
                        };
                        faults.Fail(operation, nth, forGood: number > 1);
                    }

                    if (store.Save())
                    {
                        saved = new Dictionary<string, PreferenceValue>(live, StringComparer.Ordinal);
                    }

                    faults.Heal();
                    break;
                case <= 10:
                    // Killed: what was not saved is gone.
                    store = PreferenceStore.Open(file, faults);
                    live = new Dictionary<string, PreferenceValue>(saved, StringComparer.Ordinal);
                    break;
                default:
                    AssertAgrees(PreferenceStore.Open(file), saved, "a second store opened on the file");
                    break;
            }

            AssertAgrees(store, live, "the live store");
        }
    }

    private static void Set(PreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                store.SetInt(key, value.Int);
                break;
            case PreferenceKind.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetString(key, value.String!);
                break;
        }
    }

    private static void AssertAgrees(PreferenceStore store, Dictionary<string, PreferenceValue> model, string what)
    {
        Assert.True(model.Count == store.Count, $"{what}: {store.Count} keys, the model has {model.Count}");
        foreach (var (key, value) in model)
        {
            var same = value.Kind switch
            {
                PreferenceKind.Int => store.GetInt(key, int.MinValue) == value.Int,
                PreferenceKind.Float => store.GetFloat(key, float.NaN).Equals(value.Float),
                _ => store.GetString(key, "\u0000") == value.String,
            };
            Assert.True(same, $"{what}: {key} differs from the model's {value}");
        }
    }

    /// <summary>Every key of a snapshot carries its generation; odd generations also hold a key that even ones delete.</summary>
    private static void WriteGeneration(PreferenceStore store, int generation)
    {
        store.SetInt("generation", generation);
        for (var i = 0; i < Keys; i++)
        {
            store.SetString($"key{i}", $"{generation}");
        }

        if (generation % 2 == 1)
        {
            store.SetFloat("odd", generation);
        }
        else
        {
            store.DeleteKey("odd");
        }
    }

    private static int AssertWholeGeneration(PreferenceStore store)
    {
        var generation = store.GetInt("generation", -1);
        Assert.True(generation > 0, "no generation in the file");
        for (var i = 0; i < Keys; i++)
        {
            Assert.Equal($"{generation}", store.GetString($"key{i}"));
        }

        Assert.Equal(generation % 2 == 1, store.HasKey("odd"));
        return generation;
    }

    private void SaveGenerations(int count)
    {
        var store = PreferenceStore.Open(path);
        for (var g = 1; g <= count; g++)
        {
            WriteGeneration(store, g);
            Assert.True(store.Save());
        }

        Log.Reset();
    }

    /// <summary>
    /// The generation a fresh start would load, checked whole, with no warning of a damaged file (a note that the
    /// backup was loaded is fine: a refused rename can leave only the backup).
    /// </summary>
    private int GenerationOnDisk()
    {
        var warnings = Log.Entries.Count(e => e.Level >= LogLevel.Warning);
        var generation = AssertWholeGeneration(PreferenceStore.Open(path));
        Assert.Equal(warnings, Log.Entries.Count(e => e.Level >= LogLevel.Warning));
        return generation;
    }
}
