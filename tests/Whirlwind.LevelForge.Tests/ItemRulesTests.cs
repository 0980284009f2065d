namespace Whirlwind.LevelForge.Tests;

public sealed class ItemRulesTests
{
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
