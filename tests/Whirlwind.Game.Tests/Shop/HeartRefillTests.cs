/*
 * Refills hearts through the refill window's advertisement and through the rows of saved hearts,
 * and checks hearts, saved hearts, tips and open windows. OpenRefill sets both counts and then
 * opens the first window; OpenFree presses its free button, so it needs that window open and at
 * least one saved heart. An advertisement pays out only when the host finishes it. Claimed rows
 * leave FreeWindow.items and wait in reciveItems until a later opening takes them again.
 */
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Play;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Shop;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Shop;

/// <summary>Hearts refilled by advertisement and from the saved hearts, as the player taps through the two windows.</summary>
[Collection("Game")]
public sealed class HeartRefillTests : PropWorld
{
    private const string Refill = "Win_RefillLivesWindow/Root/UIBg/";
    private const string Free = "Win_FreeLivesWindow/Root/UIBg/";

    private static LevelMgr Lives => LevelMgr.Instance;

    private static FreeLivesWindow FreeWindow => FreeLivesWindow.Instance!;

    private static bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>
    /// Null while no tip is open, so comparing it with a text also proves that the tip window is
    /// showing.
    /// </summary>
    private static string? Tip => IsOpen(nameof(MRMsgTipWindow)) ? MRMsgTipWindow.Instance!.txtTitle!.Text : null;

    private void OpenRefill(int hearts, int saved)
    {
        // The counts are set before the window opens, so its first display already shows them.
        Lives.HeartNum = hearts;
        Lives.SaveHeartNum = saved;
        WindowMgr.Instance.OpenWindow<RefillLivesWindow>();
        Host.Run(0.5f);
    }

    private void OpenFree()
    {
        Assert.True(Host.Click(Refill + "BtnFree"));
        Host.Run(0.5f);
        Assert.True(IsOpen(nameof(FreeLivesWindow)));
    }

    private List<FreeLivesItem> Rows => FreeWindow.items;

    /// <summary>
    /// The children also include the prefab and the hidden claimed rows, so only active ones are
    /// counted.
    /// </summary>
    private int ShownRows => FreeWindow.itemRoot!.Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    [Fact]
    public void AdRefill_WithHeartsFull_IsRefused_AndNoAdvertisementShows()
    {
        // Five hearts are the full count, so the refusal comes before an advertisement is started.
        OpenRefill(5, 1);
        Assert.True(Host.Click(Refill + "Btnbuy"));
        Assert.Equal("Heart is full", Tip);
        Assert.False(Host.AdShowing);
        Assert.True(IsOpen(nameof(RefillLivesWindow)));
    }

    [Fact]
    public void AdRefill_FromNoHearts_PressedTwice_FillsOnce_AndLeavesSavedHeartsAndGold()
    {
        OpenRefill(0, 2);
        var change = Sent(SendType.OnHeartChange);
        Assert.True(Host.Click(Refill + "Btnbuy"));
        // The second press calls the handler directly while the advertisement is up. It must not
        // queue another, which the second FinishAd returning false confirms.
        RefillLivesWindow.Instance!.OnBuyClick();
        Assert.True(Host.AdShowing);
        Assert.Equal(0, Lives.HeartNum);

        Assert.True(Host.FinishAd());
        Host.Run(0.5f);
        Assert.False(Host.FinishAd());
        Host.Run(1f);
        Assert.Equal(5, Lives.HeartNum);
        // The jump from 0 to 5 is announced as one change, not one per heart.
        Assert.Single(change);
        Assert.Equal(2, Lives.SaveHeartNum);
        Assert.Equal(2000, CurrencyMgr.Instance.Gold);
        Assert.False(IsOpen(nameof(RefillLivesWindow)));
    }

    [Fact]
    public void AdRefill_ClosedEarly_GivesNothing_AndTheWindowStays_ForALaterTry()
    {
        OpenRefill(1, 0);
        Assert.True(Host.Click(Refill + "Btnbuy"));
        Assert.True(Host.CloseAd());
        Host.Run(1f);
        Assert.Equal(1, Lives.HeartNum);
        Assert.True(IsOpen(nameof(RefillLivesWindow)));

        // An advertisement closed early must not leave the button blocked: the same press now
        // leads from 1 heart to 5.
        Assert.True(Host.Click(Refill + "Btnbuy"));
        Assert.True(Host.FinishAd());
        Host.Run(1f);
        Assert.Equal(5, Lives.HeartNum);
    }

    [Fact]
    public void NoSavedHearts_ShowsZero_AndTheFreeButtonIsRefused()
    {
        OpenRefill(2, 0);
        Assert.Equal("0", RefillLivesWindow.Instance!.txtFreeHeartCount!.Text);
        Assert.True(Host.Click(Refill + "BtnFree"));
        Assert.Equal("Not enough hearts", Tip);
        Assert.False(IsOpen(nameof(FreeLivesWindow)));

        // A chest's saved heart shows at once.
        Lives.AddSaveHeart(1);
        // The window was already open, so the text has to follow the change itself.
        Assert.Equal("1", RefillLivesWindow.Instance.txtFreeHeartCount.Text);
    }

