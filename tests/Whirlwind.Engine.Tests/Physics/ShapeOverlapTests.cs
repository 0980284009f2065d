/*
 * Checks the overlap and distance maths on plain shapes, with no scene, bodies or frames. Make
 * turns a short text into a WorldShape, so each case reads as two shapes and an answer. Most cases
 * come in pairs just inside and just outside the touching distance, where a wrong formula would
 * show.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;

namespace Whirlwind.Engine.Tests.Physics;

public sealed class ShapeOverlapTests
{
    private static readonly Quaternion Turn45Y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    /// <summary>
    /// The words are the kind, x, y and then the sizes; z is always 0. A wrong kind or number of
    /// words ends in the exception.
    /// </summary>
    private static WorldShape Make(string shape) => shape.Split(' ') switch
    {
        ["sphere", var x, var y, var r] => WorldShape.Sphere(new Vector3(float.Parse(x), float.Parse(y), 0f), float.Parse(r)),

        // An upright capsule: centre, half of its straight part, radius.
        ["capsule", var x, var y, var h, var r] => WorldShape.Capsule(new Vector3(float.Parse(x), float.Parse(y), 0f), new Vector3(0f, float.Parse(h), 0f), float.Parse(r)),
        ["lying", var x, var y, var h, var r] => WorldShape.Capsule(new Vector3(float.Parse(x), float.Parse(y), 0f), new Vector3(0f, 0f, float.Parse(h)), float.Parse(r)),

        // A unit cube, optionally turned 45 degrees about y.
        ["box", var x, var y] => WorldShape.Box(new Vector3(float.Parse(x), float.Parse(y), 0f), Quaternion.Identity, new Vector3(0.5f)),
        ["box45", var x, var y] => WorldShape.Box(new Vector3(float.Parse(x), float.Parse(y), 0f), Turn45Y, new Vector3(0.5f)),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Sphere against cube at (0.8, 0.8): the nearest corner is (0.5, 0.5), and 0.3 * 1.414 = 0.42
    /// is within the radius of 0.5, while at 0.9 the gap is 0.57. A turned cube reaches 0.707 along
    /// x, so a sphere of 0.5 touches it up to 1.207, between the cases 1.15 and 1.25.
    /// </summary>
    [Theory]
    [InlineData("sphere 0 0 1", "sphere 1.99 0 1", true)]
    [InlineData("sphere 0 0 1", "sphere 2.01 0 1", false)]
    [InlineData("capsule 0 0 1 0.5", "sphere 0 2.4 1", true)]
    [InlineData("capsule 0 0 1 0.5", "sphere 1.3 1 0.5", false)]
    [InlineData("capsule 0 0 1 0.5", "lying 0.9 0 1 0.5", true)]
    [InlineData("capsule 0 0 1 0.5", "lying 1.1 0 1 0.5", false)]
    [InlineData("capsule 0 0 1 0.5", "capsule 0.5 2.8 1 0.5", true)]
    [InlineData("capsule 0 0 1 0.5", "capsule 0.5 2.9 1 0.5", false)]
    [InlineData("sphere 0 0 0.5", "box 0.99 0", true)]
    [InlineData("sphere 0 0 0.5", "box 1.01 0", false)]
    [InlineData("sphere 0.9 0.9 0.5", "box 0 0", false)]
    [InlineData("sphere 0.8 0.8 0.5", "box 0 0", true)]
    [InlineData("sphere 1.15 0 0.5", "box45 0 0", true)]
    [InlineData("sphere 1.25 0 0.5", "box45 0 0", false)]
    [InlineData("capsule 0 0 1 0.5", "box 0.99 1.4", true)]
    [InlineData("capsule 0 0 1 0.5", "box 0.9 2.3", false)]
    [InlineData("box 0 0", "box 0.99 0.99", true)]
    [InlineData("box 0 0", "box 1.01 0", false)]
    [InlineData("box45 0 0", "box 1.15 0", true)]
    [InlineData("box45 0 0", "box 1.25 0", false)]
    public void Test_ShapesNearTheirBoundary_OverlapOnlyWhenTheyReach(string a, string b, bool expected)
    {
        Assert.Equal(expected, ShapeOverlap.Test(Make(a), Make(b)));
        // The answer must not depend on which shape comes first, so each pair is also tested
        // swapped.
        Assert.Equal(expected, ShapeOverlap.Test(Make(b), Make(a)));
    }

    /// <summary>
    /// For (0, 3) the nearest point is the upright segment's end at y = 1, leaving 2. For (3, 5)
    /// the gap is 3 across and 4 up, so 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 2f)]
    [InlineData(0f, 3f, 2f)]
    [InlineData(3f, 5f, 5f)]
    public void SegmentSegmentDistance_CrossingOrPastTheEnds_MatchesTheGap(float x, float y, float expected)
    {
        // An upright segment from y = -1 to 1, and a segment along z through (x, y).
        var d = ShapeOverlap.SegmentSegmentDistanceSquared(
            new Vector3(0f, -1f, 0f),
            new Vector3(0f, 1f, 0f),
            new Vector3(x, y, -1f),
            new Vector3(x, y, 1f));
        // The method returns the squared distance, hence the root before comparing.
        Assert.Equal(expected, MathF.Sqrt(d), 0.0001f);
    }
}
