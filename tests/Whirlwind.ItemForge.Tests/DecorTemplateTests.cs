/*
 * Places each scenery template in a fresh engine and checks its measured size against a table,
 * with 10 percent tolerance. Scenery must also load without warnings, draw something and carry no
 * physics parts. ContentScene does the placing and measuring, and its Reset must come first so
 * that the log holds only this test's entries.
 */
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.ItemForge.Tests;

[Collection("Content")]
public sealed class DecorTemplateTests
{
    public DecorTemplateTests() => ContentScene.Reset();

    /// <summary>Width along x, depth along z and height of each piece of scenery; flat ones lie on the ground.</summary>
    [Theory]
    [InlineData("Decor_Road_Straight", 8f, 8f, 0.03f)]
    [InlineData("Decor_Road_Cross", 8f, 8f, 0.03f)]
    [InlineData("Decor_Grass", 8f, 8f, 0.03f)]
    [InlineData("Decor_Field", 8f, 8f, 0.03f)]
    [InlineData("Decor_Pond", 6f, 4f, 0.03f)]
    [InlineData("Decor_Flowerbed", 4f, 2f, 0f)]
    [InlineData("Decor_Fence", 4f, 0f, 0.8f)]
    [InlineData("Decor_Tree_Far", 3f, 0f, 6f)]
    [InlineData("Decor_Building_Far", 8f, 0f, 12f)]
    [InlineData("Decor_Hill", 16f, 0f, 6f)]
    public void Decoration_HasItsSizeAndNothingToCollideWith(string name, float width, float depth, float height)
    {
        var obj = ContentScene.Place($"Prefab/DecorateItem/{name}");
        var (min, max) = ContentScene.Bounds(obj);

        Assert.Empty(ContentScene.Errors());
        // Inactive children count too, so a collider on a hidden part also fails.
        Assert.Empty(obj.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(obj.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.NotEmpty(obj.GetComponentsInChildren<MeshRenderer>());
        Assert.InRange(max.X - min.X, width * 0.9f, width * 1.1f);
        // A depth of 0 in the table means that depth is not checked, as for the fence.
        if (depth > 0f)
        {
            Assert.InRange(max.Z - min.Z, depth * 0.9f, depth * 1.1f);
        }

        // Up to 0.03 marks a flat tile; taller pieces have only their top checked, so 0.8 accepts
        // 0.72 to 0.88. A height of 0, as for the flowerbed, skips both branches.
        if (height is > 0f and <= 0.03f)
        {
            // A ground tile: above the ground plane, and no higher than the flat band.
            Assert.InRange(min.Y, 0.0099f, 0.0301f);
            Assert.InRange(max.Y, 0.0099f, 0.0301f);
        }
        else if (height > 0f)
        {
            Assert.InRange(max.Y, height * 0.9f, height * 1.1f);
        }
    }
}
