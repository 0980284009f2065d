/*
 * Starts the game several times on one temporary preference file and checks how hearts and the
 * recovery timer carry over. Each test changes hearts through the LevelMgr singleton and ends a
 * run with Quit, with LoseFocus and disposal, or with disposal alone. It then moves the now field,
 * which the host reads as its clock, and starts the next run, which credits the time away. The
 * order matters, because the clock at the moment of a save decides how much time the next run
 * counts.
 */
using System.Globalization;
using Whirlwind.Engine.Storage;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Hosting;

/// <summary>
/// Hearts carried from one run of the game to the next through the preference file, on a clock the test moves.
/// A run that ends without <see cref="GameHost.Quit"/> is a kill: only what was saved before it survives.
/// </summary>
[Collection("Game")]
public sealed class HeartsAcrossSessionsTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string path = Path.Combine(Path.GetTempPath(), $"whirlwind-hearts-{Guid.NewGuid():N}.json");

    private DateTime now = T0;

    public void Dispose() => File.Delete(path);

    private static LevelMgr Hearts => LevelMgr.Instance;

    private GameHost Run() => GameHost.Start(new GameHostOptions { PreferencePath = path, UtcNow = () => now });

    private static void LoseHearts(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Hearts.LostHeart();
        }
    }

    [Fact]
    public void KilledAfterFocusLoss_CountsTheOfflineTimeFromThatSave_NotFromAnOlderQuit()
    {
        using (var first = Run())
        {
            first.Quit();
        }

        now = T0.AddHours(2);
        using (var second = Run())
        {
            LoseHearts(4);
            second.LoseFocus();
        }

        // Counted from the save at two hours, 60 s have passed and the timer reads 1740. Counted
        // from the Quit at T0 it would be 7260 s, enough for all four missing hearts.
        now = T0.AddHours(2).AddMinutes(1);
        using var third = Run();
        Assert.Equal(1, Hearts.HeartNum);
        Assert.Equal(1800f - 60f, Hearts.curRecoveryTime);
    }

    [Fact]
    public void FirstRunKilledWithNoHearts_GetsThemBackForTheTimeSinceItsLastSave()
    {
        using (var first = Run())
        {
            LoseHearts(5);
            first.LoseFocus();
        }

        // Three hours are 10800 s, six recoveries of 1800 s, but the count stops at 5.
        now = T0.AddHours(3);
        using var second = Run();
        Assert.Equal(5, Hearts.HeartNum);
    }

    [Fact]
    public void AKillWithNoSaveAtAll_KeepsTheLastSavedHeartsAndTime()
    {
        using (var first = Run())
        {
            LoseHearts(1);
            first.Quit();
        }

        now = T0.AddMinutes(10);
        using (Run())
        {
            LoseHearts(3);
        }

        // Twenty minutes after the Quit, 1200 of the 1800 s are gone, leaving 600. The loss of
        // three hearts in the killed run was not saved, so it does not count.
        now = T0.AddMinutes(20);
        using var third = Run();
        Assert.Equal(4, Hearts.HeartNum);
        Assert.Equal(1800f - (20 * 60), Hearts.curRecoveryTime);
    }

    [Theory]
    [InlineData(9, 0f, 5, 0f)]
    [InlineData(-3, 600f, 0, 600f)]
    [InlineData(4, 1e9f, 4, 1800f)]
    [InlineData(4, float.PositiveInfinity, 4, 1800f)]
    [InlineData(4, -40f, 4, 1800f)] // hearts short with no timer would never come back
    [InlineData(4, float.NaN, 4, 1800f)]
    public void StoredHeartsAndTimer_AreBroughtIntoRange(int storedHearts, float storedTimer, int hearts, float timer)
    {
        WriteStore(storedHearts, storedTimer);
        using var host = Run();
        Assert.Equal((hearts, timer), (Hearts.HeartNum, Hearts.curRecoveryTime));
        // The corrected values must reach the store too, not just LevelMgr.
        var store = Preferences.Current;
        Assert.Equal((hearts, timer), (store.GetInt(LevelMgr.HEARTNUM), store.GetFloat(LevelMgr.RECOVERTIME)));
    }

    [Fact]
    public void HeartsShortWithNoTimer_AndASecondAway_GiveNoHeartForNothing()
    {
        using (var first = Run())
        {
            // Hearts dropped without the timer starting, as a hand-edited store or a direct set leaves them.
            Hearts.HeartNum = 0;
            first.Quit();
        }

        now = T0.AddSeconds(1);
        // The missing timer starts at a full 1800 s and the second away comes off it. Started at
        // 0, it would turn that second into a heart.
        using var second = Run();
        Assert.Equal((0, 1800f - 1f), (Hearts.HeartNum, Hearts.curRecoveryTime));
    }

    [Theory]
    [InlineData(12.5f)]
    [InlineData(3f)]
    public void AFractionalTimer_StillEndsInTheNextHeart(float storedTimer)
    {
        WriteStore(3, storedTimer);
        using var host = Run();
        // Rounds up to whole seconds: 12.5 gives 13, and the wait allows 13 * 1.05 + 1 = 14.65 s.
        // The timer then reads 1800 because 4 hearts are still one short.
        var ticks = (int)MathF.Ceiling(storedTimer);
        Assert.True(host.RunUntil(() => Hearts.HeartNum == 4, ticks * 1.05f + 1f), $"still {Hearts.HeartNum} hearts, {Hearts.curRecoveryTime} s left");
        Assert.Equal(1800f, Hearts.curRecoveryTime);
    }

    /// <summary>A store as a previous run (or a hand edit) left it, saved just now.</summary>
    private void WriteStore(int hearts, float timer)
    {
        var store = PreferenceStore.Open(path);
        store.SetInt(LevelMgr.HEARTNUM, hearts);
        store.SetFloat(LevelMgr.RECOVERTIME, timer);
        // Stamped with the test's own clock, so a run started without moving it has no time away
        // to credit.
        store.SetString(LevelMgr.LAST_PLAY_TIME, TimeMgr.GetTimeStamp(now, true).ToString(CultureInfo.InvariantCulture));
        store.Save();
    }
}
