namespace Whirlwind.LevelForge.Tests;

public sealed class ItemRulesTests
{
    [Theory]
    [InlineData(0.4, 1)]
    [InlineData(2.0, 1)]
    [InlineData(2.01, 2)]
    [InlineData(3.5, 2)]
    [InlineData(5.0, 3)]
    [InlineData(6.5, 4)]
    [InlineData(8.0, 5)]
    [InlineData(9.5, 6)]
    [InlineData(11.0, 7)]
    [InlineData(11.01, 8)]
    [InlineData(double.NaN, 1)]
    public void LevelForDiameter_BoundsInclusive_GivesTableLevel(double diameter, int level) =>
        Assert.Equal(level, ItemRules.LevelForDiameter(diameter));

    [Fact]
    public void Catalogue_EveryItem_LevelAgreesWithDiameter()
    {
        var wrong = Repo.Catalogue.Items.Where(i => ItemRules.LevelForDiameter(i.Diameter) != i.Level).Select(i => i.Name);
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("Cone", 1)]            // one piece of level 1
    [InlineData("TrashBin", 2)]        // 1 shared by two pieces, each paid at least 1
    [InlineData("Car_Red", 8)]         // 10 over four pieces: 2 each
    [InlineData("Cow", 10)]
    [InlineData("Bus", 12)]            // 15 over six pieces: 2 each
    [InlineData("Skyscraper", 12)]     // 15 over twelve pieces: 1 each
    [InlineData("Tomato_Slice", 4)]    // falls into four level-1 slices
    public void ItemExp_PiecesShareTheirLevelsTotal(string name, int exp) =>
        Assert.Equal(exp, ItemRules.ItemExp(Repo.Catalogue[name]));

    [Theory]
    [InlineData(3, new[] { 1, 2, 5 }, false, 0)]      // second highest is 2: out of range
    [InlineData(12, new[] { 1, 2, 5 }, false, 5)]     // from level 10 the highest
    [InlineData(4, new[] { 3, 7 }, false, 3)]
    [InlineData(4, new[] { 1, 1, 1 }, false, 0)]      // a single level is never raised
    [InlineData(40, new[] { 1, 2, 3 }, true, 0)]      // nor a Coin level
    [InlineData(15, new[] { 1, 3, 7 }, false, 0)]     // 7 is above the raised range
    [InlineData(9, new[] { 1, 4, 8 }, false, 4)]
    public void BoostedLevel_PicksTheBandTheGameRaises(int level, int[] present, bool coin, int boosted) =>
        Assert.Equal(boosted, ItemRules.BoostedLevel(level, present, coin));

    public static TheoryData<int, string[], int[], string[]> Filters => new()
    {
        // level, group names, counts, expected task names
        { 7, ["A", "Kiwi_Slice", "B", "C", "D", "E", "F"], [5, 300, 5, 5, 5, 5, 5], ["A", "B", "C", "D", "E", "F"] },
        { 10, ["A", "B", "C", "D", "E", "F", "G"], [1, 2, 3, 4, 5, 6, 200], ["A", "B", "C", "D", "E", "F", "G"] },
        { 12, ["A", "B", "C", "D", "E", "F", "G"], [151, 10, 150, 4, 4, 4, 4], ["B", "C", "D"] },
        { 13, ["A", "B", "C", "D", "E", "F", "G"], [10, 151, 9, 8, 7, 6, 5], ["A", "C", "D", "E"] },
        { 4, ["A", "B", "C", "D", "E"], [500, 1, 1, 1, 1], ["A", "B", "C", "D", "E"] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void FilterTasks_FollowsTheGamesRule(int level, string[] names, int[] counts, string[] expected)
    {
        var map = names.Zip(counts, (n, c) => new KeyValuePair<string, int>(n, c)).ToList();
        Assert.Equal(expected, ItemRules.FilterTasks(level, map).Select(p => p.Key));
    }
}
