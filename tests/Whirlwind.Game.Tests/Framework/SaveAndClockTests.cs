/*
 * Pins what the save and clock helpers promise: the stored form of flags, lists and dictionaries,
 * the rounding of time stamps, and how two line segments are judged to meet. Each test gets a new
 * instance, so the GameFixture constructor resets the engine first and no key saved by one test
 * reaches the next. The clock tests rely on the fixture's Now, while the JSON and line tests need
 * only the values they build.
 */
using System.Numerics;
using Whirlwind.Engine.Serialization;
using Whirlwind.Framework;

namespace Whirlwind.Game.Tests.Framework;

[Collection("Game")]
public sealed class SaveAndClockTests : GameFixture
{
    private enum Key
    {
        BestScore,
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void GetBool_IsTrueOnlyForOne(int stored, bool expected)
    {
        LocalSave.SetInt("flag", stored);
        // The fallback is true, so a false for 2, 0 or -1 can only come from the stored number,
        // not from the default.
        Assert.Equal(expected, LocalSave.GetBool("flag", true));
    }

    [Fact]
    public void SetBool_StoresOneAndZero_EnumKeysUseTheMemberName()
    {
        LocalSave.SetBool("b", true);
        Assert.Equal(1, LocalSave.GetInt("b", -1));
        LocalSave.SetInt(Key.BestScore, 77);
        // Reading by the plain string proves that the enum key is saved under its member name, so
        // renaming the member would lose the stored value.
        Assert.Equal(77, LocalSave.GetInt("BestScore", 0));
        Assert.Equal(77, LocalSave.GetInt(Key.BestScore, 0));
    }

    [Fact]
    public void Lists_RoundTripThroughTheTargetWrapper()
    {
        Assert.Empty(LocalSave.GetList<int>("none"));
        // Hand-written JSON tests the reader apart from the writer; the last assertion then holds
        // the writer to the same field name.
        LocalSave.SetString("given", "{\"target\":[4,5]}");
        Assert.Equal([4, 5], LocalSave.GetList<int>("given"));
        LocalSave.SetList("mine", new List<int> { 3, 1, 2 });
        Assert.Equal([3, 1, 2], LocalSave.GetList<int>("mine"));
        Assert.Contains("\"target\"", LocalSave.GetString("mine", ""), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"keys":["a","b"],"values":[1,2]}""")]
    [InlineData("""{"keys":["a","b","c"],"values":[1,2]}""")]
    [InlineData("""{"keys":["a","b"],"values":[1,2,3]}""")]
    public void DictionaryWrapper_ReadFromJson_PairsTheShorterOfItsLists(string json)
    {
        // Pairs are made by position up to the shorter list: three keys with two values still give
        // a=1 and b=2, and c is dropped.
        var wrapper = JsonUtility.FromJson<Serialization<string, int>>(json)!;
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, wrapper.ToDictionary());
    }

    [Fact]
    public void DictionaryWrapper_WritesWhatTheDictionaryHoldsWhenWritten()
    {
        var map = new Dictionary<string, int> { ["gold"] = 5 };
        var wrapper = new Serialization<string, int>(map);
        // Added after the wrapper was built, yet it must appear in the JSON: the wrapper keeps the
        // dictionary itself and lists its pairs only when written.
        map["hearts"] = 3;

        var json = JsonUtility.ToJson(wrapper);

        Assert.Equal("""{"keys":["gold","hearts"],"values":[5,3]}""", json);
        Assert.Equal(map, JsonUtility.FromJson<Serialization<string, int>>(json)!.ToDictionary());
    }

    /// <summary>
    /// With seconds off, the milliseconds come back unrounded, as the 1500 row shows.
    /// </summary>
    [Theory]
    [InlineData(1500, true, 2)] // 1.5 s rounds to even 2
    [InlineData(2500, true, 2)] // 2.5 s rounds to even 2
    [InlineData(3500, true, 4)]
    [InlineData(2400, true, 2)]
    [InlineData(2600, true, 3)]
    [InlineData(1500, false, 1500)]
    public void GetTimeStamp_RoundsToNearestTiesToEven(int millisecondsAfterEpoch, bool seconds, long expected)
    {
        var at = DateTime.UnixEpoch.AddMilliseconds(millisecondsAfterEpoch);
        Assert.Equal(expected, TimeMgr.GetTimeStamp(at, seconds));
    }

    [Fact]
    public void GetTimeStamp_ReadsTheEngineClock()
    {
        // The engine's clock is a callback that reads Now, so setting it after the reset still
        // takes effect. The UTC kind keeps the expected value free of the machine's time zone.
        Now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(new DateTimeOffset(Now).ToUnixTimeSeconds(), TimeMgr.GetTimeStamp(true));
    }

    /// <summary>
    /// The third row needs the segments' ends: the line through the first would reach (5,5), where
    /// the second starts, but the first stops at (1,1). Without a single crossing, the point stays
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 0, 10, 10, 0, Line2D.CROSS, 5, 5)]
    [InlineData(0, 0, 5, 5, 5, 5, 10, 0, Line2D.CROSS, 5, 5)] // sharing only an end point
    [InlineData(0, 0, 1, 1, 5, 5, 6, 7, Line2D.NOT_CROSS, 0, 0)]
    [InlineData(0, 0, 4, 0, 2, 0, 6, 0, Line2D.COLINE, 0, 0)]
    [InlineData(0, 0, 4, 4, 0, 1, 4, 5, Line2D.NOT_CROSS, 0, 0)] // parallel segments never meet
    public void Line2D_Intersection(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, int result, float px, float py)
    {
        var a = new Line2D(new Vector3(ax, ay, 0), new Vector3(bx, by, 0));
        var b = new Line2D(new Vector3(cx, cy, 0), new Vector3(dx, dy, 0));
        Assert.Equal(result, a.Intersection(b, out var p));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }
}
