namespace Whirlwind.LevelForge.Tests;

/// <summary>
/// Small things pressed behind a big item with a wall or another big item close behind cannot be reached by the
/// tornado that could swallow them: they are left out, or trimmed first when they belong to a task.
/// </summary>
public sealed class WedgedTests
{
    private static LevelBuilder Builder() => new(Repo.Catalogue, new Rng(1), 8, 1, ["town"], true);

    // A house (7.5 wide) with a flower pot against its west side; what lies west of the pot decides.
    [Theory]
    [InlineData(0.0, null, false)]          // open ground behind the pot
    [InlineData(-21.75, null, true)]        // the west wall 3.5 behind it
    [InlineData(0.0, -9.5, true)]           // a second house 1 behind it
    [InlineData(0.0, -15.0, false)]         // a second house, but a wide way between
    public void APotBesideAHouse_IsLeftOutOnlyWhenTheWayBehindIsTooNarrow(double houseX, double? secondHouseX, bool leftOut)
    {
        var b = Builder();
        var house = houseX;
        Assert.True(b.Put("House", house, 20, 0));
        var pot = house - 3.75 - 0.2 - 0.35 - 0.1;
        Assert.True(b.Put("Flowerpot", pot, 20, 0));
        if (secondHouseX is { } x)
        {
            Assert.True(b.Put("House", x, 20, 0));
        }

        b.LeaveOutWedged(new HashSet<string>());
        Assert.Equal(leftOut ? 0 : 1, b.Count("Flowerpot"));
        Assert.Equal(secondHouseX == null ? 1 : 2, b.Count("House"));
    }

    [Fact]
    public void AWedgedTaskInstance_StaysButIsTrimmedFirst()
    {
        var b = Builder();
        Assert.True(b.Put("House", -21.5, 20, 0));
        Assert.True(b.Put("Flowerpot", -25.85, 20, 0)); // between the house and the west wall
        Assert.True(b.Put("Flowerpot", 0, 20, 0));
        Assert.True(b.Put("Flowerpot", 5, 20, 0));
        b.LeaveOutWedged(new HashSet<string> { "Flowerpot" });
        Assert.Equal(3, b.Count("Flowerpot"));

        b.Trim("Flowerpot", 2);
        Assert.DoesNotContain(b.Groups.Single(g => g.Name == "Flowerpot").Items, p => p.X < -20);
    }
}
