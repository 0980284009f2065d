/*
 * Drives the prop shop and the level-start windows by clicking scene paths through Host, then
 * checks gold, prop counts, sent messages and open windows. A test sets the count, gold or level
 * it needs, opens an offer through Offer or a window's own button, and advances the game with
 * Host.Run before reading results. All of this state lives in manager singletons, so the order is
 * set up, open, start recording messages, press, run, assert. Where a test leaves gold alone, its
 * figures rest on a starting amount of 2000.
 */
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Play;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Shop;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Shop;

/// <summary>Props bought with gold or an advertisement once the player has run out, and the Coin level's start.</summary>
[Collection("Game")]
public sealed class PropPurchaseTests : PropWorld
{
    private const string Shop = "Win_MagentWindow/Root/UIBg/";

    /// <summary>
    /// Offer calls OpenWin through this property, so the instance has to exist before the window
    /// shows.
    /// </summary>
    private static MagentWindow Window => MagentWindow.Instance!;

    private static int Gold
    {
        get => CurrencyMgr.Instance.Gold;
        set => CurrencyMgr.Instance.Gold = value;
    }

    private static bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>
    /// The open check comes first, so with no tip showing this gives null and a text comparison
    /// fails plainly instead of dereferencing a missing window.
    /// </summary>
    private static string? Tip => IsOpen(nameof(MRMsgTipWindow)) ? MRMsgTipWindow.Instance!.txtTitle!.Text : null;

    private static string ButtonSprite => Window.imgBtn!.Sprite!.Name;

    /// <summary>
    /// Opens the offer directly, without a level or pre-level slot behind it. The half second lets
    /// the window open before the caller clicks a path inside it.
    /// </summary>
    private void Offer(PropType type)
    {
        Window.OpenWin(Prop(type));
        Host.Run(0.5f);
    }

    /// <summary>
    /// overPrice is added to the table's price: with a price of 100, the 0 rows start with 100 gold
    /// and end on 0, and the -1 rows start with 99 and keep it.
    /// </summary>
    [Theory]
    [InlineData(PropType.Magnet, 0)]
    [InlineData(PropType.Magnet, -1)]
    [InlineData(PropType.Bigger, 0)]
    [InlineData(PropType.Chrono, -1)]
    public void Buy_WithExactlyThePrice_EmptiesTheGoldForThree_AndOneShortIsRefused(PropType type, int overPrice)
    {
        var price = Prop(type).refProp.Price;
        // With a price of zero the exact row would prove no charge and the short row would start
        // at -1 gold.
        Assert.True(price > 0);
        Prop(type).Prop = 0;
        Gold = price + overPrice;
        Offer(type);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Window.txtPrice!.Text);
        Assert.Equal(Prop(type).GetIcon(), Window.imgIcon!.Sprite!.Name);
        Assert.Equal(Prop(type).refProp.Name, Window.txtTitle!.Text);
        var affordable = overPrice >= 0;
        Assert.Equal(affordable ? "Btn_3" : "Btn_5", ButtonSprite);

