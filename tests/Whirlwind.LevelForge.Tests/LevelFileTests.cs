/*
 * Reads the shipped levels, scenery, item catalogue and player table back from disk and checks
 * them against the generator's limits and the expected formats. Raw records come through Repo;
 * tests that need the generator's own rules, such as Tasks, Reachable and Sweep, first rebuild a
 * LevelContent with Levels.FromFile. Two tests walk the numbers up to Forge.LevelCount, while the
 * theories over levels take theirs from Sample. Level and Coin layout tests share AssertPlacement
 * for the geometry.
 */
using Whirlwind.Level;

namespace Whirlwind.LevelForge.Tests;

/// <summary>Checks on the checked-in content as the game will read it.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// Keep 7 and 10 in here: their task counts follow rules of their own, which the task test
    /// spells out.
    /// </summary>
    public static TheoryData<int> Sample => [1, 2, 3, 5, 7, 10, 13, 20, 30, 41, 47, 100, 199, 200, 333, 400];

    [Fact]
    public void EveryLevel_ExistsParsesAndStaysWithinBudget()
    {
        // Problems are gathered rather than asserted one by one, so a single run names every bad
        // level.
        var problems = new List<string>();
        for (var n = 1; n <= Forge.LevelCount; n++)
        {
            var path = Repo.LevelPath(n);
            if (!File.Exists(path))
            {
                problems.Add($"{n}: missing");
                continue;
            }

            var data = Repo.Read<LevelData>(path);
            if (data.BlockData.Count != 0 || data.SpawnerData.Count != 0 || data.GroundConfig.GroundSkin.Length == 0)
            {
                problems.Add($"{n}: frame keys");
            }

            var groups = Repo.ReadLevel(path);
            // Unknown ids end the checks for this level, because the piece count below has to look
            // each id up in the catalogue.
            var unknown = groups.Select(g => g.ItemId).Where(id => !Repo.Catalogue.Contains(id)).ToList();
            if (unknown.Count > 0)
            {
                problems.Add($"{n}: unknown {string.Join(", ", unknown)}");
                continue;
            }

            var items = groups.Sum(g => g.Items.Count);
            // Pieces are counted apart from items because one item can break into several: ten
            // four-piece cars add 10 to the items but 40 to the pieces.
            var pieces = groups.Sum(g => g.Items.Count * ItemRules.PieceCount(Repo.Catalogue[g.ItemId]));
            if (groups.Count < 5 || groups.Any(g => g.Items.Count == 0) || items < 200 || items > Forge.MaxItems || pieces > Forge.MaxPieces)
            {
                problems.Add($"{n}: {groups.Count} groups, {items} items, {pieces} pieces");
            }
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Fact]
    public void EveryLevel_HasSceneryOfKnownTemplates()
    {
        var known = DecorKit.Templates.Select(t => t.Name).ToHashSet();
        var problems = new List<string>();
        for (var n = 1; n <= Forge.LevelCount; n++)
        {
            var scenery = Repo.Read<SceneDecorationData>(Repo.DecorPath(n));
            // A rotation has to be of unit length to be a pure turn; the 0.002 leaves room for
            // rounding in the written numbers.
            if (scenery.sceneName != $"LV{n}" || scenery.decorItems.Count == 0 ||
                scenery.decorItems.Any(d => !known.Contains(d.name) || Math.Abs(d.rotation.Length() - 1) > 0.002f))
            {
                problems.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void Level_ItemsStandApartInsideTheAreaAndOffTheStart(int n) => AssertPlacement(Repo.ReadLevel(Repo.LevelPath(n)), n);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void CoinLayout_PlacementAndMostlyCoins(int c)
    {
        var groups = Repo.ReadLevel(Repo.CoinPath(c));
        // Passing 20 keeps the layout under the level-40 rule in AssertPlacement, so everything in
        // it must stand at height 0.
        AssertPlacement(groups, 20);
        var coins = groups.Where(g => Repo.Catalogue[g.ItemId].IsCoin).Sum(g => g.Items.Count);
        // The share is taken over placed instances, not groups: of 200 items at least 150 must be
        // coins.
        Assert.True(coins >= 0.75 * groups.Sum(g => g.Items.Count), $"{coins} coins");
        Assert.All(groups.Where(g => !Repo.Catalogue[g.ItemId].IsCoin), g => Assert.True(Repo.Catalogue[g.ItemId].Level <= 3, g.ItemId));
        var tasks = Levels.FromFile(Repo.CoinPath(c), 20, coin: true).Tasks();
        Assert.Equal(3, tasks.Count);
        Assert.All(tasks, t => Assert.True(Repo.Catalogue[t.Key].IsCoin, t.Key));
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void Level_FirstGroupsAreTasksOfSizeTheTornadoCanGrowTo(int n)
    {
        var level = Levels.FromFile(Repo.LevelPath(n), n);
        var tasks = level.Tasks();
        // Ordinary levels set 3 tasks on even numbers and 4 on odd ones. Level 7 has one task
        // fewer than it has groups, and level 10 makes a task of every group.
        var expected = n switch { 7 => level.Groups.Count - 1, 10 => level.Groups.Count, _ => (n % 2) + 3 };
        Assert.Equal(expected, tasks.Count);
        // The comparison is ordered, so the tasks must be the file's leading groups in file order;
        // reordering groups in a level file changes its tasks.
        Assert.Equal(level.Groups.Take(tasks.Count).Select(g => g.Name).Where(name => name != "Kiwi_Slice"), tasks.Select(t => t.Key));
        Assert.All(tasks, t => Assert.InRange(t.Value, 2, 50));

        // EffectiveLevels matches Groups by position, so each level is paired with its name before
        // filtering; filtering first would shift the indexes.
        var taskLevels = level.Groups.Select((g, i) => (g.Name, Level: level.EffectiveLevels[i])).Where(g => tasks.Any(t => t.Key == g.Name));
        var reachable = Forge.Reachable(level);
        Assert.All(taskLevels, t => Assert.True(t.Level <= reachable, $"{t.Name} needs {t.Level}, food grows to {reachable}"));
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void Level_ThemesStayApartExceptInMixedLevels(int n)
    {
        var skin = Repo.Read<LevelData>(Repo.LevelPath(n)).GroundConfig.GroundSkin;
        var allowed = skin switch { "TownStreets" => new[] { "town" }, "FarmTracks" => ["farm"], _ => ["town", "farm"] };
        // Items of the "special" theme may appear on any ground, so they are dropped before the
        // themes are compared.
        var themes = Repo.ReadLevel(Repo.LevelPath(n)).Select(g => Repo.Catalogue[g.ItemId].Theme).Where(t => t != "special").Distinct();
        Assert.All(themes, t => Assert.Contains(t, allowed));
    }

    [Fact]
    public void FirstLevel_IsAGentleTownWithSmallThings()
    {
        var level = Levels.FromFile(Repo.LevelPath(1), 1);
        // Looking at the first item is enough, since Levels.FromFile gives every placement of a
        // group the same catalogue entry.
        Assert.All(level.Groups, g => Assert.True(g.Items[0].Item.Level <= 3, g.Name));
        Assert.Equal(["Cone", "TrashBin", "Bench", "Tree_Small"], level.Tasks().Select(t => t.Key));
        var sweep = Sweep.Run(level, 180);
        Assert.True(sweep.TimeToLevel2 <= 15, $"level 2 at {sweep.TimeToLevel2}");
        // A level that is never won fails here too: WinTime is then null, and null <= 120 is
        // false.
        Assert.True(sweep.WinTime <= 120, $"won at {sweep.WinTime}");
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void Level_GreedySweepWinsBeforeTheCountdownEnds(int n)
    {
        var sweep = Sweep.Run(Levels.FromFile(Repo.LevelPath(n), n), 180);
        Assert.NotNull(sweep.WinTime);
    }

    [Fact]
    public void Catalogue_FileListsEveryItemWithItsLevel()
    {
        var entries = Repo.Read<ItemDataWrapper>(Repo.CataloguePath).items.Select(e => (e.itemName, e.level));
        // Both sides are sorted, so the order of the file does not matter, but a missing, extra or
        // repeated entry still fails.
        Assert.Equal(Repo.Catalogue.Items.Select(i => (i.Name, i.Level)).Order(), entries.Order());
    }

    [Fact]
    public void PlayerTable_HasSixRowsInTheTableFormat()
    {
        var text = File.ReadAllText(Path.Combine(Repo.Content, "refdata", "player.txt"));
        Assert.DoesNotContain('\r', text);
        var lines = text.TrimEnd('\n').Split('\n');
        Assert.Equal("Index\tLevel\tRequiredExp", lines[1]);
        // Two heading lines and six rows; the newline at the end was trimmed above, so it does not
        // count as a ninth line.
        Assert.Equal(8, lines.Length);
        var rows = lines.Skip(2).Select(l => l.Split('\t').Select(int.Parse).ToArray()).ToList();
        Assert.Equal(Enumerable.Range(1, 6), rows.Select(r => r[0]));
        Assert.Equal(Growth.RequiredExp, rows.Select(r => r[2]));
        // Comparing the column with its own sorted copy shows that the required experience never
        // falls from one row to the next.
        Assert.Equal(rows.Select(r => r[2]).Order(), rows.Select(r => r[2]));
    }

    /// <summary>
    /// The world's rules, spelt out here rather than taken from the generator so a changed constant shows. The
    /// positions are read in single precision, as the game reads them, hence the slack.
    /// </summary>
    private static void AssertPlacement(List<(string ItemId, List<(double X, double Y, double Z)> Items)> groups, int n)
    {
        const double minX = -29, maxX = 29, minZ = -29, maxZ = 59, gap = 0.2, start = 4, eps = 1e-4;
        // Every item becomes a circle on the ground, with half its catalogue diameter as radius,
        // whatever way it is turned.
        var all = groups.SelectMany(g => g.Items.Select(p => (p.X, p.Y, p.Z, R: Repo.Catalogue[g.ItemId].Diameter / 2, g.ItemId))).ToList();
        foreach (var a in all)
        {
            // The whole circle must lie inside, not just its centre: an item 1 unit across may
            // stand no further out than x = 28.5.
            Assert.True(a.X - a.R >= minX - eps && a.X + a.R <= maxX + eps, $"{a.ItemId} x {a.X}");
            Assert.True(a.Z - a.R >= minZ - eps && a.Z + a.R <= maxZ + eps, $"{a.ItemId} z {a.Z}");
            Assert.True(Math.Sqrt((a.X * a.X) + (a.Z * a.Z)) >= start + a.R - eps, $"{a.ItemId} at the start");
            // Items rest exactly on the ground, except that from level 40 on they may also hang
            // between 7 and 10 units up. This is the only use of the level number.
            Assert.True(a.Y == 0 || (n >= 40 && a.Y > 7 && a.Y < 10), $"{a.ItemId} at height {a.Y}");
        }

        for (var i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares an item with itself.
            for (var j = i + 1; j < all.Count; j++)
            {
                var (a, b) = (all[i], all[j]);
                // Height is left out of the distance, so a raised item needs clear ground beneath
                // it as well. Two items 1 unit across must have centres at least 0.5 + 0.5 + 0.2 =
                // 1.2 apart.
                var d = Math.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));
                Assert.True(d >= a.R + b.R + gap - eps, $"{a.ItemId} ({a.X}, {a.Z}) overlaps {b.ItemId} ({b.X}, {b.Z})");
            }
        }
    }
}
