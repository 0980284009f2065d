/*
 * Drives props through PropMgr and messages rather than through buttons, and checks the results in
 * the tornado, the item list and the recorded sends. A test opens a level first, because unlocking
 * depends on the level and the effects act on its tornado and items. UseProp then starts an
 * effect, Host.Run moves the game time on, and UsePropOver reports the end. PropWorld supplies the
 * level: a ring of cones, two crates far off and a barrel close to the start. Progress is kept in
 * its preference file, which is what Restart reads back.
 */
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tables;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Play;

/// <summary>Props over whole levels: stock and the free first use, running effects, their end, the pre-level choice.</summary>
[Collection("Game")]
public sealed class PropTests : PropWorld
{
    /// <summary>
    /// The order matters: the fresh install test compares this list with the keys of propDic in
    /// sequence.
    /// </summary>
    private static readonly PropType[] Kinds = [PropType.Bigger, PropType.Magnet, PropType.Compass, PropType.Freeze, PropType.Lightning, PropType.Chrono];

    public static TheoryData<PropType> AllKinds => [.. Kinds];

    private static PlayerView Tornado => PlayerMgr.Instance.playerView!;

    /// <summary>
    /// Swallowed items leave itemList, so this falls from 12 to 0 as the ring is eaten.
    /// </summary>
    private static int Cones => ItemMgr.Instance.itemList.Count(v => v.name.StartsWith("Cone", StringComparison.Ordinal));

