/*
 * Tests how ItemMgr picks a level file, places its items, chooses the tasks and reports removals.
 * The order of calls is fixed: content is written first, then Boot, then StartLevel, after which a
 * test reads allItemList, itemList or the messages sent. ClearSent drops the messages of the
 * start, so that Sent holds only what the tested step caused. The file and filter tests stop after
 * Boot and call LoadLevel or FilterDictionary directly.
 */
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Level;

[Collection("Game")]
public sealed class ItemMgrTests : TornadoWorld
{
    private static Vector3[] Far(int count, float z) => TornadoContent.Row(count, 10f, z);

    /// <summary>
    /// Shares are whole numbers of at least 1, so the pieces need not add up to the item's EXP: 4
    /// pieces of an item worth 10 pay 2 each, 8 in all, while 20 pieces pay 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)] // 4 / 2
    [InlineData(3, 4, 2)] // 10 / 4
    [InlineData(4, 20, 1)] // 10 / 20, raised to 1
    [InlineData(5, 1, 15)]
    [InlineData(8, 2, 7)]
    public void Placement_SharesTheItemsExpAmongItsPieces(int level, int pieces, int each)
    {
        WriteItem("Thing", level, pieces);
        WriteLevel(1, ("Thing", Far(1, 10)));
        Boot();
        StartLevel();
        Assert.All(Items.allItemList.Single().showList, p => Assert.Equal((level, each), (p.Level, p.Exp)));
    }

    /// <summary>
    /// The candidate level goes up by one when it lies in 3 to 6, but the EXP stays that of the
    /// template. A boosted value of 0 expects no change, since no item here has level 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 5 }, 0, 0)] // the second highest is 2: outside 3 to 6
    [InlineData(12, new[] { 1, 2, 5 }, 5, 15)] // from level 10 on the highest: 5 → 6, paying the 15 of level 5
    [InlineData(4, new[] { 3, 7 }, 3, 10)] // 3 → 4, paying the 10 of level 3
    [InlineData(4, new[] { 4, 7 }, 4, 10)] // 4 → 5, paying 10, not 15
    [InlineData(4, new[] { 5 }, 0, 0)] // a single item level is never boosted
    [InlineData(15, new[] { 1, 3, 7 }, 0, 0)] // from level 10 on the highest, 7: above 6, so nothing is raised
    public void LevelBoost_RaisesOneItemLevel(int levelNumber, int[] levels, int boosted, int paid)
    {
        foreach (var l in levels)
        {
            WriteItem($"L{l}", l);
        }

        WriteLevel(levelNumber, [.. levels.Select((l, i) => ($"L{l}", Far(1, 10 + i)))]);
        Boot(levelNumber);
        StartLevel();
        foreach (var view in Items.allItemList)
        {
            var template = view.itemDataProxy!.Level;
            var expected = template == boosted ? template + 1 : template;
            Assert.Equal(expected, view.Level);
            if (template == boosted)
            {
                Assert.Equal(paid, view.showList.Sum(p => p.Exp));
            }
        }
    }

    /// <summary>
    /// Level 20 would otherwise follow the rule for level 10 and up, and its highest item level, 4,
    /// would become 5.
    /// </summary>
    [Fact]
    public void CoinLevel_IsNeverBoosted()
    {
        WriteItem("L2", 2);
        WriteItem("L4", 4);
        WriteContent("JsonData/Breaktime/CoinsNew_1.json", TornadoContent.Level(("L2", Far(1, 10)), ("L4", Far(1, 12))));
        Boot(20);
        StartLevel();
        Assert.Equal([2, 4], Items.allItemList.Select(v => v.Level));
    }

    /// <summary>
    /// Items of 1 and 5 pieces finish their task with the first piece, those of 6 and 8 with the
    /// fifth. RemoveItem waits for the last piece.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 1, 5)]
    [InlineData(6, 5, 6)]
    [InlineData(8, 5, 8)]
    public void FinishTask_ComesOnceAtTheRightPiece_RemoveItemWhenAllAreInFlight(int pieces, int countedAt, int removedAt)
    {
        WriteItem("Crate", 1, pieces);
        WriteLevel(1, ("Crate", Far(1, 10)));
        Boot();
        StartLevel();
        var view = Items.allItemList.Single();
        ClearSent();
        for (var i = 0; i < pieces; i++)
        {
            var piece = Piece(view, i);
            // Sets the flag by hand and absorbs at once, so the pieces go in a known order without
            // the tornado having to reach them.
            piece.inAttraction = true;
            piece.StartAbsorb(View);
            // Sent still holds the earlier messages, so a count that stays at 1 on later pieces
            // rules out a second FinishTask.
            Assert.Equal(i + 1 >= countedAt ? 1 : 0, Sent(SendType.FinishTask).Count);
            Assert.Equal(i + 1 >= removedAt ? 1 : 0, Sent(SendType.RemoveItem).Count);
        }

        Assert.Equal("Crate", Sent(SendType.FinishTask).Single()[0]);
        Assert.DoesNotContain(view, Items.itemList);
    }

