/*
 * Pins the mapping from diameter to level: bounds run from 2.0 to 11.0 in steps of 1.5, and each
 * bound belongs to the lower level.
 */
namespace Whirlwind.ItemForge.Tests;

public sealed class SizeRuleTests
{
    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(2.0f, 1)]
    [InlineData(2.01f, 2)]
    [InlineData(3.5f, 2)]
    [InlineData(5.0f, 3)]
    [InlineData(6.5f, 4)]
    [InlineData(8.0f, 5)]
    [InlineData(9.5f, 6)]
    [InlineData(11.0f, 7)]
    [InlineData(11.01f, 8)]
    public void LevelOf_EachBoundBelongsToTheLevelBelowIt(float diameter, int level) =>
        Assert.Equal(level, SizeRule.LevelOf(diameter));

    [Theory]
    [InlineData(2.0f, 2, 2.06f)]
    [InlineData(2.0f, 1, 2.0f)]
    [InlineData(4.2f, 3, 4.2f)]
    public void SizeFor_NudgesAnItemOnABoundIntoItsCatalogueLevel(float diameter, int level, float built)
    {
        // At 2.0 the rule gives level 1, so a level 2 item is built at 2.06; a level 1 item keeps
        // 2.0.
        var item = new CatalogueItem("X", "town", level, diameter, 1, 0, "plain", string.Empty);
        Assert.Equal(built, SizeRule.SizeFor(item), 3);
        Assert.Equal(level, SizeRule.LevelOf(SizeRule.SizeFor(item)));
    }
}
