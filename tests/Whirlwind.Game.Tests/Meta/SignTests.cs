/*
 * Plays the daily sign-in through SignMgr against a three-row reward table that the constructor
 * writes and loads, with the fixture's clock Now moved by hand. A test calls Init to build the day
 * states, signs with TrySign, and reads the outcome from the manager, LocalSave, the gold in
 * CurrencyMgr or the bus messages gathered in sent. After moving the clock, a test calls
 * HasCanSign or Init before it looks at the states again.
 */
using System.Globalization;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Meta;

[Collection("Game")]
public sealed class SignTests : GameFixture
{
    private readonly List<(SendType Type, object[] Args)> sent = [];

    public SignTests()
        : base(ownContent: true)
    {
        // Day 2 is an Item row, which lets the gold test show that a kind other than Coin is paid
        // in gold too. The table must be written before LoadGeneric reads it.
        WriteContent("refdata/sign.txt", "Sign-in\nDay\tRewardType\tRewardNum\n1\tCoin\t100\n2\tItem\t250\n3\tCoin\t400\n");
        BaseRefDataMgr<RefDataMgr>.LoadGeneric(RefSign.cacheMap);
        foreach (var type in new[] { SendType.SignDayChange, SendType.TaskValueChange })
        {
            Send.RegisterMsg(type, args => sent.Add((type, args)));
        }
    }

    private static SignMgr Sign => SignMgr.Instance;

    private static SignState[] States => [.. Sign.signInfoList.Select(s => s.signState)];

    /// <summary>
    /// Cuts to midnight of the local day, so two moments of one day give the same text; the named
    /// culture keeps that text independent of the machine's regional settings.
    /// </summary>
    private static string DateText(DateTime utc) => utc.ToLocalTime().Date.ToString(CultureInfo.GetCultureInfo("en-US"));

    [Fact]
    public void FirstRun_OpensDayOne_AndLocksTheRest()
    {
        Sign.Init();
        Assert.Equal(1, Sign.dayInterval);
        Assert.Equal([SignState.CanSign, SignState.SignLock, SignState.SignLock], States);
    }

    [Fact]
    public void Signing_CountsTheDay_StoresToday_AndAnnouncesIt()
    {
        Sign.Init();
        Assert.True(Sign.TrySign(1));

        Assert.Equal(1, LocalSave.GetInt("SignInDay", 0));
        Assert.Equal(DateText(Now), LocalSave.GetString(SignMgr.LAST_SIGNED_TIME, ""));
        Assert.Equal([SignState.Signed, SignState.SignLock, SignState.SignLock], States);
        Assert.Equal([TaskType.SignInDay], Assert.Single(sent, s => s.Type == SendType.TaskValueChange).Args);
        Assert.Equal([1], Assert.Single(sent, s => s.Type == SendType.SignDayChange).Args);
    }

    /// <summary>
    /// The balance starts at 2000, so day 1 makes it 2100 and day 2 makes it 2350. Paying a
    /// repeated call again would show as 2200 or 2600.
    /// </summary>
    [Fact]
    public void EachDay_PaysItsNumberInGold_WhateverItsRewardKind_AndOnlyOnce()
    {
        CurrencyMgr.Instance.Init();
        Sign.Init();
        Sign.TrySign(1);
        Sign.TrySign(1);
        Assert.Equal(2100, CurrencyMgr.Instance.Gold);

        Now = Now.AddDays(1);
        Sign.HasCanSign();
        Sign.TrySign(2);
        Sign.TrySign(2);
        Assert.Equal(2350, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void OnTheDayOfTheLastSignIn_NothingMoreCanBeSigned()
    {
        Sign.Init();
        Sign.TrySign(1);
        Assert.False(Sign.TrySign(1));
        Assert.False(Sign.TrySign(2));
        Assert.False(Sign.HasCanSign());
        Assert.Equal(1, Sign.SignDay);
        Assert.Single(sent, s => s.Type == SendType.SignDayChange);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)] // days missed in between do not reset the count
    public void ANewDay_OpensTheNextDay(int daysLater)
    {
        Sign.Init();
        Sign.TrySign(1);
        Now = Now.AddDays(daysLater);
        Assert.True(Sign.HasCanSign());
        Assert.Equal(daysLater, Sign.dayInterval);
        Assert.Equal([SignState.Signed, SignState.CanSign, SignState.SignLock], States);
        Assert.True(Sign.TrySign(2));
    }

    /// <summary>
    /// With a count of 2 and today's date day 3 stays locked; one day later the same count opens
    /// it.
    /// </summary>
    [Fact]
    public void TheStoredState_IsReadBackOnTheNextStart()
    {
        LocalSave.SetInt("SignInDay", 2);
        LocalSave.SetString(SignMgr.LAST_SIGNED_TIME, DateText(Now));
        Sign.Init();
        Assert.Equal([SignState.Signed, SignState.Signed, SignState.SignLock], States);
        Now = Now.AddDays(1);
        Sign.Init();
        Assert.Equal([SignState.Signed, SignState.Signed, SignState.CanSign], States);
    }

    /// <summary>
    /// The interval is today minus the stored date, so -2 is a date two days ahead of the clock.
    /// TrySign(1) must succeed for the positive interval and fail for the negative one.
    /// </summary>
    [Theory]
    [InlineData("not a date", 1)] // taken as yesterday's
    [InlineData("12/03/2026 12:00:00 AM", -2)] // the clock went back: nothing opens until the day comes
    public void AnOddStoredDate_NeverGrantsMoreThanOneDay(string stored, int expectedInterval)
    {
        LocalSave.SetString(SignMgr.LAST_SIGNED_TIME, stored);
        Sign.Init();
        Assert.Equal(expectedInterval, Sign.dayInterval);
        Assert.Equal(expectedInterval > 0, Sign.TrySign(1));
        Assert.False(Sign.TrySign(2));
    }

    [Fact]
    public void ADayNotInTheTable_IsLogged()
    {
        Sign.Init();
        Assert.False(Sign.TrySign(9));
        Assert.Contains("signInfo is null:9", Errors);
    }
}