    /// <summary>
    /// At most ten items are marked: with 15 standing, the first ten of itemList.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(15, 10)]
    public void Compass_MarksStandingTaskItems_InPlacementOrder(int placed, int marked)
    {
        WriteItem("Cone", 1);
        WriteLevel(1, ("Cone", Far(placed, 10)));
        Boot();
        StartLevel();
        ClearSent();
        Send.SendMsg(SendType.UseProp, PropType.Compass);
        var tips = Sent(SendType.AddScreenEdgeTips);
        Assert.Equal(Items.itemList.Take(marked), tips.Select(a => (ItemView)a[1]));
        Assert.All(tips, a => Assert.Same(View.go, a[0]));
    }

    [Fact]
    public void RemovingAMarkedItem_MarksOneMore_AndAddsItsGold()
    {
        WriteItem("Bag", 1, coin: 7);
        WriteLevel(1, ("Bag", Far(12, 10)));
        Boot();
        StartLevel();
        // Reads 5 before anything is taken, then 7 and not 12 after a bag worth 7, so the 5 is not
        // added to the gain.
        Assert.Equal(5, Items.GetGainCoin());
        var first = Items.itemList[0];
        // Marks the item directly, since no Compass is used here. The one tip sent afterwards is
        // the mark that replaces it.
        first.Sign(new object());
        ClearSent();
        var piece = Piece(first);
        piece.inAttraction = true;
        piece.StartAbsorb(View);
        Assert.Equal(7, Items.GetGainCoin());
        Assert.Single(Sent(SendType.AddScreenEdgeTips));
    }

    [Fact]
    public void Substitutes_StayOnRestart_AndAreDrawnAnewForANewLevel()
    {
        // Ghost is listed at level 2 but has no template, so one of the eight level 2 templates
        // stands in. Unknown is not listed and is treated as level 3.
        WriteContent("JsonData/itemData.json", """{"items":[{"itemName":"Ghost","level":2}]}""");
        for (var i = 0; i < 8; i++)
        {
            WriteItem($"Two{i}", 2);
        }

        WriteLevel(1, ("Ghost", Far(1, 10)), ("Ghost", Far(1, 12)), ("Unknown", Far(1, 14)));
        Boot();
        StartLevel();
        var names = Items.allItemList.Select(v => v.name).ToArray();
        Assert.StartsWith("Two", names[0]);
        Assert.Equal(names[0], names[1]); // the same name in two groups uses one template
        Assert.Equal(ItemMgr.SPECIAL_CUBE, names[2]); // level 3 has no template

        Send.SendMsg(SendType.GameRestart);
        Assert.Equal(names, Items.allItemList.Select(v => v.name));

        // With even draws among eight templates, ten equal names have a chance of 1 in 8^9, about
        // 134 million.
        var drawn = new HashSet<string>();
        for (var i = 0; i < 10; i++)
        {
            Send.SendMsg(SendType.GameOver);
            Send.SendMsg(SendType.LevelChange);
            StartLevel();
            drawn.Add(Items.allItemList[0].name);
        }

        Assert.True(drawn.Count > 1, "a new level draws its substitutes again");
    }

    /// <summary>
    /// A height of exactly 7 is still allowed. One position above it changes the whole group,
    /// including the item at height 0.
    /// </summary>
    [Theory]
    [InlineData(7.0f, "Box")]
    [InlineData(7.01f, ItemMgr.SPECIAL_CUBE)]
    public void GroupStandingHigh_BecomesTheSpecialCube(float y, string placed)
    {
        WriteItem("Box", 1);
        WriteLevel(1, ("Box", [new Vector3(10, y, 10), new Vector3(12, 0, 10)]));
        Boot();
        StartLevel();
        Assert.All(Items.allItemList, v => Assert.Equal(placed, v.name));
        Assert.Equal(2, Items.GetTaskDic()[placed]);
    }

    /// <summary>
    /// K1 has 151 pieces and K2 has 150. On levels 10 and 4 all kinds stay, K1 too; on 12 and 13 K1
    /// is dropped and the rest are cut to 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(10, 7, 7)]
    [InlineData(12, 7, 3)]
    [InlineData(13, 7, 4)]
    [InlineData(4, 5, 5)]
    public void TaskFilter_KeepsThreeOrFourKinds(int levelNumber, int kinds, int kept)
    {
        Boot(levelNumber);
        Items.itemTaskDic.Clear();
        for (var i = 0; i < kinds; i++)
        {
            Items.itemTaskDic[$"K{i}"] = i switch { 1 => 151, 2 => 150, _ => 10 };
        }

        var result = Items.FilterDictionary();
        Assert.Equal(kept, result.Count);
        if (kept < kinds)
        {
            Assert.DoesNotContain("K1", result.Keys); // more than 150 of a kind is no task
            Assert.Equal(["K0", "K2"], result.Keys.Take(2)); // exactly 150 still is
        }
    }

