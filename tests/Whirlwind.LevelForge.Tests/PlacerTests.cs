/*
 * Checks the rules by which Placer accepts a spot: inside the area, clear of the start, and a gap
 * away from what is already placed. Each case starts with an empty Placer, because every accepted
 * item blocks later ones.
 */
namespace Whirlwind.LevelForge.Tests;

public sealed class PlacerTests
{
    /// <summary>
    /// One unit across, so its radius is 0.5: at x = 28.5 its edge touches 29, and at 4.5 it just
    /// clears the start circle of radius 4.
    /// </summary>
    private static readonly ItemDef Ball = new("Ball", "town", 1, 1.0, 1, 0, "plain");

    [Theory]
    [InlineData(6.0, 6.0, true)]
    [InlineData(28.5, 10, true)]     // edge of the footprint exactly on the margin
    [InlineData(28.51, 10, false)]
    [InlineData(0, -28.6, false)]
    [InlineData(4.4, 0, false)]      // footprint reaches into the start circle
    [InlineData(4.5, 0, true)]
    public void Fits_KeepsInsideTheAreaAndOutOfTheStart(double x, double z, bool fits) =>
        Assert.Equal(fits, new Placer().Fits(x, z, Ball.Radius));

    [Theory]
    [InlineData(1.19, false)]
    [InlineData(1.2, true)]          // two half-unit radii and the 0.2 gap
    public void TryPlace_NeighboursKeepTheGap(double apart, bool placed)
    {
        var placer = new Placer();
        Assert.NotNull(placer.TryPlace(Ball, 10, 10, 0));
        Assert.Equal(placed, placer.TryPlace(Ball, 10 + apart, 10, 0) != null);
    }

    [Fact]
    public void TryPlace_BigNeighbourFarInTheGrid_StillBlocks()
    {
        var placer = new Placer();
        // The radii and the gap add up to 6.25 + 0.5 + 0.2 = 6.95, so a ball 6.8 away is refused
        // and one 7.0 away fits. The refused ball must leave nothing behind, or it would block the
        // next one.
        var tower = Ball with { Name = "Tower", Diameter = 12.5 };
        Assert.NotNull(placer.TryPlace(tower, 15, 40, 0));
        Assert.Null(placer.TryPlace(Ball, 15 + 6.8, 40, 0));
        Assert.NotNull(placer.TryPlace(Ball, 15 + 7.0, 40, 0));
    }

    [Fact]
    public void TryPlace_RoundsWhatItStores()
    {
        // Positions are kept to two decimals; the turn goes to whole degrees and then into the
        // positive range, so -90.4 becomes -90 and then 270.
        var p = new Placer().TryPlace(Ball, 10.12345, 20.98765, -90.4);
        Assert.Equal((10.12, 20.99, 270.0), (p!.X, p.Z, p.RotY));
    }
}