    [Fact]
    public void FreshInstall_OwnsThreeOfEveryKind_InTableOrder()
    {
        Assert.Equal(Kinds, PropMgr.Instance.propDic.Keys);
        Assert.All(PropMgr.Instance.propDic.Values, p => Assert.Equal((3, false, false), (p.Prop, p.UsedProp, p.UsePropping)));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void UnlockLevel_FirstUseIsFree_TheNextIsPaid_AndBothAreKept(PropType kind)
    {
        var info = Prop(kind);
        var unlock = info.refProp.UnlockLevel;
        // One level below the unlock level the prop is neither unlocked nor free.
        Host.StartLevel(unlock - 1);
        Assert.False(info.IsUnlock());
        Assert.False(info.IsFreeUse());

        Host.StartLevel(unlock);
        Assert.True(info.IsUnlock());
        Assert.True(info.IsFreeUse());
        info.UseProp(info.IsFreeUse());
        Assert.Equal(3, info.Prop);
        // The first effect has to be over before the second use. IsFreeUse is false by then
        // because the prop has been used, so the next call is paid and the stock goes from 3 to 2.
        Host.Run(info.effectTime + 0.1f);
        Assert.False(info.IsFreeUse());
        info.UseProp(info.IsFreeUse());
        Assert.Equal(2, info.Prop);

        // The stock and the used flag survive a restart of the game; the running effect does not.
        Restart();
        // The info is fetched again, because the one held above was taken before the restart.
        Assert.Equal((2, true, false), (Prop(kind).Prop, Prop(kind).UsedProp, Prop(kind).UsePropping));
    }

    [Theory]
    [InlineData(PropType.Bigger)]
    [InlineData(PropType.Magnet)]
    [InlineData(PropType.Compass)]
    [InlineData(PropType.Freeze)]
    public void RunningProp_EndsAfterItsTime_Once(PropType kind)
    {
        Host.StartLevel(12);
        var over = Sent(SendType.UsePropOver);
        var info = Prop(kind);
        info.UseProp(false);
        // Looks 0.1 seconds before the end and then 0.1 seconds after it, which pins the duration
        // to the table's effect time.
        Host.Run(info.effectTime - 0.1f);
        Assert.True(info.UsePropping);
        Assert.False(info.CanUseProp());
        Host.Run(0.2f);
        Assert.False(info.UsePropping);
        // Two more effect times give a repeating timer the chance to send a second UsePropOver;
        // the list must still hold a single entry.
        Host.Run(info.effectTime * 2);
        Assert.Equal([kind], over.Select(a => (PropType)a[0]));
    }

    [Theory]
    [InlineData(SendType.GameOver)]
    [InlineData(SendType.GameRestart)]
    public void LevelEndAndRestart_EndEveryProp_AndNoTimerFiresLater(SendType end)
    {
        Host.StartLevel(12);
        Prop(PropType.Bigger).UseProp(false);
        Prop(PropType.Magnet).UseProp(false);
        Host.Run(2f);
        // Recording starts only now, so the list holds what the end of the level sends and nothing
        // from the two uses above.
        var over = Sent(SendType.UsePropOver);

        // A level is left with its play window closed first.
        if (end == SendType.GameOver)
        {
            WindowMgr.Instance.CloseWindow<PlayGameWindow>();
        }

        Send.SendMsg(end);
        // The end is reported for each kind in propDic order, including those that were not
        // running.
        Assert.Equal(PropMgr.Instance.propDic.Keys, over.Select(a => (PropType)a[0]));
        Assert.All(PropMgr.Instance.propDic.Values, p => Assert.False(p.UsePropping));
        if (end == SendType.GameOver)
        {
            Host.StartLevel(13);
        }

        // The next level starts with the tornado at its own size.
        Host.Run(1f);
        Assert.False(Tornado.isBigger);
        Assert.Equal(1, Tornado.GetViewLevel());
        Assert.Equal(1f, Tornado.Tran.LocalScale.X, 3);

        // A timer left over from Bigger or Magnet would add another UsePropOver in this time, and
        // the count would exceed the size of propDic.
        Host.Run(20f);
        Assert.Equal(PropMgr.Instance.propDic.Count, over.Count);
        Assert.Equal(2, Prop(PropType.Magnet).Prop);
    }

    [Fact]
    public void Bigger_GrowsTheTornadoAndLetsItTakeOneLevelMore_ThenShrinksBack()
    {
        Host.StartLevel(12);
        // The barrel is a level 2 item about 1.7 units from the start. The level 1 tornado leaves
        // it standing for a second, so its later disappearance is due to Bigger.
        var barrel = ItemMgr.Instance.itemList.Single(v => v.name.StartsWith("Barrel", StringComparison.Ordinal));
        Host.Run(1f);
        Assert.Contains(barrel, ItemMgr.Instance.itemList);
        Assert.Equal(1, Tornado.GetViewLevel());

        Prop(PropType.Bigger).UseProp(false);
        // After 0.3 seconds the growth to 1.5 times the size is complete, and the view level has
        // gone from 1 to 2.
        Host.Run(0.3f);
        Assert.Equal(1.5f, Tornado.Tran.LocalScale.X, 2);
        Assert.Equal(2, Tornado.GetViewLevel());
        Host.Run(3f);
        Assert.DoesNotContain(barrel, ItemMgr.Instance.itemList);

        // 3.3 seconds of the effect are already used up, so this run ends 3.3 seconds after it and
        // leaves time to shrink back.
        Host.Run(Prop(PropType.Bigger).effectTime);
        Assert.Equal(1f, Tornado.Tran.LocalScale.X, 2);
        Assert.Equal(1, Tornado.GetViewLevel());
    }

    [Fact]
    public void Magnet_PullsInTheRingAroundTheStandingTornado_AndPaysForIt()
    {
        Host.StartLevel(12);
        // The cones stand 2.6 units away, and two seconds without a prop show that the resting
        // tornado does not reach them; only then does the magnet prove anything.
        Host.Run(2f);
        Assert.Equal(12, Cones);
        var paid = Sent(SendType.FlyText);

        Prop(PropType.Magnet).UseProp(false);
        Host.Run(6f);
        Assert.Equal(0, Cones);
        // At least 12 and not exactly 12, since other items may be swallowed and paid in the same
        // time.
        Assert.True(paid.Count >= 12, $"{paid.Count} pieces paid");
        Assert.All(paid, a => Assert.True((int)a[0] > 0));
    }

    [Fact]
    public void Lightning_Gives30Experience_AndChronoAsksFor30SecondsBeforeTheCountStarts()
    {
        Host.StartLevel(12);
        var time = Sent(SendType.AddTime);
        var exp = Tornado.data.exp;
        var level = Tornado.data.level;
        Prop(PropType.Lightning).UseProp(false);
        // The experience may complete a level and then no longer be the old value plus
        // LightningExp, so a higher level is accepted as well.
        Assert.True(Tornado.data.level > level || Tornado.data.exp == exp + PropMgr.LightningExp, $"level {Tornado.data.level}, {Tornado.data.exp} EXP");
        Prop(PropType.Chrono).UseProp(false);
        Assert.Equal([(object)30f, true], Assert.Single(time));
    }

    [Fact]
    public void Compass_AsksForPointersToAtMostTenTaskItems()
    {
        Host.StartLevel(12);
        var tips = Sent(SendType.AddScreenEdgeTips);
        Prop(PropType.Compass).UseProp(false);
        Assert.InRange(tips.Count, 1, 10);
        // The second argument of the message is the item pointed at, and its name must be a key of
        // the level's tasks.
        Assert.All(tips, a => Assert.True(ItemMgr.Instance.itemTaskDic.ContainsKey(((ItemView)a[1]).name)));
    }

    [Fact]
    public void PreLevelChoice_UsesEachChosenKindOnce_FromTheStock_WhenTheLevelOpens()
    {
        Host.StartLevel(12);
        var used = Sent(SendType.UseProp);
        // Two adds and one removal leave Chrono chosen once. The first CheckPreProp uses Lightning
        // and Chrono in the order they were chosen, and the second finds nothing left, so each
        // stock drops from 3 to 2 only.
        Send.SendMsg(SendType.AddPreProp, PropType.Lightning);
        Send.SendMsg(SendType.AddPreProp, PropType.Chrono);
        Send.SendMsg(SendType.AddPreProp, PropType.Chrono);
        Send.SendMsg(SendType.RemovePreProp, PropType.Chrono);
        Send.SendMsg(SendType.CheckPreProp);
        Send.SendMsg(SendType.CheckPreProp);
        Assert.Equal([PropType.Lightning, PropType.Chrono], used.Select(a => (PropType)a[0]));
        Assert.Equal((2, 2), (Prop(PropType.Lightning).Prop, Prop(PropType.Chrono).Prop));
    }
}