    /// <summary>
    /// Six kinds stay, in their order, so level 7 has no cut to three or four.
    /// </summary>
    [Fact]
    public void TaskFilter_OnLevelSeven_DropsKiwiSlicesOnly()
    {
        Boot(7);
        Items.itemTaskDic.Clear();
        foreach (var name in new[] { "A", "Kiwi_Slice", "B", "C", "D", "E", "F" })
        {
            Items.itemTaskDic[name] = 10;
        }

        Assert.Equal(["A", "B", "C", "D", "E", "F"], Items.FilterDictionary().Keys);
    }

    /// <summary>
    /// Without an own file, the normal rows fit 200 + (n - 1) % 201: level 401 gives 200 + 400 %
    /// 201 = 399. The coin rows cycle through five files by n / 20: level 140 gives 7, which wraps
    /// to file 2. A coin level passes over the normal file of its number.
    /// </summary>
    [Theory]
    [InlineData(1, LevelMode.Normal, new[] { 1 }, "L1")]
    [InlineData(1, LevelMode.Normal, new int[0], "L200")]
    [InlineData(201, LevelMode.Normal, new int[0], "L400")]
    [InlineData(202, LevelMode.Normal, new int[0], "L200")]
    [InlineData(401, LevelMode.Normal, new int[0], "L399")]
    [InlineData(20, LevelMode.Coin, new[] { 20 }, "C1")]
    [InlineData(100, LevelMode.Coin, new int[0], "C5")]
    [InlineData(140, LevelMode.Coin, new int[0], "C2")]
    [InlineData(180, LevelMode.Coin, new int[0], "C4")]
    public void LevelFile_ResolvesByNumberAndMode_WithOneFallback(int n, LevelMode mode, int[] ownFiles, string expected)
    {
        foreach (var f in ownFiles.Concat([200, 399, 400]))
        {
            WriteLevel(f, ($"L{f}", Far(1, 10)));
        }

        foreach (var c in new[] { 1, 2, 4, 5 })
        {
            WriteContent($"JsonData/Breaktime/CoinsNew_{c}.json", TornadoContent.Level(($"C{c}", Far(1, 10))));
        }

        Boot();
        Assert.Equal(expected, Items.LoadLevel(n, mode)!.InstantiateData[0].itemId);
    }

    [Fact]
    public void UndecodableLevelFile_IsAMiss_AndTheFallbackIsPlayed()
    {
        // A lone low surrogate escape is valid JSON syntax but cannot be turned into text, so the
        // failure comes while decoding the key.
        WriteContent("JsonData/LevelData/Level 1.json", """{ "\udfff": 0 }""");
        WriteLevel(200, ("L200", Far(1, 10)));
        Boot();

        Assert.Equal("L200", Items.LoadLevel(1, LevelMode.Normal)!.InstantiateData[0].itemId);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("malformed"));
    }

    /// <summary>
    /// Level 20 has its own normal file, yet the missing coin file leads to 200 + (20 - 1) = 219.
    /// </summary>
    [Fact]
    public void CoinLevelWithoutItsFile_FallsBackToTheNormalFallback()
    {
        WriteLevel(20, ("L20", Far(1, 10)));
        WriteLevel(219, ("L219", Far(1, 10)));
        Boot();
        Assert.Equal("L219", Items.LoadLevel(20, LevelMode.Coin)!.InstantiateData[0].itemId);
    }

    [Fact]
    public void CoinLevelStart_ReadsTheCoinFileOnly()
    {
        // The level's own file is broken: reading it at all would log a parse error.
        WriteContent("JsonData/LevelData/Level 20.json", "{ \"InstantiateData\": [");
        WriteContent("JsonData/Breaktime/CoinsNew_1.json", TornadoContent.Level(("C1", Far(1, 10))));
        WriteItem("C1", 1);
        Boot(20);
        StartLevel();
        Assert.Equal(["C1"], Items.allItemList.Select(v => v.name));
        Assert.DoesNotContain(Errors, e => e.Contains(nameof(LevelData), StringComparison.Ordinal));
    }

    [Fact]
    public void Colours_FollowTheTornado_AndBigItemsStandFirm()
    {
        WriteItem("House", 4);
        WriteItem("Cone", 1);
        WriteLevel(1, ("House", Far(1, 10)), ("Cone", Far(1, 14)));
        Boot();
        StartLevel();
        var house = Items.allItemList.First(v => v.name == "House");
        Assert.Equal(1f, house.txtLevel!.Color.R);
        Assert.Equal(0f, house.txtLevel.Color.G);
        Assert.True(house.showList[0].rigidbody!.IsKinematic);
        // After these three gains the tornado is big enough for the level 4 House: its text gains
        // green and its body stops being kinematic.
        foreach (var exp in new[] { 20, 50, 110 })
        {
            View.AddExp(exp, false);
        }

        Assert.Equal(1f, house.txtLevel.Color.G);
        Assert.False(house.showList[0].rigidbody!.IsKinematic);
    }
}
