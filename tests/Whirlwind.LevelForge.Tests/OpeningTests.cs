/*
 * Checks what a player meets at the start of the shipped levels. Plans are worked out again from
 * the level number by Planner.Plan, while items and scenery are read from the checked-in files, so
 * the tests also fail when the two drift apart. Tests that sweep the whole range gather their
 * problems and assert once at the end, showing the first 20. Multiples of 20 are left out wherever
 * level or decor files are read, but not where plans alone are compared.
 */
using Whirlwind.Level;

namespace Whirlwind.LevelForge.Tests;

/// <summary>How the shipped levels open: neighbours differ, something stands in sight, something big waits at the far end.</summary>
public sealed class OpeningTests
{
    /// <summary>
    /// Counts levels from 1. The theory below gets 38 cases from it, since 20 and 40 drop out,
    /// while the count of street plans uses all 40.
    /// </summary>
    private const int Checked = 40;

    [Fact]
    public void NeighbouringLevels_DifferInStreetsAndMainItem()
    {
        var problems = new List<string>();
        for (var n = 2; n <= Forge.LevelCount; n++)
        {
            var plan = Planner.Plan(n);
            // Streets must differ from the three levels before, the main item only from the last
            // one. The second condition stops at level 1, so level 2 looks back once and level 3
            // twice.
            for (var back = 1; back <= 3 && back < n; back++)
            {
                if (Planner.Plan(n - back).Street == plan.Street)
                {
                    problems.Add($"level {n} repeats the streets of level {n - back} ({plan.Street.Name})");
                }
            }

            if (Planner.Plan(n - 1).Opening.Main == plan.Opening.Main)
            {
                problems.Add($"levels {n - 1} and {n} both open on {plan.Opening.Main}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        // Each street plan has to turn up by level 40, so a plan added to StreetPlan.All fails
        // here if the planner does not reach it by then.
        Assert.Equal(StreetPlan.All.Count, Enumerable.Range(1, Checked).Select(n => Planner.Plan(n).Street.Name).Distinct().Count());
    }

    public static TheoryData<int> FirstLevels => [.. Enumerable.Range(1, Checked).Where(n => n % 20 != 0)];

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void ShippedLevel_OpensOnItsMainItem_WithALandmarkInSight_AndABigOneToGrowTowards(int n)
    {
        var plan = Planner.Plan(n);
        var groups = Repo.ReadLevel(Repo.LevelPath(n));
        var items = groups.SelectMany(g => g.Items.Select(p => (Item: Repo.Catalogue[g.ItemId], p.X, p.Z))).ToList();

        // The first frame: a little either side of the start and some way ahead.
        bool InSight((ItemDef Item, double X, double Z) i) => Math.Abs(i.X) < 8 && i.Z > -9 && i.Z < 13;
        Assert.True(items.Count(i => i.Item.Name == plan.Opening.Main && InSight(i)) >= 8, $"level {n} shows little of its {plan.Opening.Main}");
        // Such a level is held only to showing its main item; the landmark and the big far item
        // are not asked of it.
        if (plan.Opening.OwnKindsOnly)
        {
            return;
        }

        Assert.True(items.Any(i => InSight(i) && i.Item.Level >= 2 && i.Item.Level <= 4), $"level {n}: no landmark in sight of the start");
        // The biggest kind with room to stand clear of the walls, which a narrow plan may keep below the level's own top.
        var big = Math.Min(5, items.Max(i => i.Item.Level));
        // The gap from the item's edge to the nearer side wall and to the far wall must fit a
        // tornado's width, with 0.01 for rounding. With a top item of level 7, anything from level
        // 5 up will do; with a top of 4, it must be a 4.
        Assert.True(items.Any(i => i.Item.Level >= big && i.Z > 20
            && Math.Min(i.X - World.MinX, World.MaxX - i.X) - i.Item.Radius >= Landmarks.TornadoWidth - 0.01
            && World.MaxZ - i.Z - i.Item.Radius >= Landmarks.TornadoWidth - 0.01), $"level {n}: nothing of level {big} or more far ahead and clear of the walls");
    }

    [Fact]
    public void ShippedTasks_AskOnlyForWhatLiesWithinReachOfTheStart()
    {
        var problems = new List<string>();
        foreach (var n in Enumerable.Range(1, Forge.LevelCount).Where(n => n % 20 != 0 && !Planner.Plan(n).Opening.OwnKindsOnly))
        {
            var content = Levels.FromFile(Repo.LevelPath(n), n);
            foreach (var (name, _) in content.Tasks())
            {
                // Distance is measured flat from the origin, ignoring height. One instance at or
                // past the reach is enough to fail, even if the nearer ones would cover the task.
                var far = content.Groups.First(g => g.Name == name).Items.Where(p => Math.Sqrt((p.X * p.X) + (p.Z * p.Z)) >= Forge.TaskReach).ToList();
                if (far.Count > 0)
                {
                    problems.Add($"level {n}: {far.Count} {name} beyond reach, one at ({far[0].X}, {far[0].Z})");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    [Fact]
    public void ShippedScenery_LeavesTheRoadsBare()
    {
        // Road tiles and the far backdrop are exempt; what remains is looked up by name for its
        // unscaled width and depth.
        var dressing = DecorKit.Templates.Where(t => t.Name is not (DecorKit.RoadStraight or DecorKit.RoadCross or DecorKit.TreeFar or DecorKit.BuildingFar or DecorKit.Hill))
            .ToDictionary(t => t.Name, t => (t.Width, t.Depth));
        var problems = new List<string>();
        for (var n = 1; n <= Forge.LevelCount; n++)
        {
            if (n % 20 == 0)
            {
                continue;
            }

            var plan = Planner.Plan(n);
            foreach (var d in Repo.Read<SceneDecorationData>(Repo.DecorPath(n)).decorItems.Where(d => dressing.ContainsKey(d.name)))
            {
                var (w, depth) = dressing[d.name];
                var turned = Math.Abs(d.rotation.Y) > 0.5f;
                // Half sizes along x and z. A piece 4 wide and 2 deep at scale 1, given a quarter
                // turn, gets hw 1 and hd 2.
                var (hw, hd) = turned ? (depth * d.scale.Z / 2, w * d.scale.X / 2) : (w * d.scale.X / 2, depth * d.scale.Z / 2);
                // Drawn in by 0.05 on each side, so a piece that merely touches the edge of a road
                // does not count as lying on it.
                var patch = new Rect(d.position.X - hw + 0.05, d.position.Z - hd + 0.05, d.position.X + hw - 0.05, d.position.Z + hd - 0.05);
                if (plan.Street.Overlaps(patch))
                {
                    problems.Add($"level {n}: {d.name} at ({d.position.X}, {d.position.Z}) lies over a road of {plan.Street.Name}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }
}
