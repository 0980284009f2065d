/*
 * Checks how the simulation turns level data into scene objects, and above all what it shows when
 * an item cannot be placed under its own name. LevelPreview.Place builds a simulation from the
 * shipped content and places one level; the tests then place their own data over it, ask it for
 * single items, or compare its objects with the level file.
 */
using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class SceneSimulationTests
{
    /// <summary>
    /// Builds one group of the same item at the given positions. Each piece is turned 90 degrees
    /// about y, so a lost rotation would show.
    /// </summary>
    private static InstantiateData Group(string id, params Vector3[] at) =>
        new() { itemId = id, itemData = [.. at.Select(p => new ItemData { pos = p, rot = new Vector3(0, 90, 0) })] };

    /// <summary>
    /// Objects made from a template carry "(Clone)" in their name; removing it gives back the
    /// template's name.
    /// </summary>
    private static string Shown(SceneObject go) => go.Name.Replace("(Clone)", "");

    [Fact]
    public void Placement_TemplatesAsNamed_UnknownNamesGetOneSubstituteOfLevel3_HighGroupsBecomeTheSpecialCube()
    {
        Scene.Reset();
        var sim = LevelPreview.Place(Scene.Content, 1, isReward: false);
        var data = new LevelData
        {
            InstantiateData =
            [
                Group("Cone", new Vector3(1, 0, 2), new Vector3(3, 0, 4)),
                Group("Ghost", new Vector3(5, 0, 6)),
                Group("Ghost", new Vector3(7, 0, 8)),
                Group("Cone", new Vector3(0, 8, 0), new Vector3(9, 0, 9)),
                Group("Cone", new Vector3(0, 7, 0)),
            ],
        };

        // Replaces the objects that Place made for level 1 with those of the test data.
        sim.PrintBellPositions(data);

        var shown = sim.itemGoList.Select(Shown).ToList();
        // Which substitute is taken is not fixed by the test. It only has to be of level 3 and the
        // same for both Ghost groups.
        var ghost = sim.correspondingDic["Ghost"];
        Assert.Contains(ghost, sim.HasItemDic[3]);
        // The fourth group starts at height 8, and both of its pieces become the cube, even the
        // one on the ground. The last group, at height 7, keeps its cones.
        Assert.Equal(["Cone", "Cone", ghost, ghost, "Special_Cube_Blue", "Special_Cube_Blue", "Cone"], shown);
        Assert.Equal(new Vector3(3, 0, 4), sim.itemGoList[1].Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0, 90, 0), sim.itemGoList[1].Transform.EulerAngles) < 0.01f);
        // An unknown name that received a substitute does not count as an item without a template.
        Assert.Empty(sim.noItemNameList);

        // A second placement starts over: earlier objects go back to the pool and nothing is remembered.
        sim.PrintBellPositions(new LevelData { InstantiateData = [Group("Cone", Vector3.Zero)] });
        Assert.Single(sim.itemGoList);
        Assert.Empty(sim.correspondingDic);
    }

    /// <summary>
    /// Asking for an object directly skips the substitute: the name gives the default item, and
    /// asking twice lists it once. The level of an unknown name is taken as 3, the level from which
    /// placement picks its substitutes.
    /// </summary>
    [Fact]
    public void NameWithoutTemplate_IsShownAsTheDefaultItem_AndNotedOnce()
    {
        Scene.Reset();
        var sim = LevelPreview.Place(Scene.Content, 1, isReward: false);
        var a = sim.GetItemGo("NoSuchThing");
        var b = sim.GetItemGo("NoSuchThing");
        Assert.Equal(["defaultItem", "defaultItem"], new[] { a, b }.Select(Shown));
        Assert.Equal(["NoSuchThing"], sim.noItemNameList);
        Assert.Equal(1, sim.GetItemLevel("Cone"));
        Assert.Equal(3, sim.GetItemLevel("NoSuchThing"));
        Assert.Equal("Special_Cube_Blue", sim.GetItemName("Huge", 9));
    }

    /// <summary>
    /// Level 9999 has no file of its own and must show level 1 instead. The coin row reads from a
    /// different folder.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(3, true)]
    [InlineData(9999, false)]
    public void ShippedLevelFiles_PlaceEveryInstance(int level, bool coin)
    {
        Scene.Reset();
        var sim = LevelPreview.Place(Scene.Content, level, coin);
        var file = coin ? $"JsonData/Breaktime/CoinsNew_{level}" : level == 9999 ? "JsonData/LevelData/Level 1" : $"JsonData/LevelData/Level {level}";
        var data = new LevelLoader().LoadLevelData(file)!;
        // Counts pieces over all groups, so a piece left out because of an unknown name would show
        // up here.
        Assert.Equal(data.InstantiateData.Sum(g => g.itemData.Count), sim.itemGoList.Count);
        Assert.Equal(data.InstantiateData[0].itemData[0].pos, sim.itemGoList[0].Transform.Position);
    }
}
