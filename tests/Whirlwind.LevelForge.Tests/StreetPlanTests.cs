namespace Whirlwind.LevelForge.Tests;

/// <summary>The street plans: what their roads leave for blocks, tiles, pavements and lanes.</summary>
public sealed class StreetPlanTests
{
    public static TheoryData<string> Plans => [.. StreetPlan.All.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(Plans))]
    public void Blocks_LieInsideTheWalls_OffTheTarmac_AndApart(string name)
    {
        var plan = StreetPlan.Named(name);
        Assert.NotEmpty(plan.Blocks);
        foreach (var b in plan.Blocks)
        {
            Assert.True(b.X0 >= World.MinX && b.X1 <= World.MaxX && b.Z0 >= World.MinZ && b.Z1 <= World.MaxZ, $"{b} leaves the level");
            Assert.False(plan.Overlaps(b.Inset(0.01)), $"{b} lies on a road");
            Assert.DoesNotContain(plan.Blocks, o => o != b && o.X0 < b.X1 && o.X1 > b.X0 && o.Z0 < b.Z1 && o.Z1 > b.Z0);
        }
    }

    [Theory]
    [MemberData(nameof(Plans))]
    public void Tiles_SitOnTheGrid_AndAreCrossingsExactlyWhereRoadsMeet(string name)
    {
        var plan = StreetPlan.Named(name);
        var tiles = plan.Tiles().ToList();
        Assert.Equal(tiles.Count, tiles.Select(t => (t.X, t.Z)).Distinct().Count());
        foreach (var (x, z, crossing, _) in tiles)
        {
            Assert.True(x % 8 == 0 && z % 8 == 0, $"tile at ({x}, {z}) is off the grid");
            var up = plan.Roads.Any(r => !r.Across && r.At == x && z > r.From && z < r.To);
            var across = plan.Roads.Any(r => r.Across && r.At == z && x > r.From && x < r.To);
            Assert.Equal(up && across, crossing);
        }
    }

    [Theory]
    [MemberData(nameof(Plans))]
    public void LanesLieOnTheRoadClearOfCrossings_AndPavementsBesideIt(string name)
    {
        var plan = StreetPlan.Named(name);
        var crossings = plan.Tiles().Where(t => t.Crossing).ToList();
        foreach (var (x0, z0, x1, z1) in plan.Lanes())
        {
            foreach (var t in new[] { 0.0, 0.5, 1.0 })
            {
                var (x, z) = (x0 + ((x1 - x0) * t), z0 + ((z1 - z0) * t));
                Assert.True(plan.OnRoad(x, z), $"lane point ({x}, {z}) is off the road");
                Assert.DoesNotContain(crossings, c => Math.Abs(c.X - x) < 6 && Math.Abs(c.Z - z) < 6);
            }
        }

        foreach (var (x0, z0, x1, z1) in plan.Pavements())
        {
            foreach (var t in new[] { 0.0, 0.5, 1.0 })
            {
                var (x, z) = (x0 + ((x1 - x0) * t), z0 + ((z1 - z0) * t));
                Assert.False(plan.OnRoad(x, z, 0.5), $"pavement point ({x}, {z}) is on a road");
                Assert.True(plan.OnRoad(x, z, 2), $"pavement point ({x}, {z}) is nowhere near a road");
            }
        }

        // Cars drive along x only, so their lanes lie on roads across, each a run long at least.
        Assert.All(plan.DrivingLanes(), l => Assert.True(plan.OnRoad(l.X0 + 1, l.Z) && plan.OnRoad(l.X1 - 1, l.Z) && l.X1 - l.X0 >= Streets.RunLength));
    }

    [Fact]
    public void AJunction_CutsOnlyThePavementItMeets()
    {
        // A road up the middle from a road across the start: a T on the crossing tile at the origin.
        var plan = new StreetPlan("T", Road.AcrossAt(0), Road.UpAt(0, 0));
        Assert.Contains(plan.Tiles(), t => t is { X: 0, Z: 0, Crossing: true });
        Assert.DoesNotContain(plan.Tiles(), t => t.Crossing && (t.X, t.Z) != (0, 0));

        // South of the road across the pavement runs unbroken; north of it the road up cuts it in two.
        var across = plan.Pavements().Where(p => p.Z0 == p.Z1).ToList();
        Assert.Single(across, p => p.Z0 < 0);
        Assert.Equal(2, across.Count(p => p.Z0 > 0));

        // Three blocks: the whole south, and the two sides of the road up, the big ones halved.
        Assert.All(plan.Blocks, b => Assert.True(b.Width <= 32 && b.Depth <= 32 && (b.Z1 <= -4 || b.Z0 >= 4), $"{b}"));
        Assert.Contains(plan.Blocks, b => b.X0 == World.MinX && b.Z1 == -4);
        Assert.Contains(plan.Blocks, b => b.X1 == -4 && b.Z0 >= 4);
        Assert.Contains(plan.Blocks, b => b.X0 == 4 && b.Z0 >= 4);
    }
}