        // The click and the direct handler call come with no time run between them, so this is a
        // double press. It must still give three props, not six, and charge one price.
        Assert.True(Host.Click(Shop + "UIBtnBase"));
        Window.OnBuyClick();
        Host.Run(0.5f);
        if (affordable)
        {
            Assert.Equal(0, Gold);
            Assert.Equal(3, Prop(type).Prop);
            Assert.False(IsOpen(nameof(MagentWindow)));
        }
        else
        {
            Assert.Equal("Not enough money", Tip);
            // Each refused row uses an overPrice of -1, so this is the untouched starting gold.
            Assert.Equal(price - 1, Gold);
            Assert.Equal(0, Prop(type).Prop);
            Assert.True(IsOpen(nameof(MagentWindow)));
        }
    }

    [Fact]
    public void GoldArrivingWhileTheOfferShows_TurnsTheButtonGreenAtOnce()
    {
        Gold = 0;
        Offer(PropType.Magnet);
        Assert.Equal("Btn_5", ButtonSprite);
        // No Host.Run follows, so the button has to change while the gold is being set, not on a
        // later frame.
        Gold += Prop(PropType.Magnet).refProp.Price;
        Assert.Equal("Btn_3", ButtonSprite);
    }

    [Fact]
    public void AdvertisementPressedTwice_GivesThreeOnce_AndCostsNoGold()
    {
        Prop(PropType.Magnet).Prop = 0;
        Offer(PropType.Magnet);
        // Taken after the count is zeroed and the offer opened, so the single message expected
        // below belongs to the reward.
        var change = Sent(SendType.PropChange);
        Assert.True(Host.Click(Shop + "BtnAD"));
        Window.OnFreeClick();
        Assert.True(Host.FinishAd());
        Host.Run(1f);
        // False here means the second press left no other advertisement waiting to pay again.
        Assert.False(Host.FinishAd());
        Host.Run(1f);
        Assert.Equal(3, Prop(PropType.Magnet).Prop);
        Assert.Single(change);
        Assert.Equal(2000, Gold);
        Assert.False(IsOpen(nameof(MagentWindow)));
    }

    [Fact]
    public void AdvertisementClosedEarly_GivesNothing_AndTheOfferStays()
    {
        Prop(PropType.Magnet).Prop = 0;
        Offer(PropType.Magnet);
        Assert.True(Host.Click(Shop + "BtnAD"));
        Assert.True(Host.CloseAd());
        // A reward follows the end of an advertisement by about a tenth of a second, so one second
        // is enough for an unearned one to show up.
        Host.Run(1f);
        Assert.Equal(0, Prop(PropType.Magnet).Prop);
        Assert.True(IsOpen(nameof(MagentWindow)));
    }

    [Fact]
    public void EmptyPropButtonInALevel_OpensTheOfferForIt_ThePurchaseCanBeUsed_AndTheLevelGoesOn()
    {
        Prop(PropType.Bigger).Prop = 0;
        Host.StartLevel(12);
        Host.Run(0.5f);
        // Single throws unless exactly one view carries this prop. The path is then read from the
        // button itself, so the test does not depend on its place in the panel.
        var button = PlayGameWindow.Instance!.propGroupPanel!.propViews.Single(v => v.info!.PropType == PropType.Bigger);
        var path = button.btnClick!.Transform.GetPath();
        var used = Sent(SendType.UseProp);

        Assert.True(Host.Click(path));
        Host.Run(0.5f);
        Assert.True(IsOpen(nameof(MagentWindow)));
        Assert.Same(Prop(PropType.Bigger), Window.info);
        // Pressing the button with none in stock must open the offer without also sending a use.
        Assert.Empty(used);

        Assert.True(Host.Click(Shop + "UIBtnBase"));
        Host.Run(0.5f);
        Assert.Equal(2000 - Prop(PropType.Bigger).refProp.Price, Gold);
        // The level window's own label has to follow the purchase, although the offer was opened
        // on top of it.
        Assert.Equal("3", button.txtCount!.Text);
        Assert.True(IsOpen(nameof(PlayGameWindow)));

        Assert.True(Host.Click(path));
        // The first message argument is the prop type. One entry in total shows that only the
        // second press used a prop, which takes the count from 3 to 2.
        Assert.Equal([PropType.Bigger], used.Select(a => (PropType)a[0]));
        Assert.Equal(2, Prop(PropType.Bigger).Prop);
        Assert.False(IsOpen(nameof(MagentWindow)));
    }

    [Fact]
    public void EmptyPreLevelSlot_OpensTheOfferForIt_AndTheBoughtPropsShowInTheSlot()
    {
        Prop(PropType.Chrono).Prop = 0;
        LevelMgr.Instance.Level = 12;
        WindowMgr.Instance.OpenWindow<PrePropWindow>();
        Host.Run(0.5f);
        // The scene name counts slots from one and prePropViews from zero, so UICube_2 here is
        // index 1 below.
        Assert.True(Host.Click("Win_PrePropWindow/Root/UIBg/BG2/UICube_2/btnClick"));
        Host.Run(0.5f);
        Assert.Same(Prop(PropType.Chrono), Window.info);

        Assert.True(Host.Click(Shop + "UIBtnBase"));
        Host.Run(0.5f);
        Assert.Equal("3", PrePropWindow.Instance!.prePropViews[1].txtCount!.Text);
        // The same slot now has stock, so this click selects the prop for the level instead of
        // opening the offer again.
        Assert.True(Host.Click("Win_PrePropWindow/Root/UIBg/BG2/UICube_2/btnClick"));
        Assert.Equal([PropType.Chrono], PropMgr.Instance.prePropList);
    }

    [Fact]
    public void ManyPurchases_EachPaidOnce_AndTheGoldSpentMatchesThePropsGained()
    {
        Gold = 5000;
        var magnet = Prop(PropType.Magnet);
        var bigger = Prop(PropType.Bigger);
        magnet.Prop = 0;
        bigger.Prop = 0;
        var spentExpected = 0;
        for (var round = 0; round < 3; round++)
        {
            foreach (var info in new[] { magnet, bigger })
            {
                // Read before the click, because a purchase lowers the gold and would spoil the
                // answer.
                var affordable = Gold >= info.refProp.Price;
                Offer(info.PropType);
                Host.Click(Shop + "UIBtnBase");
                Window.OnBuyClick();
                Host.Run(0.5f);
                if (affordable)
                {
                    spentExpected += info.refProp.Price;
                }
                else
                {
                    // A refused offer stays open, while a paid one closes itself, so only this
                    // branch has to close it before the next round.
                    Assert.True(Host.Click(Shop + "UIClose/Img"));
                    Host.Run(0.5f);
                }
            }
        }

        // Each purchase adds three props, so a count of 6 stands for two payments. Comparing that
        // with spentExpected catches props given without pay as well as double payments.
        var bought = (magnet.Prop / 3 * magnet.refProp.Price) + (bigger.Prop / 3 * bigger.refProp.Price);
        Assert.Equal(spentExpected, bought);
        Assert.Equal(5000 - spentExpected, Gold);
        Assert.True(Gold >= 0);
    }

    /// <summary>
    /// Levels 19 and 21 sit on either side of the first coin level, and 40 shows that the rule
    /// repeats rather than naming level 20 alone.
    /// </summary>
    [Theory]
    [InlineData(19, nameof(PrePropWindow))]
    [InlineData(20, nameof(GoldMineWindow))]
    [InlineData(21, nameof(PrePropWindow))]
    [InlineData(40, nameof(GoldMineWindow))]
    public void TheMenusLevelStart_OpensTheCoinStartOnEveryTwentiethLevel(int level, string expected)
    {
        LevelMgr.Instance.Level = level;
        GoldMineWindow.OpenLevelStart();
        Host.Run(0.5f);
        Assert.True(IsOpen(expected));
        // The other start window must stay shut, so opening both would fail too.
        Assert.False(IsOpen(expected == nameof(PrePropWindow) ? nameof(GoldMineWindow) : nameof(PrePropWindow)));
    }

    [Fact]
    public void CoinStartPlay_PressedTwice_StartsTheCoinLevelOnce_AfterTheTransition()
    {
        LevelMgr.Instance.Level = 20;
        GoldMineWindow.OpenLevelStart();
        Host.Run(0.5f);
        var start = Sent(SendType.GameStart);
        var task = Sent(SendType.SetTask);
        var sounds = SoundsFromNow();
        Assert.True(Host.Click("Win_GoldMineWindow/Root/UIBg/Btnbuy"));
        // Second press before any time has run; the single GameStart and SetTask below show that
        // it is ignored.
        GoldMineWindow.Instance!.OnPlayClick();
        // Nothing may be sent at the press itself: the start waits for the transition, which the
        // 2.5 seconds below cover.
        Assert.Empty(start);
        Host.Run(2.5f);
        Assert.Single(start);
        Assert.Single(task);
        Assert.True(IsOpen(nameof(PlayGameWindow)));
        Assert.False(IsOpen(nameof(GoldMineWindow)));
        Assert.Equal(LevelMode.Coin, LevelMgr.Instance.LevelMode);
        // Recording began before the click and is read only here, so it covers both presses and
        // the transition.
        Assert.DoesNotContain("Button_Click", sounds());
    }

    [Fact]
    public void CoinStartClose_LeavesTheLevelUnstarted()
    {
        LevelMgr.Instance.Level = 20;
        GoldMineWindow.OpenLevelStart();
        Host.Run(0.5f);
        var start = Sent(SendType.GameStart);
        Assert.True(Host.Click("Win_GoldMineWindow/Root/UIBg/UIClose/Img"));
        // As long as the run that starts the level in the play test, so a start wrongly set off by
        // closing would have been sent by now.
        Host.Run(2.5f);
        Assert.Empty(start);
        Assert.False(IsOpen(nameof(GoldMineWindow)));
    }
}
