using Whirlwind.Hosting;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Hosting;

/// <summary>
/// Hearts and their recovery timer against a wall clock that moves while the game is closed (back, forward, a month
/// on, another time zone), and against the frame rate while it runs. A run ended without <see cref="GameHost.Quit"/>
/// is a kill.
/// </summary>
[Collection("Game")]
public sealed class HeartClockTests : IDisposable
{
    private const float Recovery = LevelMgr.HEARTRECOVERYTIME;
    private static readonly DateTime T0 = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string path = Path.Combine(Path.GetTempPath(), $"whirlwind-heartclock-{Guid.NewGuid():N}", "preferences.json");
    private readonly string? zone = Environment.GetEnvironmentVariable("TZ");
    private DateTime now = T0;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        try
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static LevelMgr Hearts => LevelMgr.Instance;

    private GameHost Run(float frameTime = 1f / 3f) =>
        GameHost.Start(new GameHostOptions { PreferencePath = path, UtcNow = () => now, FrameTime = frameTime });

    /// <summary>Hearts the offline time pays for, counted the long way: one per whole recovery period.</summary>
    private static int HeartsPaidFor(double seconds, float timerLeft, int hearts)
    {
        var paid = 0;
        var left = (double)timerLeft;
        while (hearts + paid < 5 && seconds >= left)
        {
            seconds -= left;
            paid++;
            left = Recovery;
        }

        return paid;
    }

    [Theory]
    [InlineData("back a day", -86400, false)]
    [InlineData("back a minute", -60, false)]
    [InlineData("forward ten minutes", 600, false)]
    [InlineData("forward a day", 86400, false)]
    [InlineData("closed for 30 days", 30 * 86400, false)]
    [InlineData("another time zone, a minute later", 60, true)]
    public void ClockMovedWhileClosed_HeartsAndTimerStayInRange_AndPayOnlyForTimeThatPassed(string name, int shift, bool otherZone)
    {
        _ = name;
        int hearts;
        float timer;
        using (var first = Run())
        {
            for (var i = 0; i < 3; i++)
            {
                Hearts.LostHeart();
            }

            first.Run(100f);
            hearts = Hearts.HeartNum;
            timer = Hearts.curRecoveryTime;
            Assert.Equal(2, hearts);
            Assert.InRange(timer, Recovery - 101f, Recovery - 99f);

            // The hearts changed hands a while ago, and the end of that frame saved them: the kill loses nothing.
        }

        now = T0.AddSeconds(shift);
        if (otherZone)
        {
            Environment.SetEnvironmentVariable("TZ", zone == "Pacific/Auckland" ? "America/Los_Angeles" : "Pacific/Auckland");
            TimeZoneInfo.ClearCachedData();
        }

        using var second = Run();
        var lastSaveTimer = Hearts.curRecoveryTime;
        Assert.InRange(Hearts.HeartNum, 0, 5);
        Assert.InRange(Hearts.curRecoveryTime, 0f, Recovery);

        // The save that reached the disk last is the one from the hearts' change (timer 1800 at T0), since no
        // other save point came after it; the offline credit counts from there.
        var paid = HeartsPaidFor(Math.Max(0, shift), Recovery, hearts);
        Assert.Equal(hearts + paid, Hearts.HeartNum);
        if (shift < 0)
        {
            Assert.Equal(Recovery, lastSaveTimer);
        }

        // However far the clock went back, the timer is running and holds at most one recovery period, so the
        // next heart comes within 1800 s of play (the pace is the next test's).
        if (Hearts.HeartNum < 5)
        {
            var left = Hearts.curRecoveryTime;
            second.Run(10f);
            Assert.InRange(Hearts.curRecoveryTime, left - 10f, left - 9f);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    public void RunningRecovery_CountsOneSecondPerSecond_AtAnyFrameRate(float frameTime)
    {
        using var host = Run(frameTime);
        Hearts.LostHeart();
        Assert.Equal((4, Recovery), (Hearts.HeartNum, Hearts.curRecoveryTime));

        host.Run(120f);

        // A heart takes 1800 s of play, not 1800 frame-rate-dependent ticks.
        Assert.InRange(Hearts.curRecoveryTime, Recovery - 120f, Recovery - 119f);
    }
}
