using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Play;
using Whirlwind.Level;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Shop;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Shop;

/// <summary>
/// Rewards and purchases through the real windows, with the game killed right after: what was paid and what was
/// bought reach the disk together, once, and a reward whose window closes under it still lands once.
/// </summary>
[Collection("Game")]
public sealed class RewardKillTests : PropWorld
{
    private const string Shop = "Win_MagentWindow/Root/UIBg/";
    private const string Refill = "Win_RefillLivesWindow/Root/UIBg/";
    private const string Collect = "Win_GiftOpenWindow/Root/Btn_Collect";

    private static int Gold
    {
        get => CurrencyMgr.Instance.Gold;
        set => CurrencyMgr.Instance.Gold = value;
    }

    private static int Magnets => Prop(PropType.Magnet).Prop;

    private static TreasureInfo Chest(TreasureType type) => TreasureMgr.Instance.GetTreasureInfo(type)!;

    private void OfferMagnet()
    {
        MagentWindow.Instance!.OpenWin(Prop(PropType.Magnet));
        Host.Run(0.5f);
    }

    [Fact]
    public void BuyWithGold_KilledInTheNextInstant_KeepsThePriceAndThePropsTogether()
    {
        var price = Prop(PropType.Magnet).refProp.Price;
        Prop(PropType.Magnet).Prop = 0;
        Gold = price + 7;
        OfferMagnet();

        Assert.True(Host.Click(Shop + "UIBtnBase"));
        Assert.False(Host.Click(Shop + "UIBtnBase") && Magnets > 3, "a second tap bought again");
        Kill();

        Assert.Equal(7, Gold);
        Assert.Equal(3, Magnets);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AdvertisementReward_WithTheWindowClosedBeforeItArrives_LandsOnce_AndSurvivesAKill(bool closeFirst)
    {
        Prop(PropType.Magnet).Prop = 0;
        OfferMagnet();
        var changes = Sent(SendType.PropChange);
        Assert.True(Host.Click(Shop + "BtnAD"));
        Assert.True(Host.FinishAd());
        Assert.False(Host.FinishAd());
        if (closeFirst)
        {
            // The reward follows the end of the advertisement by a tenth of a second; the offer closes first.
            Host.Click(Shop + "UIClose/Img");
        }

        Host.Run(1f);
        Assert.Equal(3, Magnets);
        Assert.Single(changes);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MagentWindow)));

        Kill();
        Assert.Equal(3, Magnets);
        Assert.Equal(2000, Gold);
    }

    [Fact]
    public void HeartsRefilledByAdvertisement_SurviveAKill()
    {
        LevelMgr.Instance.HeartNum = 0;
        WindowMgr.Instance.OpenWindow<RefillLivesWindow>();
        Host.Run(0.5f);
        Assert.True(Host.Click(Refill + "Btnbuy"));
        Assert.True(Host.FinishAd());
        Host.Run(0.5f);
        Assert.True(Host.FinishAd() == false);

        Kill();

        Assert.Equal(5, LevelMgr.Instance.HeartNum);
    }

    /// <summary>
    /// Opening a chest takes its worth off at once; the gifts are paid on collect. A kill between the two finds
    /// the chest full again, and a kill after the collect finds the gifts paid and the chest emptied, never both.
    /// </summary>
    [Theory]
    [InlineData(TreasureType.Star)]
    [InlineData(TreasureType.Level)]
    public void ChestOpened_KilledBeforeOrAfterTheGiftsAreTaken_PaysThemExactlyOnce(TreasureType type)
    {
        FillChest(type);
        var gold = Gold;
        OpenChest(type);
        Kill();

        Assert.True(Chest(type).IsComplete(), "the gifts of a chest opened before the kill were lost");
        Assert.Equal(gold, Gold);

        OpenChest(type);
        var goldGifts = GiftOpenWindow.Instance!.giftViews.Where(v => v.IsSet && v.giftType == GiftType.Gold).Sum(v => v.count);
        Assert.True(Host.Click(Collect));
        Host.Click(Collect);
        Kill();

        Assert.Equal(gold + goldGifts, Gold);
        Assert.False(Chest(type).IsComplete());
        Assert.False(LocalSave.HasKey(TreasureMgr.OPENING_CHEST));
        Kill();
        Assert.Equal(gold + goldGifts, Gold);
    }

    /// <summary>
    /// A won level moves on at once, while its coins and stars land seconds later, after the level-won window and
    /// their flight. Each row kills the game at another moment of that: before continue, or some time into the
    /// payout (-1: once the menu takes input again). After the restart the coins and stars are there, once.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    [InlineData(1.8f)]
    [InlineData(2.6f)]
    [InlineData(-1f)]
    public void LevelWon_KilledAnywhereBetweenTheWinAndThePayout_PaysTheCoinsAndStarsOnce(float killAfter)
    {
        Host.StartLevel(12);
        Host.Run(0.5f);
        Send.SendMsg(SendType.LevelUp);
        Host.Run(1.75f);
        GameOverWindow.Instance!.OpenWin(3, "01:24", LevelMode.Normal);
        Host.Run(0.5f);
        var coins = ItemMgr.Instance.GetGainCoin();
        Assert.True(coins > 0);
        if (killAfter > -2f)
        {
            Assert.True(Host.Click("Win_GameOverWindow/Root/UIBtnBase"));
            if (killAfter < 0f)
            {
                RunPayout();
            }
            else
            {
                Host.Run(killAfter);
            }
        }

        Kill();
        Host.Run(1f);

        Assert.Equal(2000 + coins, Gold);
        Assert.Equal(13, LevelMgr.Instance.Level);
        Assert.Equal(3, Chest(TreasureType.Star).Progress);
        Kill();
        Assert.Equal(2000 + coins, Gold);
        Assert.Equal(3, Chest(TreasureType.Star).Progress);
    }

    private static void FillChest(TreasureType type)
    {
        var chest = Chest(type);
        if (type == TreasureType.Level)
        {
            LevelMgr.Instance.Level = 19;
            chest.SetData();
            chest.AddProgress(1);
        }
        else
        {
            chest.Progress = chest.refTreasure.ProgressBar;
        }

        Assert.True(chest.IsComplete());
    }

    /// <summary>Opens a full chest the way the menu's chest check does, and runs until its gifts can be taken.</summary>
    private void OpenChest(TreasureType type)
    {
        var go = new SceneObject("Btn_Chest", rect: true);
        go.AddComponent<Button>();
        var view = new TreasureView(go);
        view.SetData(Chest(type));
        Assert.True(view.IsComplete());
        Assert.True(Host.RunUntil(() => GiftOpenWindow.Instance!.btnCollect!.SceneObject.ActiveInHierarchy, 5f));
    }
}
