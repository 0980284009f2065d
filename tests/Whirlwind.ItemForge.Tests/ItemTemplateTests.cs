/*
 * Checks the item templates against the catalogue and against the object layout that the game
 * binds to. Each test resets the engine, places a template and looks up its parts by path: Root
 * holds the pieces, with Mesh as the first, beside PRshadow and Level. General rules run over the
 * whole catalogue, while slices, special effects, the piggy's coins and the exploding can have
 * tests of their own. AssertSwallowable holds the physics rules shared by pieces and slices.
 */
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.ItemForge.Tests;

[Collection("Content")]
public sealed class ItemTemplateTests
{
    public ItemTemplateTests() => ContentScene.Reset();

    public static TheoryData<string> Items() => [.. ContentScene.Catalogue.Select(i => i.Name)];

    [Theory]
    [MemberData(nameof(Items))]
    public void Template_Instantiated_LogsNothingAndMatchesCatalogueDiameter(string name)
    {
        var item = ContentScene.Item(name);
        var obj = ContentScene.Place($"Prefab/Item/{name}");
        // Only Root is measured, so the shadow and the label do not widen the item.
        var (min, max) = ContentScene.Bounds(obj.Transform.Find("Root")!.SceneObject);

        Assert.Empty(ContentScene.Errors());
        // The diameter is the larger of the two ground extents; height plays no part. A diameter
        // of 2 accepts 1.8 to 2.2.
        var widest = MathF.Max(max.X - min.X, max.Z - min.Z);
        Assert.InRange(widest, item.Diameter * 0.9f, item.Diameter * 1.1f);

        // Standing on the ground: neither sunk into it nor floating above it.
        Assert.InRange(min.Y, -0.02f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Template_Layout_IsWhatItemViewsBind(string name)
    {
        var item = ContentScene.Item(name);
        var obj = ContentScene.Place($"Prefab/Item/{name}");

        Assert.Equal(name, ContentScene.TemplateOf($"Prefab/Item/{name}").RootName);
        var data = obj.GetComponent<ItemDataProxy>();
        Assert.NotNull(data);
        Assert.Equal((item.Level, item.Gold), (data!.Level, data.coin));

        var root = obj.Transform.Find("Root")!;
        Assert.Equal(item.Pieces, root.ChildCount);
        // The first piece must have this name because other lookups use the path Root/Mesh.
        Assert.Equal("Mesh", root.Children[0].Name);
        // Names must differ, or a lookup by path could not tell two pieces apart.
        Assert.Equal(root.ChildCount, root.Children.Select(c => c.Name).Distinct().Count());
        foreach (var piece in root.Children)
        {
            AssertSwallowable(piece.SceneObject);
        }

        var shadow = obj.Transform.Find("PRshadow");
        Assert.NotNull(shadow);
        Assert.NotNull(shadow!.SceneObject.GetComponent<MeshRenderer>());
        // Slightly above the ground, so that the shadow does not coincide with the ground plane.
        Assert.InRange(shadow.Position.Y, 0.005f, 0.05f);

        // A missing label object gives null here and fails at the next assertion instead of
        // throwing.
        var label = obj.Transform.Find("Level/Root/txtLevel")?.SceneObject.GetComponent<WorldLabel>();
        Assert.NotNull(label);
        Assert.Equal($"Lv {item.Level}", label!.Text);
        Assert.True(label.SizeInPixels);
        Assert.InRange(label.Size, 26f, 34f);

        // The label floats above the item, where it does not hide inside a roof.
        var (_, max) = ContentScene.Bounds(root.SceneObject);
        Assert.True(obj.Transform.Find("Level")!.Position.Y > max.Y, "label below the item's top");
    }

    [Theory]
    [InlineData("Tomato_Slice", 4)]
    [InlineData("Kiwi_Slice", 3)]
    [InlineData("Apricot_Half", 2)]
    [InlineData("Cucumber_Slice", 5)]
    public void SliceItem_HidesItsSlicesUnderTheWholeFruit(string name, int slices)
    {
        var obj = ContentScene.Place($"Prefab/Item/{name}");
        var whole = obj.Transform.Find("Root/Mesh")!;
        var sliceRoot = whole.Find("Mesh_root");

        Assert.NotNull(sliceRoot);
        // The slices start hidden as a group through their parent, so only the whole fruit is
        // drawn at first.
        Assert.False(sliceRoot!.SceneObject.ActiveSelf);
        Assert.Equal(slices, sliceRoot.ChildCount);
        foreach (var slice in sliceRoot.Children)
        {
            Assert.NotNull(slice.SceneObject.GetComponent<MeshRenderer>());
            // The slices' own active flag is not tested, since their parent is what hides them.
            AssertSwallowable(slice.SceneObject, mustBeActive: false);
        }

        // Shown in place of the whole fruit, the slices cover about the same ground.
        sliceRoot.SceneObject.SetActive(true);
        whole.SceneObject.GetComponent<MeshRenderer>()!.Enabled = false;
        var (min, max) = ContentScene.Bounds(sliceRoot.SceneObject);
        var item = ContentScene.Item(name);
        Assert.InRange(MathF.Max(max.X - min.X, max.Z - min.Z), item.Diameter * 0.75f, item.Diameter * 1.15f);
    }

    [Fact]
    public void SliceKind_IsOnlyOnItemsWithSlices()
    {
        foreach (var item in ContentScene.Catalogue)
        {
            var obj = ContentScene.Place($"Prefab/Item/{item.Name}");
            // Works both ways: an item marked as a slice must have the slice root, and any other
            // must not.
            Assert.Equal(item.IsSlice, obj.Transform.Find("Root/Mesh/Mesh_root") != null);
            // Removed at once, so that the items do not pile up in the scene over the loop.
            SceneObject.DestroyImmediate(obj);
        }
    }

    [Theory]
    [InlineData("Special_GasCan", "Explode")]
    [InlineData("Special_Battery", "Lightning")]
    [InlineData("Special_Piggy", "Money")]
    [InlineData("Special_Rooster", "Animal")]
    public void SpecialItem_MarksTheEffectOnItsMesh(string name, string effect)
    {
        Assert.Equal(effect, ContentScene.Item(name).Effect);
        var obj = ContentScene.Place($"Prefab/Item/{name}");

        Assert.Equal($"SpecialEffect_{effect}", obj.Transform.Find("Root/Mesh")!.SceneObject.Tag);
        // Exactly one object in the whole template, root included, may carry an effect tag; a
        // second would fail even with the right name.
        Assert.Single(Descendants(obj.Transform), t => t.SceneObject.Tag.StartsWith("SpecialEffect_", StringComparison.Ordinal));
    }

    [Fact]
    public void Piggy_CarriesCoinsThatStayOutOfTheWayUntilItBursts()
    {
        var obj = ContentScene.Place("Prefab/Item/Special_Piggy");
        var pig = obj.Transform.Find("Root/Mesh")!;
        var (pigMin, pigMax) = ContentScene.Bounds(pig.SceneObject);

        Assert.True(pig.ChildCount >= 2);
        foreach (var coin in pig.Children)
        {
            // The coins have a body from the start, but their colliders stay off while they sit
            // inside the pig.
            Assert.All(coin.SceneObject.GetComponents<Collider>(), c => Assert.False(c.Enabled));
            Assert.NotNull(coin.SceneObject.GetComponent<Rigidbody>());

            // Hidden inside the body.
            var p = coin.Position;
            Assert.True(p.X > pigMin.X && p.X < pigMax.X && p.Y > pigMin.Y && p.Y < pigMax.Y && p.Z > pigMin.Z && p.Z < pigMax.Z, $"{coin.Name} sticks out");
        }
    }

    [Fact]
    public void ExplodingCan_HasTheMeshItTurnsInto()
    {
        // The template does not show this mesh, so it is looked up by its library path.
        Assert.NotNull(MeshLibrary.Get("Mesh/Item/Special_GasCan_Gas"));
    }

    /// <summary>
    /// Yields the transform itself first, then each child's subtree in depth-first order.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => [t, .. t.Children.SelectMany(Descendants)];

    /// <summary>
    /// A piece needs a renderer, a single solid collider and a body with positive mass that starts
    /// kinematic and asleep. Pass false for mustBeActive when the piece's own active flag does not
    /// matter.
    /// </summary>
    private static void AssertSwallowable(SceneObject piece, bool mustBeActive = true)
    {
        Assert.True(!mustBeActive || piece.ActiveSelf, $"{piece.Name} is inactive");
        Assert.NotNull(piece.GetComponent<MeshRenderer>());
        var colliders = piece.GetComponents<Collider>();
        // Fails on no collider as well as on several, which makes the index below valid.
        Assert.Single(colliders);
        Assert.False(colliders[0].IsTrigger);
        var body = piece.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(body!.IsKinematic && body.StartAsleep, $"{piece.Name} must start kinematic and asleep");
        Assert.True(body.Mass > 0f);
    }
}
