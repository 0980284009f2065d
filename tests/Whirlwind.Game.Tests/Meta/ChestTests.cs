/*
 * Drives the star chest and the level chest through a running game host, from filling them to
 * paying out their gifts. A typical test starts a host, sets the level or a chest's progress, and
 * makes a button view on that chest. It then calls the view's IsComplete, which opens the gift
 * window when the chest is full. From there the host is run until the buttons show, a button is
 * clicked by its path, and gold, hearts and props are compared with totals taken beforehand. Game
 * state is reached through static Instance managers, so a host must be started before a helper
 * that reads them is used. The last part compares the box and lid pictures pixel by pixel.
 */
using System.Numerics;
using StbImageSharp;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Meta;

/// <summary>The two chests filling up, the chest information window, and a full chest opening into gifts that are paid once.</summary>
[Collection("Game")]
public sealed class ChestTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case its
    /// own file, while two starts inside one test share it.
    /// </summary>
    private readonly string prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-chests-{Guid.NewGuid():N}.json");

    /// <summary>
    /// Runs after the test method, when the hosts held by its using declarations are already
    /// disposed. File.Delete does not throw if the file was never written.
    /// </summary>
    public void Dispose() => File.Delete(prefs);

    /// <summary>
    /// The caller owns the host and must dispose it. Calling this again in the same test reads back
    /// what the earlier host saved.
    /// </summary>
    private GameHost Start() => GameHost.Start(new GameHostOptions { PreferencePath = prefs });

    /// <summary>
    /// Looks the chest up through the manager on each call, so it can be used after a second start
    /// without holding an old object.
    /// </summary>
    private static TreasureInfo Chest(TreasureType type) => TreasureMgr.Instance.GetTreasureInfo(type)!;

    /// <summary>
    /// Null until a gift window exists, so use it only after a chest has opened; the exclamation
    /// mark only quiets the compiler.
    /// </summary>
    private static GiftOpenWindow Gifts => GiftOpenWindow.Instance!;

    private static int Gold => CurrencyMgr.Instance.Gold;

    private static int SavedHearts => LevelMgr.Instance.SaveHeartNum;

    private static int Props(PropType type) => PropMgr.Instance.GetPropInfo(type)!.Prop;

    /// <summary>A chest button like the main menu's: a button with its bar under "ProgressBG/mask/Progress".</summary>
    private static TreasureView ChestButton(TreasureType type)
    {
        // The whole tree is joined up before the view is made on it, since tests go on to use the
        // view's imgFill and btnClick.
        var go = new SceneObject("Btn_Chest", rect: true);
        go.AddComponent<Button>();
        var fill = new SceneObject("Progress", rect: true);
        fill.AddComponent<Image>();
        var mask = new SceneObject("mask", rect: true);
        var bg = new SceneObject("ProgressBG", rect: true);
        bg.Transform.SetParent(go.Transform);
        mask.Transform.SetParent(bg.Transform);
        fill.Transform.SetParent(mask.Transform);
        var view = new TreasureView(go);
        // Ties the view to the live chest, so progress set later through Chest(type) is what
        // IsComplete judges.
        view.SetData(Chest(type));
        return view;
    }

    /// <summary>Opens the chest and runs until the box has burst open and the buttons show.</summary>
    private static void OpenUntilGiftsShow(GameHost host, TreasureView view)
    {
        // IsComplete is more than a question: on a full chest it takes one chest's worth off the
        // progress and opens the gift window. Calling it twice can open two chests.
        Assert.True(view.IsComplete());
        // The limit of 5 turns a box that never bursts open into a failed assertion instead of an
        // endless run.
        Assert.True(host.RunUntil(() => Gifts.btnCollect!.SceneObject.ActiveInHierarchy, 5f));
    }

    /// <summary>
    /// Finds the smallest seed whose first draw picks the wanted amount. The amount must be in
    /// GoldList, because the loop has no other end.
    /// </summary>
    private static int SeedWithGold(int amount)
    {
        for (var seed = 0; ; seed++)
        {
            // This matches the game only while the gold amount is the first number drawn. That
            // holds with three candidates, where DrawGifts takes nothing from the generator.
            if (GiftView.GoldList[new GiftRandom(seed).Next(GiftView.GoldList.Length)] == amount)
            {
                return seed;
            }
        }
    }

    [Fact]
    public void FirstStart_HasTheDefaultGold_AnEmptyStarChest_AndTheLevelChestAtTheLevelNumber()
    {
        using var host = Start();
        Assert.Equal(2000, Gold);
        Assert.Equal(0, Chest(TreasureType.Star).Progress);
        Assert.Equal(1, Chest(TreasureType.Level).Progress);
        Assert.Equal(0.1f, Chest(TreasureType.Level).GetTreasureProgress(), 4);
        Assert.False(Chest(TreasureType.Level).IsComplete());
    }

    /// <summary>
    /// The star chest counts its own progress against 30. The level chest shows the level itself
    /// against the next ten strictly above it, so level 20 reads 20/30 and not 20/20.
    /// </summary>
    [Theory]
    [InlineData(TreasureType.Star, 1, 7, "7/30")]
    [InlineData(TreasureType.Level, 1, 1, "1/10")]
    [InlineData(TreasureType.Level, 13, 3, "13/20")]
    [InlineData(TreasureType.Level, 20, 0, "20/30")]
    public void ProgressText_StarsAgainstTheChest_OrTheLevelAgainstTheNextTenth(TreasureType type, int level, int progress, string text)
    {
        using var host = Start();
        LevelMgr.Instance.Level = level;
        Chest(type).Progress = progress;
        Assert.Equal(text, Chest(type).GetProgress());
    }

    /// <summary>
    /// The first host is closed before the second opens the same file. Only the level is set for
    /// the level chest, so its 3 afterwards comes from level 13, three past the last ten.
    /// </summary>
    [Fact]
    public void ProgressAndGold_SurviveANewStartOnTheSamePreferenceFile_AndTheLevelChestComesFromTheLevel()
    {
        using (var first = Start())
        {
            LevelMgr.Instance.Level = 13;
            Send.SendMsg(SendType.AddTreasureProgress, TreasureType.Star, 17);
            CurrencyMgr.Instance.Gold = 2450;
            first.Quit();
        }

        using var second = Start();
        Assert.Equal(17, Chest(TreasureType.Star).Progress);
        Assert.Equal(3, Chest(TreasureType.Level).Progress);
        Assert.Equal(2450, Gold);
    }

    [Fact]
    public void TheTenthWin_FillsTheLevelChest()
    {
        using var host = Start();
        LevelMgr.Instance.Level = 9;
        // Set by hand to agree with level 9; the message then has to raise both the level and the
        // progress to 10.
        Chest(TreasureType.Level).Progress = 9;
        Send.SendMsg(SendType.LevelUp);
        Assert.Equal(10, LevelMgr.Instance.Level);
        Assert.True(Chest(TreasureType.Level).IsComplete());
    }

    [Fact]
    public void ThreeStarsOnTwentyEight_OpenTheStarChest_AndLeaveOneTowardsTheNext()
    {
        using var host = Start();
        var view = ChestButton(TreasureType.Star);
        // Two short of 30, so the next call returns false and takes nothing.
        Chest(TreasureType.Star).Progress = 28;
        Assert.False(view.IsComplete());

        Send.SendMsg(SendType.AddTreasureProgress, TreasureType.Star, 3);
        Assert.True(view.IsComplete());

        // 28 + 3 = 31, and opening takes 30, leaving 1. The saved value is read with a default of
        // -1, so a missing key cannot pass for a stored number.
        Assert.Equal(1, Chest(TreasureType.Star).Progress);
        Assert.Equal(1, LocalSave.GetInt("TreasureProgressStar", -1));
        Assert.Contains(nameof(GiftOpenWindow), host.OpenWindows);
        Assert.False(view.IsComplete());
    }

    [Fact]
    public void AChestHoldingTwoChestsWorth_OpensTwice()
    {
        using var host = Start();
        var view = ChestButton(TreasureType.Star);
        // 61 is two chests of 30 and one over: the calls leave 31, then 1, and the third finds too
        // little. No host step runs between them.
        Chest(TreasureType.Star).Progress = 61;
        Assert.True(view.IsComplete());
        Assert.True(view.IsComplete());
        Assert.False(view.IsComplete());
        Assert.Equal(1, Chest(TreasureType.Star).Progress);
    }

    /// <summary>
    /// The level case pairs progress 4 with the level 14 set below, giving 14/20; the star case
    /// ignores the level and gives 12/30.
    /// </summary>
    [Theory]
    [InlineData(TreasureType.Star, "Star Chest", "GiftBox2", "Icon_GiftSmall", 12, "12/30")]
    [InlineData(TreasureType.Level, "Level Chest", "GiftBox", "Icon_Gift", 4, "14/20")]
    public void ChestButton_ShowsTheChestsNeeds_AndGrantsNothing(TreasureType type, string title, string icon, string box, int progress, string text)
    {
        using var host = Start();
        LevelMgr.Instance.Level = 14;
        Chest(type).Progress = progress;
        var view = ChestButton(type);
        Assert.Equal(Chest(type).GetTreasureProgress(), view.imgFill!.FillAmount);
        // The button stands alone without a parent window, so its event is invoked directly rather
        // than clicked by path.
        view.btnClick!.OnClick.Invoke();
        host.Step(30);

        var window = StarChestWindow.Instance!;
        Assert.Contains(nameof(StarChestWindow), host.OpenWindows);
        Assert.Equal(title, window.txtTitle!.Text);
        Assert.Equal(icon, window.imgIcon!.Sprite!.Name);
        Assert.Equal(box, window.imgBox!.Sprite!.Name);
        Assert.Equal(text, window.txtRate!.Text);
        Assert.Equal(Chest(type).GetTreasureProgress(), window.imgFill!.FillAmount);

        Assert.True(host.Click("Win_StarChestWindow/Root/UIBg/UIBtnBase"));
        host.Step(30);
        Assert.DoesNotContain(nameof(StarChestWindow), host.OpenWindows);
        // Progress and gold are unchanged after closing, which shows that this window only
        // informs, unlike IsComplete on a full chest.
        Assert.Equal(progress, Chest(type).Progress);
        Assert.Equal(2000, Gold);
    }

    [Fact]
    public void WithOnlyGoldAndAHeart_TheFirstTwoSlotsGetThemInOrder_AndTheThirdStaysEmptyAndPaysNothing()
    {
        // The level is left at its first-start value of 1, where gold and a heart are the only
        // candidates for the three slots.
        using var host = Start();
        var view = ChestButton(TreasureType.Level);
        Chest(TreasureType.Level).Progress = 10;
        OpenUntilGiftsShow(host, view);

        Assert.Equal([GiftType.Gold, GiftType.Heart], Gifts.giftViews.Take(2).Select(v => v.giftType));
        Assert.Contains(Gifts.giftViews[0].count, GiftView.GoldList);
        Assert.Equal("money5", Gifts.giftViews[0].img!.Sprite!.Name);
        Assert.Equal("x" + Gifts.giftViews[0].count, Gifts.giftViews[0].txtCount!.Text);
        Assert.Equal(1, Gifts.giftViews[1].count);
        Assert.False(Gifts.giftViews[2].IsSet);
        Assert.False(Gifts.giftViews[2].go.ActiveSelf);
        var xs = Gifts.giftViews.Take(2).Select(v => ((RectTransform)v.Tran).AnchoredPosition.X).ToArray();
        // Two gifts sit mirrored about the middle, the first on the left, rather than leaving a
        // gap where the third would be.
        Assert.Equal(-xs[0], xs[1]);
        Assert.True(xs[1] > 0);

        var gold = Gold + Gifts.giftViews[0].count;
        var hearts = SavedHearts + 1;
        // ToArray takes the counts now. A lazy query would be read after the click and compare the
        // new counts with themselves.
        var props = PropMgr.Instance.propDic.Values.Select(p => p.Prop).ToArray();
        Assert.True(host.Click("Win_GiftOpenWindow/Root/Btn_Collect"));
        Assert.Equal(gold, Gold);
        Assert.Equal(hearts, SavedHearts);
        Assert.Equal(props, PropMgr.Instance.propDic.Values.Select(p => p.Prop));
    }

    [Fact]
    public void ThreeCandidates_AreUsedInOrder_WithoutDrawing()
    {
        var rng = new GiftRandom(5);
        Assert.Equal([GiftType.Gold, GiftType.Heart, GiftType.Bigger], GiftOpenWindow.DrawGifts([PropType.Bigger], rng));
        // A fresh generator with the same seed gives the number due first. If DrawGifts had drawn
        // anything, rng would already be past it.
        Assert.Equal(new GiftRandom(5).Next(1000), rng.Next(1000));
    }

    [Fact]
    public void FiveCandidates_GiveThreeDistinctGifts_EachEquallyLikelyToBeAmongThem()
    {
        const int draws = 30000;
        var rng = new GiftRandom(12345);
        var seen = new Dictionary<GiftType, int>();
        // With gold and the heart, which DrawGifts adds itself, these three make five candidates.
        PropType[] props = [PropType.Bigger, PropType.Magnet, PropType.Compass];
        for (var i = 0; i < draws; i++)
        {
            var gifts = GiftOpenWindow.DrawGifts(props, rng);
            Assert.Equal(3, gifts.Distinct().Count());
            foreach (var gift in gifts)
            {
                seen[gift] = seen.GetValueOrDefault(gift) + 1;
            }
        }

        // Needed besides the loop below, which would pass over a gift that was never drawn because
        // it has no entry.
        Assert.Equal(5, seen.Count);
        foreach (var (gift, count) in seen)
        {
            // Each of the five is among the three in 3/5 of the draws; 0.02 is about seven standard deviations.
            Assert.InRange((double)count / draws, 0.58, 0.62);
        }
    }

    [Fact]
    public void EveryGiftAmountOfGold_IsDrawnAboutAsOftenAsTheOthers()
    {
        var rng = new GiftRandom(99);
        var counts = new int[GiftView.GoldList.Length];
        for (var i = 0; i < 30000; i++)
        {
            counts[rng.Next(GiftView.GoldList.Length)]++;
        }

        // The range assumes three amounts: 30000 / 3 = 10000 each, with a standard deviation of
        // about 82, so 500 either way is about six of them.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }

    [Fact]
    public void WatchingTheAdvertisement_PaysEveryGiftThreeTimesOver_WithOneGoldChange()
    {
        using var host = Start();
        LevelMgr.Instance.Level = 2;
        // Replaced before the chest opens, so that the opening draws from this generator and the
        // gold slot holds 150.
        GiftOpenWindow.random = new GiftRandom(SeedWithGold(150));
        var view = ChestButton(TreasureType.Star);
        Chest(TreasureType.Star).Progress = 30;
        OpenUntilGiftsShow(host, view);
        // Level 2 adds Bigger to gold and the heart. That makes exactly three candidates, so their
        // order is fixed.
        Assert.Equal([(GiftType.Gold, 150), (GiftType.Heart, 1), (GiftType.Bigger, 1)], Gifts.giftViews.Select(v => (v.giftType, v.count)));

        var gold = Gold;
        var hearts = SavedHearts;
        var bigger = Props(PropType.Bigger);
        // Drops the messages sent so far, so that the Assert.Single checks below count only what
        // the advertisement's payout sends.
        host.ClearMessages();
        Assert.True(host.Click("Win_GiftOpenWindow/Root/Btn_AD"));
        Assert.True(host.AdShowing);
        Assert.Contains(nameof(GiftOpenWindow), host.OpenWindows);
        Assert.Equal(gold, Gold);

        Assert.True(host.FinishAd());
        host.Run(1f);
        var change = Assert.Single(host.Messages, m => m.Type == SendType.GoldChange);
        // The payload is the amount added and the new total. 3 × 150 arrives as one change of 450,
        // not as three changes of 150.
        Assert.Equal([450, gold + 450], change.Payload);
        Assert.Equal(gold + 450, Gold);
        Assert.Equal(hearts + 3, SavedHearts);
        Assert.Equal(bigger + 3, Props(PropType.Bigger));
        Assert.Single(host.Messages, m => m.Type == SendType.CheckChestFull);
        Assert.DoesNotContain(nameof(GiftOpenWindow), host.OpenWindows);
    }

    [Fact]
    public void AnAdvertisementNotWatchedToTheEnd_PaysNothing_AndTheGiftsCanStillBeTaken()
    {
        using var host = Start();
        LevelMgr.Instance.Level = 2;
        var view = ChestButton(TreasureType.Star);
        Chest(TreasureType.Star).Progress = 30;
        OpenUntilGiftsShow(host, view);
        var gold = Gold;

        Assert.True(host.Click("Win_GiftOpenWindow/Root/Btn_AD"));
        // CloseAd ends the advertisement early, where FinishAd in the test above watches it
        // through; only the latter pays.
        Assert.True(host.CloseAd());
        host.Run(1f);
        Assert.Equal(gold, Gold);
        Assert.Contains(nameof(GiftOpenWindow), host.OpenWindows);

        Assert.True(host.Click("Win_GiftOpenWindow/Root/Btn_Collect"));
        // The plain single amount is paid, so the abandoned advertisement neither used up the
        // gifts nor left them tripled.
        Assert.Equal(gold + Gifts.giftViews[0].count, Gold);
    }

    [Fact]
    public void AFullChest_OpensIntoGifts_ThatAreCreditedOnce_HoweverOftenCollectIsTapped()
    {
        using var host = Start();
        LevelMgr.Instance.Level = 12;
        var view = ChestButton(TreasureType.Star);
        Chest(TreasureType.Star).Progress = 30;
        Assert.True(view.IsComplete());

        // Nothing can be taken before the box has burst open.
        Assert.False(host.Click("Win_GiftOpenWindow/Root/Btn_Collect"));
        Assert.True(host.RunUntil(() => Gifts.btnCollect!.SceneObject.ActiveInHierarchy, 5f));
        Assert.Contains(host.SoundsPlayed, s => s.ClipName == "Chest");

        // No seed is set here, so the gifts can differ from run to run. The expected totals are
        // worked out from whatever was drawn, and a kind that is absent adds 0.
        var slots = Gifts.giftViews.Where(v => v.IsSet).Select(v => (v.giftType, v.count)).ToList();
        Assert.Equal(3, slots.Count);
        Assert.Equal(3, slots.Select(s => s.giftType).Distinct().Count());
        var expectedGold = Gold + slots.Where(s => s.giftType == GiftType.Gold).Sum(s => s.count);
        var expectedHearts = SavedHearts + slots.Count(s => s.giftType == GiftType.Heart);
        var expectedProps = PropMgr.Instance.propDic.Values.ToDictionary(
            p => p.PropType,
            p => p.Prop + slots.Count(s => s.giftType == GiftView.FromProp(p.PropType)));

        host.ClearMessages();
        // The click results are ignored on purpose: the later taps may find no button, and what
        // counts is that the totals move once.
        host.Click("Win_GiftOpenWindow/Root/Btn_Collect");
        host.Click("Win_GiftOpenWindow/Root/Btn_Collect");
        host.Run(1f);
        host.Click("Win_GiftOpenWindow/Root/Btn_Collect");

        Assert.Equal(expectedGold, Gold);
        Assert.Equal(expectedHearts, SavedHearts);
        Assert.Equal(expectedProps, PropMgr.Instance.propDic.Values.ToDictionary(p => p.PropType, p => p.Prop));
        Assert.Single(host.Messages, m => m.Type == SendType.CheckChestFull);
        Assert.Equal(0, Chest(TreasureType.Star).Progress);
        Assert.DoesNotContain(nameof(GiftOpenWindow), host.OpenWindows);
    }

    [Fact]
    public void TwoChestsWorth_OpenOneAfterTheOther_AsTheMenusCheckRunsAgain_EachPaidOnce()
    {
        using var host = Start();
        // At level 1 the first slot is gold and the second a heart, which is why the loop can add
        // up slot 0 as the gold paid and expect one heart per chest.
        LevelMgr.Instance.Level = 1;
        var view = ChestButton(TreasureType.Star);
        var checks = 0;

        // What the main menu does on the message: open the next full chest, if any.
        void Check(object[] _)
        {
            checks++;
            view.IsComplete();
        }

        // Collecting the first chest sends this message, and the handler opens the second: 61
        // leaves 31, then 1. The check after the second collect finds 1 and opens nothing.
        Send.RegisterMsg(SendType.CheckChestFull, Check);
        Chest(TreasureType.Star).Progress = 61;
        var gold = Gold;
        var hearts = SavedHearts;
        var paid = 0;
        for (var opening = 0; opening < 2; opening++)
        {
            // Only the first chest is opened by hand; on the second pass the handler must already
            // have done it, or the wait below fails.
            if (opening == 0)
            {
                Assert.True(view.IsComplete());
            }

            Assert.True(host.RunUntil(() => Gifts.btnCollect!.SceneObject.ActiveInHierarchy, 5f));
            paid += Gifts.giftViews[0].count;
            Assert.True(host.Click("Win_GiftOpenWindow/Root/Btn_Collect"));
        }

        host.Run(1f);
        Send.UnregisterMsg(SendType.CheckChestFull, Check);
        // One check per collected chest, including the last one that finds nothing to open.
        Assert.Equal(2, checks);
        Assert.Equal(gold + paid, Gold);
        Assert.Equal(hearts + 2, SavedHearts);
        Assert.Equal(1, Chest(TreasureType.Star).Progress);
        Assert.DoesNotContain(nameof(GiftOpenWindow), host.OpenWindows);
    }

    [Fact]
    public void TheOpeningWindow_ShowsTheBoxOfTheChestBeingOpened()
    {
        using var host = Start();
        var view = ChestButton(TreasureType.Level);
        Chest(TreasureType.Level).Progress = 10;
        Assert.True(view.IsComplete());
        // Despite their names, boxMeshFilter and boxGzMeshFilter are images: the box and its lid.
        var box = Gifts.giftBoxProxy!;
        Assert.Equal("Chest_LevelBox", box.boxMeshFilter!.Sprite!.Name);
        Assert.Equal("Chest_LevelLid", box.boxGzMeshFilter!.Sprite!.Name);

        box.SetBox(TreasureType.Star);
        Assert.Equal("Chest_StarBox", box.boxMeshFilter.Sprite!.Name);
        Assert.Equal("Chest_StarLid", box.boxGzMeshFilter.Sprite!.Name);
        // A value that is neither Star nor Level must not throw, and the star pictures set just
        // before are still showing.
        box.SetBox((TreasureType)7);
        Assert.Equal("Chest_StarBox", box.boxMeshFilter.Sprite!.Name);
        Assert.False(Gifts.btnAD!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(TreasureType.Star)]
    [InlineData(TreasureType.Level)]
    public void BeforeTheLidLifts_NothingOfTheOpenedBoxShowsPastIt(TreasureType type)
    {
        using var host = Start();
        var view = ChestButton(type);
        // 100 is enough to fill either chest, so both cases can share the line.
        Chest(type).Progress = 100;
        Assert.True(view.IsComplete());

        // Grown in and settled, before the shake and long before the lid lifts.
        host.Run(0.5f);
        var box = Gifts.giftBoxProxy!.boxMeshFilter!;
        var lid = Gifts.giftBoxProxy.boxGzMeshFilter!;
        // The pixel check reads alpha from the picture files alone, so the lid's own tint has to
        // be fully opaque for the result to hold on screen.
        Assert.Equal(1f, lid.Color.A);
        var shown = PixelsShownPastTheLid(box, lid);
        Assert.True(shown.Count == 0, $"{shown.Count} pixels of {box.Sprite!.Name} show past {lid.Sprite!.Name}, first at {string.Join(", ", shown.Take(5))}");
    }

    /// <summary>
    /// The box picture's pixels that are neither under the lid picture nor below the lid's lower edge in their column:
    /// what would peek out beside or above a closed lid. Both pictures are read from the content folder and laid on
    /// their nodes' screen corners.
    /// </summary>
    private static List<(int X, int Y)> PixelsShownPastTheLid(Image box, Image lid)
    {
        // These sizes are the files' pixels, not the nodes' size on screen; the corners below link
        // the two.
        var boxPixels = Picture(box, out var bw, out var bh);
        var lidPixels = Picture(lid, out var lw, out var lh);
        Span<Vector3> bc = stackalloc Vector3[4];
        Span<Vector3> lc = stackalloc Vector3[4];
        // As used below, corner 1 is the picture's top left, 2 its top right and 0 its bottom
        // left, so u runs from 1 to 2 and v from 1 to 0.
        box.RectTransform.GetWorldCorners(bc);
        lid.RectTransform.GetWorldCorners(lc);

        // A box pixel's place on screen, and the lid picture's pixel at a screen point (or none).
        Vector2 OnScreen(Vector3[] c, float u, float v) => Flat(c[1] + ((c[2] - c[1]) * u) + ((c[0] - c[1]) * v));
        // Copied to arrays because a local function cannot capture a Span.
        var lidCorners = lc.ToArray();
        var boxCorners = bc.ToArray();
        // The lid's top and left edges as screen vectors. Neither may have zero length, since
        // LidAlpha divides by their squared lengths.
        var across = Flat(lidCorners[2] - lidCorners[1]);
        var down = Flat(lidCorners[0] - lidCorners[1]);
        float LidAlpha(Vector2 p, out int column, out int row)
        {
            var d = p - Flat(lidCorners[1]);
            // Projects the point onto the edge as a fraction of it. With an edge 200 long and a
            // point 50 along, 50 × 200 / 40000 = 0.25, which is column 20 of a picture 80 wide.
            var u = Vector2.Dot(d, across) / across.LengthSquared();
            var v = Vector2.Dot(d, down) / down.LengthSquared();
            // Floor and not a plain cast, which would turn -0.3 into 0 and count a point just
            // outside the lid as inside it.
            column = (int)MathF.Floor(u * lw);
            row = (int)MathF.Floor(v * lh);
            // Outside the picture the alpha is 0, but column and row are still handed back, since
            // the caller needs them there. A pixel takes four bytes, with alpha last.
            return column < 0 || row < 0 || column >= lw || row >= lh ? 0f : lidPixels[(((row * lw) + column) * 4) + 3] / 255f;
        }

        // The lowest covering row of each lid column, and of the whole lid for the columns beside it.
        var lowest = new int[lw];
        // -1 marks a column with no covering pixel; row 0 would be a real answer.
        Array.Fill(lowest, -1);
        for (var x = 0; x < lw; x++)
        {
            for (var y = 0; y < lh; y++)
            {
                // 230 of 255 is the same bar as the 0.9 used further down (0.9 × 255 = 229.5).
                // Rows are scanned downwards, so the last one written is the lowest.
                if (lidPixels[(((y * lw) + x) * 4) + 3] >= 230)
                {
                    lowest[x] = y;
                }
            }
        }

        var lowestOfAll = lowest.Max();
        Assert.True(lowestOfAll >= 0, "the lid picture covers nothing");
        var shown = new List<(int, int)>();
        for (var y = 0; y < bh; y++)
        {
            for (var x = 0; x < bw; x++)
            {
                // Pixels under about a tenth opaque (26 of 255) are too faint to count as showing.
                if (boxPixels[(((y * bw) + x) * 4) + 3] < 26)
                {
                    continue;
                }

                // The half steps aim at the pixel's centre: pixel 0 of a box 100 wide lies at
                // 0.005, not on the edge itself.
                var p = OnScreen(boxCorners, (x + 0.5f) / bw, (y + 0.5f) / bh);
                if (LidAlpha(p, out var column, out var row) >= 0.9f)
                {
                    continue;
                }

                // Beside the lid, or in a column it leaves empty, there is no edge to compare
                // with, so the lowest row of the whole lid is used.
                var edge = column >= 0 && column < lw && lowest[column] >= 0 ? lowest[column] : lowestOfAll;
                // Rows grow downwards and are negative above the lid. With the edge at row 40, a
                // box pixel at row -3 or 40 counts as showing, while row 41 is the box's own front
                // below the lid.
                if (row <= edge)
                {
                    shown.Add((x, y));
                }
            }
        }

        return shown;
    }

    /// <summary>
    /// Drops the depth, as the pictures are compared only in the screen plane.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Finds the file by the sprite's name, so a sprite without a PNG of that name in the folder
    /// throws. Four channels are requested whatever the file holds, which the index sums above
    /// depend on.
    /// </summary>
    private static byte[] Picture(Image image, out int width, out int height)
    {
        var path = Path.Combine(ResourceFolder.Root, "Atlas", "UI", image.Sprite!.Name + ".png");
        using var stream = File.OpenRead(path);
        var picture = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        width = picture.Width;
        height = picture.Height;
        return picture.Data;
    }
}
