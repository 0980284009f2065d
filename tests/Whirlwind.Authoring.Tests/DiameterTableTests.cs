/*
 * Pins the table that turns a diameter into a level, which exists both in MeshDiameterCalculator
 * and in TS. Up to 11 the two must agree and log nothing; above that they part ways, so the second
 * test checks each one's result and log entry separately.
 */
using Whirlwind.Engine.Logging;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class DiameterTableTests
{
    /// <summary>
    /// Each upper bound belongs to its own level: 6.5 is still level 4 and 6.51 is level 5. The
    /// bounds are 2, 3.5, 5, 6.5, 8, 9.5 and 11, and NaN falls to level 1 in both.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.0f, 1)]
    [InlineData(2.01f, 2)]
    [InlineData(3.5f, 2)]
    [InlineData(5.0f, 3)]
    [InlineData(6.5f, 4)]
    [InlineData(6.51f, 5)]
    [InlineData(8.0f, 5)]
    [InlineData(9.5f, 6)]
    [InlineData(11.0f, 7)]
    [InlineData(float.NaN, 1)]
    public void WithinTheTable_BothSizersAgreeAndLogNothing(float diameter, int level)
    {
        Scene.Reset();
        Assert.Equal(level, MeshDiameterCalculator.CalculateLevel(diameter));
        Assert.Equal(level, TS.CalculateLevel(diameter));
        Assert.Empty(Scene.Entries());
    }

    [Theory]
    [InlineData(11.01f, "11.01")]
    [InlineData(40f, "40")]
    public void AboveTheTable_ModelSizerGivesTopLevel_CatalogueSizerRefusesWithError(float diameter, string shown)
    {
        Scene.Reset();
        Assert.Equal(8, MeshDiameterCalculator.CalculateLevel(diameter));
        Assert.Equal([(LogLevel.Info, $"Item 的直径 {shown} 属于最高等级")], Scene.Entries());

        // Without this second reset the first sizer's entry would still be in the log, and the
        // exact comparison below would fail.
        Scene.Reset();
        Assert.Equal(1, TS.CalculateLevel(diameter));
        Assert.Equal([(LogLevel.Error, $"Item 的直径 {shown} 超出范围")], Scene.Entries());
    }
}
