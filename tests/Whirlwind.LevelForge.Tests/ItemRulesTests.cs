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
}
