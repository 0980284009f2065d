/*
 * Checks how JsonUtility turns records into JSON and back: which fields take part, what missing,
 * null or bad values become, and when the serialization hooks run. Tests read short literal texts
 * into fixture records such as Settings, Level, Everything and Tally, or write such records out
 * and look for fragments of the result. Failures are not expected as exceptions; the tests look
 * for a null, an empty object or an untouched target together with an entry in Log.Entries. That
 * log is static, as is Tally.Journal, so the first depends on the constructor's reset and the
 * second is cleared by the tests that read it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Serialization;
using Whirlwind.Engine.Tests.Resources;

namespace Whirlwind.Engine.Tests.Serialization;

[Collection("Engine")]
public sealed class JsonUtilityTests
{
    /// <summary>
    /// Some tests assert that Log.Entries is empty, so entries from earlier tests must be gone
    /// before the body runs.
    /// </summary>
    public JsonUtilityTests()
    {
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
    }

    [Fact]
    public void FromJson_MissingKeys_ConstructorDefaultsKeptNullTextsAndListsEmpty()
    {
        var s = JsonUtility.FromJson<Settings>("""{ "volume": 8 }""")!;

        // Only volume is in the text. The name and music flag keep what the constructor gave them,
        // while a text or list with no default comes out empty, not null.
        Assert.Equal((8, "default", true), (s.volume, s.name, s.music));
        Assert.Equal(string.Empty, s.note);
        Assert.Empty(s.marks);
    }

    [Fact]
    public void FromJson_ExplicitNulls_BecomeEmpty()
    {
        var s = JsonUtility.FromJson<Settings>("""{ "name": null, "marks": null }""")!;

        // An explicit null is not the same as a missing key: here the constructor's "default" is
        // replaced by an empty text.
        Assert.Equal(string.Empty, s.name);
        Assert.Empty(s.marks);
    }

    /// <summary>A null inside a list is read like a null field; code walking the list needs no null checks.</summary>
    [Fact]
    public void FromJson_NullElementsOfListsOfRecordsTextsAndStructs_BecomeEmptyOnes_InTheirPlace()
    {
        var level = JsonUtility.FromJson<Level>("""{ "InstantiateData": [null, { "itemId": "a", "itemData": [null] }] }""")!;
        var everything = JsonUtility.FromJson<Everything>("""{ "points": [null, { "x": 2 }] }""")!;

        // The null becomes a blank record at index 0, so later elements keep their index. A null
        // struct likewise gives one with zeros, seen as 0 ahead of 2 below.
        Assert.Equal(["", "a"], level.InstantiateData.Select(g => g.itemId));
        Assert.Empty(level.InstantiateData[0].itemData);
        Assert.Equal("", Assert.Single(level.InstantiateData[1].itemData).cont);
        Assert.Equal([0f, 2f], everything.points.Select(p => p.x));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void FromJson_UnknownKeys_IgnoredWithoutError()
    {
        // An unknown key may hold a whole object; the reader has to skip all of it and go on
        // without logging.
        var s = JsonUtility.FromJson<Settings>("""{ "volume": 2, "loudness": 11, "extra": { "deep": [1, 2] } }""")!;

        Assert.Equal(2, s.volume);
        Assert.Empty(Log.Entries);
    }

    [Theory]
    [InlineData("Volume")]
    [InlineData("VOLUME")]
    [InlineData("volume ")]
    public void FromJson_KeyInOtherCase_NotMatched(string key)
    {
        // In a raw string opened with two dollar signs, single braces are plain text and only the
        // doubled ones insert a value.
        var s = JsonUtility.FromJson<Settings>($$"""{ "{{key}}": 99 }""")!;

        // 5 is the value a new Settings starts with, so the 99 was not taken.
        Assert.Equal(5, s.volume);
    }

    /// <summary>
    /// The text "null" is valid JSON without an object and is reported as a wrong root, whereas a
    /// null reference is reported as empty.
    /// </summary>
    [Theory]
    [InlineData("""[{ "volume": 1 }]""", "root must be an object")]
    [InlineData("42", "root must be an object")]
    [InlineData("null", "root must be an object")]
    [InlineData("""{ "volume": """, "malformed")]
    [InlineData("", "empty")]
    [InlineData(null, "empty")]
    public void FromJson_NotAnObject_NullWithError(string? text, string reason)
    {
        Assert.Null(JsonUtility.FromJson<Settings>(text));

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(reason));
    }

    /// <summary>Text that parses but cannot be decoded: half a surrogate pair behind an escape, in a name or a value.</summary>
    public static TheoryData<string> UndecodableTexts() =>
    [
        """{ "\udfff": 0 }""",
        """{ "volume": 2, "name": "\ud800" }""",
        """{ "marks": [1], "mode": "\ud800" }""",
    ];

    /// <summary>
    /// The first text fails on a key, the others on a value that follows a good field. The result
    /// must still be null, not a half-filled record.
    /// </summary>
    [Theory]
    [MemberData(nameof(UndecodableTexts))]
    public void FromJson_UndecodableText_NullWithError(string text)
    {
        Assert.Null(JsonUtility.FromJson<Settings>(text));

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("malformed"));
    }

    [Theory]
    [MemberData(nameof(UndecodableTexts))]
    public void FromJsonOverwrite_UndecodableText_LeavesTheObjectWithError(string text)
    {
        var s = new Settings { volume = 9 };

        JsonUtility.FromJsonOverwrite(text, s);

        // In the second text a valid volume of 2 comes before the bad name. Volume staying at 9
        // shows that nothing is written to the target until the whole text is known to decode.
        Assert.Equal((9, "default"), (s.volume, s.name));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("malformed"));
    }

    [Fact]
    public void ToJson_CallsBeforeSerializeOnEveryRecord_BeforeItsFieldsAreRead()
    {
        Tally.Journal.Clear();
        var holder = new TallyHolder
        {
            name = "holder",
            inner = new Tally { name = "inner", set = ["b", "a"] },
            many = [new Tally { name = "first", set = ["x"] }, new Tally { name = "second" }],
        };

        var json = JsonUtility.ToJson(holder);

        // A record's hook runs before those of the records inside it, and list elements follow in
        // order. The outer hook can therefore still change what is written below it.
        Assert.Equal(["before holder", "before inner", "before first", "before second"], Tally.Journal);
        // The test filled only set, so its contents can appear under "words" only if the hook
        // copied them there before the fields were read.
        Assert.Contains("\"words\":[\"a\",\"b\"]", json, StringComparison.Ordinal);
        Assert.Contains("\"words\":[\"x\"]", json, StringComparison.Ordinal);
    }

    [Fact]
    public void FromJson_CallsAfterDeserializeOnEveryRecord_NestedOnesFirst()
    {
        Tally.Journal.Clear();

        var holder = JsonUtility.FromJson<TallyHolder>("""
            { "name": "holder", "inner": { "name": "inner", "words": ["a", "b"] }, "many": [{ "name": "first", "words": ["x"] }] }
            """)!;

        // The reverse of writing: nested records are finished first, so an outer hook finds its
        // inner records complete.
        Assert.Equal(["after inner", "after first", "after holder"], Tally.Journal);
        Assert.Equal(["a", "b"], holder.inner.set.Order(StringComparer.Ordinal));
        Assert.Equal(["x"], Assert.Single(holder.many).set);
    }

    [Fact]
    public void FromJsonOverwrite_CallsAfterDeserializeOnTheObject()
    {
        Tally.Journal.Clear();
        var tally = new Tally { name = "kept", set = ["old"] };

        JsonUtility.FromJsonOverwrite("""{ "words": ["new"] }""", tally);

        // The name is not in the text, so the hook sees the target's own value, "kept".
        Assert.Equal(["after kept"], Tally.Journal);
        // The old element is gone: set is replaced by what was read, not merged with it.
        Assert.Equal(["new"], tally.set);
    }

    [Fact]
    public void FromJson_HookThatThrows_IsLoggedAndTheRestIsRead()
    {
        Tally.Journal.Clear();

        var holder = JsonUtility.FromJson<TallyHolder>("""
            { "name": "holder", "inner": { "name": "inner", "throwOnRead": true }, "many": [{ "name": "first", "words": ["x"] }] }
            """)!;

        // The failing hook notes its call before it throws. The hooks of its sibling and of the
        // holder must still run, and the caller gets a result, not an exception.
        Assert.Equal(["after inner", "after first", "after holder"], Tally.Journal);
        Assert.Equal(["x"], Assert.Single(holder.many).set);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Tally.OnAfterDeserialize failed: inner refuses"));
    }

    [Fact]
    public void FromJson_ListType_RefusedAsRoot()
    {
        // The text is a valid object, so only the requested type can be the reason for the
        // refusal.
        Assert.Null(JsonUtility.FromJson<List<Settings>>("""{ "Count": 1 }"""));

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FromJson_LevelFile_ArraysOfRecordsWithLowercaseVectorKeys()
    {
        // Switches the static ResourceFolder to fixture content. The finally block undoes it even
        // when an assert fails, so later tests don't read from there.
        FixtureContent.Use();
        try
        {
            var level = JsonUtility.FromJson<Level>(ResourceFolder.LoadText("JsonData/LevelData/Level 1")!.Text)!;

            Assert.Equal(["Cone", "Bench"], level.InstantiateData.Select(g => g.itemId));
            var cone = level.InstantiateData[0].itemData[0];
            // The file's keys are lowercase x, y and z, while the fields of Vector3 are uppercase;
            // the reader has to map them, although keys of records must match in case.
            Assert.Equal((new Vector3(1.5f, 0, -2), new Vector3(0, 45, 0), 3, true), (cone.pos, cone.rot, cone.bId, cone.sk));
            Assert.Equal(7.01f, level.InstantiateData[1].itemData[0].pos.Y);
            Assert.Equal(string.Empty, level.InstantiateData[1].itemData[1].cont);
            Assert.Equal("grass", level.GroundConfig.GroundSkin);

            // Values of no fixed type are not carried.
            Assert.Null(level.BalloonData);
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            ResourceFolder.Reset();
        }
    }

    [Fact]
    public void ToJson_Record_OnlyPublicAndMarkedInstanceFields()
    {
        using var doc = JsonDocument.Parse(JsonUtility.ToJson(new Settings()));

        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // Compared as a set, so the order of keys is free, but an extra key fails the test just as
        // a missing one does.
        Assert.Equal(new HashSet<string> { "volume", "name", "music", "scale", "mode", "marks", "note", "hidden" }, keys);
    }

    [Fact]
    public void FromJson_MarkedPrivateField_ReadUnmarkedAndPropertiesNot()
    {
        var s = JsonUtility.FromJson<Settings>("""{ "hidden": 10, "notMarked": 20, "Level": 30, "runtimeOnly": 40, "shared": 50, "byName": { "b": 2 } }""")!;

        // Only the first value comes from the text. The other four stay at their initial values
        // although the text names them, and the dictionary below keeps its own key.
        Assert.Equal((10, 2, 4, 9, 7), (s.Hidden, s.NotMarked, s.Level, s.runtimeOnly, Settings.shared));
        Assert.Equal(["a"], s.byName.Keys);
    }

    [Fact]
    public void ToJson_ThenFromJson_EveryKindRoundTrips()
    {
        // Values chosen to show loss: long.MaxValue does not fit a double exactly, 0.1 differs
        // between double and float, 3e-5 may be written with an exponent, and the text mixes
        // quotes with non-ASCII characters.
        var source = new Everything
        {
            flag = true,
            count = -12,
            big = long.MaxValue,
            precise = 0.1,
            fraction = 0.1f,
            text = "旋风 \"quoted\"",
            mode = Mode.Hard,
            v2 = new(1, 2),
            v3 = new(-1.25f, 0, 3e-5f),
            v4 = new(1, 2, 3, 4),
            rotation = Quaternion.Normalize(new(0.1f, 0.2f, 0.3f, 0.9f)),
            color = new(0.2f, 0.4f, 0.6f, 0.8f),
            numbers = [3, 1, 2],
            points = [new() { x = 1 }, new() { y = 2, z = 3 }],
            nested = new() { pos = new(4, 5, 6), cont = "c" },
        };

        var copy = JsonUtility.FromJson<Everything>(JsonUtility.ToJson(source))!;

        Assert.Equal((source.flag, source.count, source.big, source.precise, source.fraction, source.text, source.mode), (copy.flag, copy.count, copy.big, copy.precise, copy.fraction, copy.text, copy.mode));
        // Exact equality with no tolerance: floats must be written with enough digits to read back
        // as the same value.
        Assert.Equal((source.v2, source.v3, source.v4, source.rotation, source.color), (copy.v2, copy.v3, copy.v4, copy.rotation, copy.color));
        Assert.Equal(source.numbers, copy.numbers);
        Assert.Equal(source.points, copy.points);
        Assert.Equal((source.nested.pos, source.nested.cont), (copy.nested.pos, copy.nested.cont));
    }

    [Fact]
    public void ToJson_VectorsColoursAndEnums_PlatformShapes()
    {
        var json = JsonUtility.ToJson(new Everything { v3 = new(1, 2, 3), color = Color.Red, mode = Mode.Coin, text = "你好" });

        // Whole floats are written without a decimal point.
        Assert.Contains("\"v3\":{\"x\":1,\"y\":2,\"z\":3}", json);
        Assert.Contains("\"color\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1}", json);
        Assert.Contains("\"mode\":1", json);
        Assert.Contains("你好", json);
    }

    /// <summary>
    /// ToJson writes the number; names are accepted as well when reading.
    /// </summary>
    [Theory]
    [InlineData("\"Hard\"", Mode.Hard)]
    [InlineData("2", Mode.Hard)]
    [InlineData("\"Coin\"", Mode.Coin)]
    public void FromJson_Enum_ByNameOrNumber(string value, Mode expected)
    {
        Assert.Equal(expected, JsonUtility.FromJson<Settings>($$"""{ "mode": {{value}} }""")!.mode);
    }

    [Fact]
    public void FromJson_BadValue_LoggedWithKeyAndOtherFieldsRead()
    {
        var s = JsonUtility.FromJson<Settings>("""{ "volume": "loud", "name": "kept", "mode": "Sideways", "marks": [1, "two", 3] }""")!;

        // A bad value is skipped and the field keeps what it had: 5 for volume, Normal for mode.
        Assert.Equal((5, "kept", Mode.Normal), (s.volume, s.name, s.mode));
        // A bad list element is dropped and the list closes up, unlike a null element, which
        // leaves an empty one in its place.
        Assert.Equal([1, 3], s.marks);
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("volume:"));
        Assert.Contains(errors, m => m.Contains("mode:"));
        // The error gives the element's index in the text, not in the shortened list.
        Assert.Contains(errors, m => m.Contains("marks[1]:"));
    }

    [Fact]
    public void ToJson_CommaCulture_NumbersStillInvariant()
    {
        var saved = CultureInfo.CurrentCulture;
        // French writes 1.5 as "1,5", which would break the JSON. The culture is restored in the
        // finally block because it belongs to the thread, which may go on to run other tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            var json = JsonUtility.ToJson(new Settings { scale = 1.5f });

            Assert.Contains("\"scale\":1.5", json);
            // Reading takes place under the French culture too, so both directions are covered.
            Assert.Equal(1.5f, JsonUtility.FromJson<Settings>(json)!.scale);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ToJson_Pretty_OneKeyPerLine()
    {
        var lines = JsonUtility.ToJson(new Placement { bId = 3 }, prettyPrint: true).Split('\n');

        // TrimEnd removes a possible carriage return left by splitting on the line feed. The last
        // line is compared untrimmed, so nothing may follow the closing brace.
        Assert.Equal("{", lines[0].TrimEnd());
        Assert.Contains(lines, l => l.TrimEnd() == "    \"bId\": 3,");
        Assert.Equal("}", lines[^1]);
    }

    [Fact]
    public void ToJson_NullTexts_WrittenEmpty()
    {
        Assert.Contains("\"cont\":\"\"", JsonUtility.ToJson(new Placement()));
    }

    [Fact]
    public void ToJson_Collection_RefusedAsRoot()
    {
        // Writing refuses a collection with an empty object, not null, so the caller still gets
        // valid JSON; the refusal shows only in the log.
        Assert.Equal("{}", JsonUtility.ToJson(new List<Settings> { new() }));

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FromJsonOverwrite_Object_OnlyNamedFieldsChange()
    {
        var s = new Settings { volume = 1, name = "mine" };

        // Fields the text does not name keep the target's current values, here "mine", and do not
        // fall back to constructor defaults.
        JsonUtility.FromJsonOverwrite("""{ "volume": 9 }""", s);

        Assert.Equal((9, "mine"), (s.volume, s.name));
    }

    /// <summary>
    /// One text is cut short, the other is valid JSON with the wrong root; both must be turned down
    /// before a field is set.
    /// </summary>
    [Theory]
    [InlineData("""{ "volume": """)]
    [InlineData("""[{ "volume": 9 }]""")]
    public void FromJsonOverwrite_BadText_ObjectUntouched(string text)
    {
        var s = new Settings { volume = 1 };

        JsonUtility.FromJsonOverwrite(text, s);

        Assert.Equal(1, s.volume);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
