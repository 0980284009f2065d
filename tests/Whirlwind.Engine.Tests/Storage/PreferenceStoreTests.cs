/*
 * Exercises PreferenceStore against real files in a temporary folder. The usual path is to open a
 * store, set values, save, then open a second store on the same path, so that assertions see what
 * reached the disk and not what the first store holds in memory. Other tests write the file by
 * hand, to pin down which damage costs one value and which costs the whole file. The constructor
 * resets the shared engine state and fixes the clock, because a rejected file is renamed with the
 * time in its name and AssertMovedAside compares that name exactly.
 */
using System.Text;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;

namespace Whirlwind.Engine.Tests.Storage;

/// <summary>
/// EngineLoop and Log are static, so classes that touch them share one xUnit collection, whose
/// tests do not run in parallel. Outside it, another test could reset the clock or add log entries
/// halfway through one of these.
/// </summary>
[Collection("Engine")]
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Must stay in step with the stamp in AssertMovedAside: 5 March 2024, 07:08:09 UTC becomes
    /// 20240305T070809Z.
    /// </summary>
    private static readonly DateTime clockTime = new(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc);

    private readonly TempFolder folder = new();
    private readonly string path;

    public PreferenceStoreTests()
    {
        // xUnit builds a new instance for each test case, so every row starts with this clock and
        // an empty log. Assertions such as Assert.Empty(Log.Entries) depend on that.
        EngineLoop.Reset(0, () => clockTime);
        Log.EchoToConsole = false;
        path = folder.File("preferences.json");
    }

    public void Dispose()
    {
        // The flag is static and outlives this instance, so it has to be put back for tests that
        // run later.
        Log.EchoToConsole = true;
        folder.Dispose();
    }

    /// <summary>Each row writes one kind and reads the key as all three.</summary>
    [Theory]
    [InlineData("int", false)]
    [InlineData("float", false)]
    [InlineData("string", false)]
    [InlineData("int", true)]
    [InlineData("float", true)]
    [InlineData("string", true)]
    public void Get_KeyWrittenAsKind_GivesValueOnlyForThatKind(string written, bool reopen)
    {
        var store = PreferenceStore.Open(path);
        switch (written)
        {
            case "int":
                // Int 7 and string "7" look alike on purpose: a getter that converted between
                // kinds would return 7 for the string row and fail.
                store.SetInt("k", 7);
                break;
            case "float":
                // An integral float is the case a careless file format turns into an int.
                store.SetFloat("k", 2f);
                break;
            default:
                store.SetString("k", "7");
                break;
        }

        if (reopen)
        {
            // The reopen rows repeat the check on a store that knows the kinds just from the file,
            // so the kind has to be saved along with the value.
            Assert.True(store.Save());
            store = PreferenceStore.Open(path);
        }

        Assert.True(store.HasKey("k"));
        // Each fallback differs from the value written for that kind, so a wrong refusal and a
        // wrong hit both show.
        Assert.Equal(written == "int" ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(written == "float" ? 2f : -1.5f, store.GetFloat("k", -1.5f));
        Assert.Equal(written == "string" ? "7" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void Get_MissingKey_GivesDefaults()
    {
        var store = PreferenceStore.Open(path);

        Assert.False(store.HasKey("absent"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(5, store.GetInt("absent", 5));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal("", store.GetString("absent"));
        // An absent key, and an absent file, are ordinary on a first run and must not log
        // anything.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Set_KeyRewrittenAsAnotherKind_ForgetsTheOldKind()
    {
        var store = PreferenceStore.Open(path);
        store.SetInt("k", 1);
        // A key has one kind at a time. If the int stayed behind in its own section, the reopened
        // store would return 1 for GetInt and count two entries.
        store.SetString("k", "x");
        store.Save();

        var reopened = PreferenceStore.Open(path);

        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal("x", reopened.GetString("k"));
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_AfterSave_StayDeletedOnReopen()
    {
        var store = PreferenceStore.Open(path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("b");
        // Deleting a key that does not exist must neither throw nor disturb the others.
        store.DeleteKey("never there");
        store.Save();
        var afterDelete = PreferenceStore.Open(path);
        Assert.True(afterDelete.HasKey("a"));
        Assert.False(afterDelete.HasKey("b"));
        Assert.True(afterDelete.HasKey("c"));

        afterDelete.DeleteAll();
        Assert.False(afterDelete.HasKey("a"));
        // Emptying the store counts as a change. The save that follows has to replace the
        // three-section file with one that loads as zero keys.
        Assert.True(afterDelete.HasUnsavedChanges);
        afterDelete.Save();
        Assert.Equal(0, PreferenceStore.Open(path).Count);
    }

    [Fact]
    public void Open_AfterUnsavedWrites_KeepsOnlyWhatWasSaved()
    {
        var store = PreferenceStore.Open(path);
        store.SetInt("saved", 1);
        store.Save();
        // These two writes stay in memory. The second store must see the saved 1, not 2, and no
        // trace of the key "unsaved".
        store.SetInt("saved", 2);
        store.SetInt("unsaved", 3);

        var reopened = PreferenceStore.Open(path);

        Assert.Equal(1, reopened.GetInt("saved"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void Open_MissingFileInMissingFolder_IsEmptyWithoutWarningAndCreatesNothing()
    {
        // Neither "a" nor "b" exists. Opening must leave the disk alone, as the empty Names()
        // shows, and creating both folders is left to Save.
        var nested = Path.Combine(folder.Path, "a", "b", "preferences.json");

        var store = PreferenceStore.Open(nested);

        Assert.Equal(0, store.Count);
        Assert.Empty(Log.Entries);
        Assert.Empty(folder.Names());
        store.SetInt("k", 1);
        Assert.True(store.Save());
        Assert.Equal(1, PreferenceStore.Open(nested).GetInt("k"));
    }

    /// <summary>
    /// Picks the values a text format tends to lose: fractions with no exact decimal form, negative
    /// zero, subnormals such as 1e-40f, both ends of the range, the limit 16777216 (2 to the 24th)
    /// up to which a float holds every whole number, and the infinities, for which JSON has no
    /// number.
    /// </summary>
    public static TheoryData<float> ExactFloats() =>
    [
        0.1f, 1f / 3f, -0f, 0f, float.Epsilon, -float.Epsilon, 1e-40f, 1.17549435e-38f, float.MaxValue, float.MinValue,
        16777216f, 16777215f, 123456.789f, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Theory]
    [MemberData(nameof(ExactFloats))]
    public void Float_AfterReopen_HasTheSameBits(float value)
    {
        var store = PreferenceStore.Open(path);
        store.SetFloat("f", value);
        store.Save();

        // The fallback 99f is not among the rows, so a lost key cannot pass for a stored 0f.
        var read = PreferenceStore.Open(path).GetFloat("f", 99f);

        // Bits are compared because 0f and -0f are equal as floats, and a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Float_NaN_ComesBackAsNaN()
    {
        var store = PreferenceStore.Open(path);
        store.SetFloat("f", float.NaN);
        store.Save();

        // NaN has many bit patterns and is not equal to itself under ==, so the test asks for NaN
        // of any pattern and keeps it out of ExactFloats.
        Assert.True(float.IsNaN(PreferenceStore.Open(path).GetFloat("f", 1f)));
    }

    [Fact]
    public void Float_RandomBitPatterns_AllRoundTripExactly()
    {
        // The fixed seed makes a failing pattern come up again on the next run.
        var random = new Random(1234);
        var expected = new Dictionary<string, int>();
        var store = PreferenceStore.Open(path);
        while (expected.Count < 20000)
        {
            var bits = random.Next(int.MinValue, int.MaxValue);
            var value = BitConverter.Int32BitsToSingle(bits);
            // Infinities and NaNs have their own tests. Skipping them does not advance
            // expected.Count, so keys run from f0 to f19999 without gaps.
            if (!float.IsFinite(value))
            {
                continue;
            }

            var key = $"f{expected.Count}";
            expected[key] = bits;
            store.SetFloat(key, value);
        }

        store.Save();
        var reopened = PreferenceStore.Open(path);

        // The NaN fallback cannot match a finite pattern, so a missing key is reported as wrong
        // too. At most five mismatches are listed, with the expected bits in hex, to keep the
        // failure message readable.
        var wrong = expected.Where(e => BitConverter.SingleToInt32Bits(reopened.GetFloat(e.Key, float.NaN)) != e.Value)
            .Select(e => $"{e.Key}: {e.Value:X8}")
            .Take(5)
            .ToList();
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Each row is text that breaks a writer with careless escaping: quotes, control characters, a
    /// NUL, characters outside the basic plane, an empty key, and a key that would close its
    /// section and add fields if it were written raw.
    /// </summary>
    public static TheoryData<string, string> Texts() => new()
    {
        { "中文键", "值：关卡 3" },
        { "quote \" and backslash \\", "\"quoted\" \\ value" },
        { "line\nbreak\r\ntab\t", "multi\nline\nvalue\n" },
        { "nul\0inside", "\0" },
        { "emoji 🌪️", "🌪️ whirlwind" },
        { "", "empty key" },
        { "empty value", "" },
        { "\"}, \"version\": 2, \"x\": {\"", "looks like JSON" },
        { "  ", new string('长', 5000) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void String_KeyAndValueText_SurvivesReopen(string key, string value)
    {
        var store = PreferenceStore.Open(path);
        store.SetString(key, value);
        // A second key in another section shows that the odd text did not swallow or split its
        // neighbours; with the count of 2, extra keys are ruled out as well.
        store.SetInt(key + "#int", 1);
        store.Save();

        var reopened = PreferenceStore.Open(path);

        Assert.Equal(value, reopened.GetString(key, "missing"));
        Assert.Equal(1, reopened.GetInt(key + "#int"));
        Assert.Equal(2, reopened.Count);
    }

    [Fact]
    public void Save_ChineseText_StaysReadableInTheFile()
    {
        var store = PreferenceStore.Open(path);
        store.SetString("语言", "中文");
        store.Save();

        var text = File.ReadAllText(path, Encoding.UTF8);

        Assert.Contains("\"语言\": \"中文\"", text);
        Assert.Contains("\"version\": 1", text);
    }

    [Fact]
    public void String_LoneSurrogate_ComesBackAsReplacementCharacter()
    {
        var store = PreferenceStore.Open(path);
        // Half a surrogate pair is legal in a C# string but has no UTF-8 form. Memory keeps it as
        // given, while the save must still succeed and put U+FFFD in its place rather than write a
        // file that the next open would reject.
        store.SetString("k", "a\uD800b");
        Assert.Equal("a\uD800b", store.GetString("k"));
        Assert.True(store.Save());

        Assert.Equal("a\uFFFDb", PreferenceStore.Open(path).GetString("k"));
    }

    [Fact]
    public void Open_HandWrittenFile_AcceptsByteOrderMarkUnknownFieldsAndMissingSections()
    {
        // The "int" and "string" sections are absent and "comment" is unknown, yet nothing is
        // logged. Floats are accepted as the text "-Infinity" and as a number with an exponent,
        // 1e2 being 100.
        var json = "{ \"version\": 1, \"comment\": \"edited by hand\", \"float\": { \"f\": \"-Infinity\", \"g\": 1e2 } }";
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        var store = PreferenceStore.Open(path);

        Assert.Empty(Log.Entries);
        Assert.Equal(float.NegativeInfinity, store.GetFloat("f"));
        Assert.Equal(100f, store.GetFloat("g"));
        Assert.Equal(2, store.Count);
    }

    /// <summary>
    /// Each row spoils the file as a whole, so nothing in it is kept, even where a good value such
    /// as "a": 1 is present. A missing version and one newer than 1 count as unreadable too. The
    /// last two rows are plain ASCII, but their escapes stand for half a surrogate pair.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "empty", [] },
        { "garbage", Encoding.UTF8.GetBytes("not json at all") },
        { "array root", Encoding.UTF8.GetBytes("[1, 2]") },
        { "no version", Encoding.UTF8.GetBytes("{ \"int\": { \"a\": 1 } }") },
        { "future version", Encoding.UTF8.GetBytes("{ \"version\": 2, \"int\": { \"a\": 1 } }") },
        { "section not object", Encoding.UTF8.GetBytes("{ \"version\": 1, \"float\": [1] }") },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "invalid UTF-8 in a key", [.. Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{\""), 0xFF, .. Encoding.UTF8.GetBytes("\":0}}")] },
        { "invalid UTF-8 in a string", [.. Encoding.UTF8.GetBytes("{\"version\":1,\"string\":{\"a\":\""), 0xFF, .. Encoding.UTF8.GetBytes("\"}}")] },
        { "lone surrogate escape in a string", Encoding.UTF8.GetBytes("{\"version\":1,\"string\":{\"\":\"\\ud800\"}}") },
        { "lone surrogate escape in a key", Encoding.UTF8.GetBytes("{\"version\":1,\"float\":{\"\\udfff\":1}}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Open_UnreadableFile_MovesItAsideWithWarningAndStartsEmpty(string name, byte[] contents)
    {
        // The name just labels the row in the test results.
        _ = name;
        File.WriteAllBytes(path, contents);

        var store = PreferenceStore.Open(path);

        AssertMovedAside(store, contents);
    }

    /// <summary>Each row puts one value that does not fit its section among good ones.</summary>
    [Theory]
    [InlineData("int", "99999999999")]
    [InlineData("int", "-2147483649")]
    [InlineData("int", "\"5000\"")]
    [InlineData("int", "5000.0")]
    [InlineData("int", "1.5")]
    [InlineData("int", "null")]
    [InlineData("float", "1e39")]
    [InlineData("float", "-1e39")]
    [InlineData("float", "\"5.5\"")]
    [InlineData("float", "true")]
    [InlineData("string", "3")]
    [InlineData("string", "{}")]
    public void Open_OneValueOfTheWrongKind_DropsItWithWarningAndKeepsTheRest(string section, string bad)
    {
        var json = "{ \"version\": 1, \"int\": { \"LEVEL\": 3 }, \"float\": { \"RecoverTime\": 12.5 }, "
            + "\"string\": { \"LastPlayTime\": \"1700000000\" } }";
        // Puts the bad value first in the chosen section. For "int" and 1.5 the file then holds
        // "int": { "Gold": 1.5, "LEVEL": 3 }, so reading has to go on past the bad value to find
        // LEVEL. The search text includes the space after the brace and must match the literal
        // above.
        json = json.Replace($"\"{section}\": {{ ", $"\"{section}\": {{ \"Gold\": {bad}, ", StringComparison.Ordinal);
        File.WriteAllText(path, json);

        var store = PreferenceStore.Open(path);

        Assert.False(store.HasKey("Gold"));
        Assert.Equal(3, store.GetInt("LEVEL"));
        Assert.Equal(12.5f, store.GetFloat("RecoverTime"));
        Assert.Equal("1700000000", store.GetString("LastPlayTime"));
        // One bad value does not condemn the file: it keeps its name, and the warning gives the
        // path and the key so that the user can find the entry.
        Assert.Equal(["preferences.json"], folder.Names());
        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains("\"Gold\"", warning.Message);
    }

    [Fact]
    public void Save_AfterAFloatBeyondRangeWasDropped_WritesNoInfinity()
    {
        // 1e39 is above float.MaxValue, about 3.4e38, and parses to infinity as a float. Had it
        // been kept, the next save would turn an out-of-range number into a real infinity.
        File.WriteAllText(path, "{ \"version\": 1, \"float\": { \"f\": 1e39 }, \"int\": { \"k\": 1 } }");
        var store = PreferenceStore.Open(path);
        store.SetInt("k", 2);

        Assert.True(store.Save());

        Assert.DoesNotContain("Infinity", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.False(PreferenceStore.Open(path).HasKey("f"));
    }

    [Fact]
    public void Open_TruncatedFile_IsMovedAsideAtEveryCut()
    {
        // One value of each kind, plus multi-byte characters, lets the cuts fall inside every
        // section and in the middle of a character.
        var store = PreferenceStore.Open(path);
        store.SetInt("level", 12);
        store.SetFloat("time", 3.5f);
        store.SetString("名字", "旋风");
        store.Save();
        var whole = File.ReadAllBytes(path);

        // Runs from an empty file to one that lacks just its last byte. That byte must therefore
        // matter: if Save ended the file with a newline, the final cut would leave valid JSON and
        // this test would fail.
        for (var cut = 0; cut < whole.Length; cut++)
        {
            // AssertMovedAside expects a single log entry and a single file, so the log and the
            // folder are cleared before each cut.
            EngineLoop.Reset(0, () => clockTime);
            foreach (var stale in Directory.GetFiles(folder.Path))
            {
                File.Delete(stale);
            }

            File.WriteAllBytes(path, whole[..cut]);

            var reopened = PreferenceStore.Open(path);

            Assert.True(reopened.Count == 0, $"a file cut to {cut} of {whole.Length} bytes still loaded");
            AssertMovedAside(reopened, whole[..cut]);
        }
    }

    [Fact]
    public void Open_TwoCorruptFilesInTheSameSecond_KeepsBoth()
    {
        File.WriteAllText(path, "first");
        PreferenceStore.Open(path);
        File.WriteAllText(path, "second");
        // The clock stands still, so both files would get the same stamped name. The second must
        // find another one instead of overwriting the first.
        PreferenceStore.Open(path);

        // Contents are sorted because the order of GetFiles is not guaranteed and the second name
        // is left open.
        var kept = Directory.GetFiles(folder.Path).Select(File.ReadAllText).Order(StringComparer.Ordinal);

        Assert.Equal(["first", "second"], kept);
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Open_LeftoverTemporaryFile_IsDeletedAndTheRealFileLoads()
    {
        var store = PreferenceStore.Open(path);
        store.SetInt("k", 4);
        store.Save();
        // The temporary file is cut short and holds 5, not 4. Reading it in place of the real file
        // would change the value or log a warning; it has to be discarded silently, not kept as a
        // corrupt copy.
        File.WriteAllText(path + ".tmp", "{ \"version\": 1, \"int\": { \"k\": 5");

        var reopened = PreferenceStore.Open(path);

        Assert.Equal(4, reopened.GetInt("k"));
        Assert.Empty(Log.Entries);
        Assert.Equal(["preferences.json"], folder.Names());
    }

    /// <summary>
    /// Things that can occupy the temporary name. They differ in how they must be removed: a folder
    /// needs a recursive delete, but a link must go without its target being touched.
    /// </summary>
    public enum Leftover
    {
        File,
        ReadOnlyFile,
        EmptyFolder,
        FolderWithFiles,
        LinkToFolder,
        DanglingLink,
    }

    /// <summary>The leftover sits under the temporary name before the open, or appears between open and save.</summary>
    [Theory]
    [InlineData(Leftover.File, true)]
    [InlineData(Leftover.ReadOnlyFile, true)]
    [InlineData(Leftover.EmptyFolder, true)]
    [InlineData(Leftover.FolderWithFiles, true)]
    [InlineData(Leftover.LinkToFolder, true)]
    [InlineData(Leftover.DanglingLink, true)]
    [InlineData(Leftover.ReadOnlyFile, false)]
    [InlineData(Leftover.FolderWithFiles, false)]
    [InlineData(Leftover.LinkToFolder, false)]
    public void Save_LeftoverUnderTheTemporaryName_DoesNotBlockTheSave(Leftover kind, bool beforeOpen)
    {
        // Has to be the same name that the store itself writes to, or the test proves nothing.
        var temporary = path + ".tmp";
        var elsewhere = Path.Combine(folder.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // Stands in the folder the link points at. A recursive delete that followed the link would
        // take this file with it.
        File.WriteAllText(Path.Combine(elsewhere, "keep.txt"), "not the store's");

        // With beforeOpen false, the store exists before the leftover does, so clearing it away at
        // open cannot help and Save has to cope alone.
        var store = beforeOpen ? null : PreferenceStore.Open(path);
        switch (kind)
        {
            case Leftover.File:
                File.WriteAllText(temporary, "half a save");
                break;
            case Leftover.ReadOnlyFile:
                File.WriteAllText(temporary, "half a save");
                // A read-only file refuses to be opened for writing, and on Windows it also
                // refuses deletion until the attribute is cleared.
                File.SetAttributes(temporary, FileAttributes.ReadOnly);
                break;
            case Leftover.EmptyFolder:
                Directory.CreateDirectory(temporary);
                break;
            case Leftover.FolderWithFiles:
                Directory.CreateDirectory(Path.Combine(temporary, "inner"));
                File.WriteAllText(Path.Combine(temporary, "inner", "x"), "x");
                break;
            case Leftover.LinkToFolder:
                Directory.CreateSymbolicLink(temporary, elsewhere);
                break;
            case Leftover.DanglingLink:
                // The target "gone" is never created, so the link exists while what it points to
                // does not.
                File.CreateSymbolicLink(temporary, Path.Combine(folder.Path, "gone"));
                break;
        }

        store ??= PreferenceStore.Open(path);
        store.SetInt("k", 7);

        Assert.True(store.Save());
        Assert.Empty(Log.Entries);
        Assert.Equal(7, PreferenceStore.Open(path).GetInt("k"));
        // The temporary name is gone whatever it was, and the link's target folder is still there.
        Assert.Equal(["elsewhere", "preferences.json"], folder.Names());
        Assert.Equal("not the store's", File.ReadAllText(Path.Combine(elsewhere, "keep.txt")));
    }

    [Fact]
    public void Save_WhenTheFolderCannotBeCreated_LogsAnErrorAndKeepsTheChangesForLater()
    {
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The parent of this path is a file, so no folder can be made there. Opening stays silent,
        // since the single log entry expected below is the error from Save.
        var blockedPath = Path.Combine(blocker, "preferences.json");
        var store = PreferenceStore.Open(blockedPath);
        store.SetInt("k", 1);

        Assert.False(store.Save());

        var error = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(blockedPath, error.Message);
        Assert.True(store.HasUnsavedChanges);

        // Once the obstacle is gone the same store can save again without setting the value anew,
        // because the failed save left its changes pending.
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal(1, PreferenceStore.Open(blockedPath).GetInt("k"));
    }

    [Fact]
    public void Save_InMemoryStore_KeepsValuesAndWritesNothing()
    {
        var store = PreferenceStore.CreateInMemory();
        store.SetInt("k", 1);

        // With no file behind it, a save still reports success and clears the unsaved flag, so
        // callers need no special case.
        Assert.True(store.Save());
        Assert.Null(store.Path);
        Assert.Equal(1, store.GetInt("k"));
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Shared check for a rejected file: the store is empty, the original bytes survive under the
    /// stamped name, and one warning names both paths. It needs a folder with no other files and a
    /// log that was empty before the open.
    /// </summary>
    private void AssertMovedAside(PreferenceStore store, byte[] original)
    {
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path), "the unreadable file was left under its own name");
        var aside = Assert.Single(Directory.GetFiles(folder.Path));
        Assert.Equal("preferences.corrupt-20240305T070809Z.json", Path.GetFileName(aside));
        Assert.Equal(original, File.ReadAllBytes(aside));

        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains(aside, warning.Message);
    }
}