    [Fact]
    public void FourHeartsTwoSaved_TheFirstRowFills_TheSecondIsRefusedAndStays()
    {
        OpenRefill(4, 2);
        OpenFree();
        Assert.Equal(2, ShownRows);
        Assert.Equal("Total free lives : 2", FreeWindow.txtDesc!.Text);

        // The tap moves one heart from the saved ones to the player: 4 and 2 become 5 and 1.
        Assert.True(Host.Click(Rows[0].btnAdd!.Transform.GetPath()));
        Assert.Equal((5, 1), (Lives.HeartNum, Lives.SaveHeartNum));
        Assert.Equal("Total free lives : 1", FreeWindow.txtDesc.Text);
        Assert.Equal("1", RefillLivesWindow.Instance!.txtFreeHeartCount!.Text);
        Assert.Equal(1, ShownRows);

        // The claimed row has left the list, so index 0 is now the second row.
        Assert.True(Host.Click(Rows[0].btnAdd!.Transform.GetPath()));
        Assert.Equal("Heart is full", Tip);
        Assert.Equal((5, 1), (Lives.HeartNum, Lives.SaveHeartNum));
        Assert.Equal(1, ShownRows);
        Assert.True(IsOpen(nameof(FreeLivesWindow)));
    }

    [Fact]
    public void RowsAreReused_AcrossOpenings_AndEachTapClaimsExactlyOneSavedHeart()
    {
        OpenRefill(0, 3);
        OpenFree();
        var first = Rows[0];
        // The object is kept aside to recognise it after the row has been claimed and the window
        // reopened.
        var claimedObject = first.go;
        first.OnAddClick();
        // The second call on the same row must do nothing: 0 and 3 become 1 and 2, not 2 and 1.
        first.OnAddClick();
        Assert.Equal((1, 2), (Lives.HeartNum, Lives.SaveHeartNum));
        Assert.Contains(claimedObject, FreeWindow.reciveItems);
        Assert.False(claimedObject.ActiveSelf);

        Assert.True(Host.Click(Free + "UIClose/Img"));
        Host.Run(0.5f);
        // Two saved hearts are left and two are added, so the next opening needs four rows: two
        // unclaimed, the claimed one again and one new.
        Lives.AddSaveHeart(2);
        OpenFree();

        Assert.Equal(4, Rows.Count);
        Assert.Equal(4, ShownRows);
        Assert.Empty(FreeWindow.reciveItems);
        Assert.Contains(Rows, r => r.go == claimedObject);

        // The prefab plus three objects made for the first opening and one more now: the claimed one came back.
        Assert.Equal(5, FreeWindow.itemRoot!.Transform.Children.Count);

        var hearts = Lives.HeartNum;
        // Iterates over a copy because each tap removes its row from the list. Hearts go from 1 to
        // 5 while the saved ones go from 4 to 0, so no tap meets a full count.
        foreach (var row in Rows.ToList())
        {
            var saved = Lives.SaveHeartNum;
            Assert.True(Host.Click(row.btnAdd!.Transform.GetPath()));
            Assert.Equal(saved - 1, Lives.SaveHeartNum);
            Assert.Equal(++hearts, Lives.HeartNum);
        }

        Assert.Equal((5, 0), (Lives.HeartNum, Lives.SaveHeartNum));
        Assert.Equal(0, ShownRows);
        Assert.Equal("Total free lives : 0", FreeWindow.txtDesc!.Text);
    }

    [Fact]
    public void ARetryWithoutHearts_OpensTheRefill_WhoseAdvertisementLetsTheRetryGoOn()
    {
        Host.StartLevel(12);
        Host.Run(0.5f);
        Lives.HeartNum = 0;
        ReviveWindow.Instance!.OpenWin();
        Host.Run(0.5f);
        // Declining the prop offer leads on to the part of the window with the retry button.
        ReviveWindow.Instance.reviveProp!.OnCloseClick();
        Host.Run(0.5f);
        Assert.True(Host.Click("Win_ReviveWindow/Root/Hp/UIBtnBase"));
        Host.Run(0.5f);
        Assert.True(IsOpen(nameof(RefillLivesWindow)));

        Assert.True(Host.Click(Refill + "Btnbuy"));
        Assert.True(Host.FinishAd());
        Host.Run(1f);
        Assert.Equal(5, Lives.HeartNum);
        // Recorded only from here, so the single restart belongs to this second press, which also
        // costs one of the five hearts.
        var restart = Sent(SendType.GameRestart);
        Assert.True(Host.Click("Win_ReviveWindow/Root/Hp/UIBtnBase"));
        Host.Run(2.5f);
        Assert.Single(restart);
        Assert.Equal(4, Lives.HeartNum);
    }
}
