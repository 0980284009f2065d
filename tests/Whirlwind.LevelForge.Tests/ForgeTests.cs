/*
 * Holds the generator to the checked-in content: levels, decor and coin layouts are built afresh
 * from the shared catalogue, turned into JSON by ContentWriter and compared as text with the file
 * on disk. A change in what the generator writes fails here until the files are brought into line
 * with it. The last test reads no level file and gives Forge.Reachable a small level made by hand.
 */
namespace Whirlwind.LevelForge.Tests;

public sealed class ForgeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(77)]
    [InlineData(250)]
    public void Level_TwoRunsGiveTheSameBytesAsTheCheckedInFile(int n)
    {
        // Each run gets a Forge of its own, so the second cannot agree merely by reusing something
        // the first one kept.
        var first = new Forge(Repo.Catalogue).Level(n);
        var second = new Forge(Repo.Catalogue).Level(n);
        Assert.Equal(ContentWriter.LevelJson(first), ContentWriter.LevelJson(second));
        Assert.Equal(ContentWriter.DecorJson(n, first.Decor), ContentWriter.DecorJson(n, second.Decor));
        Assert.Equal(ContentWriter.LevelJson(first), File.ReadAllText(Repo.LevelPath(n)));
        // A multiple of 20 can carry a coin layout's scenery in its decor file, as level 140 does
        // below.
        if (n % 20 != 0)
        {
            Assert.Equal(ContentWriter.DecorJson(n, first.Decor), File.ReadAllText(Repo.DecorPath(n)));
        }
    }

    [Fact]
    public void CoinLayout_SameBytesAsTheCheckedInFile()
    {
        var forge = new Forge(Repo.Catalogue);
        Assert.Equal(File.ReadAllText(Repo.CoinPath(3)), ContentWriter.LevelJson(forge.CoinLayout(3)));
    }

    [Fact]
    public void CoinLevelScenery_IsItsCoinLayouts()
    {
        // Level 140 plays Coin layout 2, so it must show that layout's scenery, not its own normal level's.
        var coin = new Forge(Repo.Catalogue).CoinLayout(2);
        Assert.Equal(ContentWriter.DecorJson(140, coin.Decor), File.ReadAllText(Repo.DecorPath(140)));
    }

    [Fact]
    public void Reachable_StopsWhereTheFoodRunsOut()
    {
        // 30 cones pay 30: enough to leave level 1 with a margin, not to leave level 2.
        var cone = Repo.Catalogue["Cone"];
        var car = Repo.Catalogue["Car_Red"];
        var groups = new List<(string, List<Placement>)>
        {
            ("Cone", Enumerable.Range(0, 30).Select(i => new Placement(cone, 10 + i, 0, 10, 0)).ToList()),
            ("Car_Red", [new Placement(car, -10, 0, 20, 0)]),
        };
        Assert.Equal(2, Forge.Reachable(new LevelContent(2, false, groups, [], "")));
    }
}
