/*
 * Checks that the tab-separated catalogue text is parsed into items in row order, and that
 * malformed text raises a FormatException instead of being skipped or guessed at.
 */
namespace Whirlwind.LevelForge.Tests;

public sealed class CatalogueTests
{
    /// <summary>
    /// Ends with a newline, so a row can be appended directly.
    /// </summary>
    private const string Header = "name\ttheme\tlevel\tdiameter\tpieces\tgold\tkind\n";

    [Fact]
    public void Parse_SkipsCommentsAndReadsRowsInOrder()
    {
        // One row ends in a carriage return and newline and the other in a newline alone, so both
        // endings must parse.
        var catalogue = Catalogue.Parse("# about\n" + Header + "Cone\ttown\t1\t0.7\t1\t0\tplain\r\nCoin\tcoin\t1\t0.8\t1\t10\tcoin\n");
        Assert.Equal(["Cone", "Coin"], catalogue.Items.Select(i => i.Name));
        Assert.Equal(0.7, catalogue["Cone"].Diameter);
        Assert.True(catalogue["Coin"].IsCoin);
    }

    /// <summary>
    /// Each case breaks one rule and is otherwise well formed, so a failure points to that rule.
    /// </summary>
    [Theory]
    [InlineData("name\ttheme\tlevel\tdiameter\tpieces\tgold\nCone\ttown\t1\t0.7\t1\t0\n")]      // no kind column
    [InlineData(Header + "Cone\ttown\t1\twide\t1\t0\tplain\n")]                                    // diameter not a number
    [InlineData(Header + "Cone\ttown\tone\t0.7\t1\t0\tplain\n")]                                   // level not a number
    [InlineData(Header + "Cone\ttown\t1\t0.7\n")]                                                  // short row
    [InlineData(Header + "Cone\ttown\t1\t0.7\t1\t0\tplain\nCone\ttown\t1\t0.7\t1\t0\tplain\n")]   // name twice
    public void Parse_MalformedSource_Throws(string text) => Assert.Throws<FormatException>(() => Catalogue.Parse(text));
}
