/*
 * Checks what a render list built from the active scene holds for one camera: which pieces are
 * kept or culled, how they are batched and ordered, and which shadows, billboards and labels come
 * with them. The constructor resets the engine, then sets a 600 by 800 screen and a camera. Each
 * test adds objects to that scene, calls Build, which finds them through the scene rather than by
 * argument, and reads the list's collections. Positions can be read as view distances because the
 * camera stays at the origin facing +Z, except in the shadow test.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// The engine loop, screen and active scene are static, so the shared collection keeps these tests
/// from running in parallel with others that use them.
/// </summary>
[Collection("Engine")]
public sealed class RenderListTests
{
    private readonly Camera camera;
    private readonly RenderList list = new();

    public RenderListTests()
    {
        // xUnit constructs the class anew for each test case, so this runs before every one. The
        // exact counts asserted below depend on no objects being left over from an earlier case.
        EngineLoop.Reset(1);
        Screen.SetSize(600, 800);
        // With a 60 degree vertical view, half the height at distance 10 is 10 * tan 30 = 5.77.
        // The 600:800 aspect narrows that to 4.33 sideways. Objects beyond 100 are out of range.
        camera = (Camera)new SceneObject("Camera").AddComponent(new Camera { FieldOfView = 60f, FarClip = 100f });
    }

    /// <summary>
    /// The last two rows bracket the side edge: 4.33 + 0.87 is about 5.2, so a box at x = 5 still
    /// touches the view and one at 5.6 does not. The row at 0.1 has a box around the camera itself,
    /// and the one at 150 lies past the far clip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, -40f, 10f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    [InlineData(5f, 0f, 10f, true)]
    [InlineData(5.6f, 0f, 10f, false)]
    public void Build_KeepsWhatTouchesTheViewAndCullsTheRest(float x, float y, float z, bool visible)
    {
        // At distance 10 the view reaches 4.33 units sideways; a unit box's bounding sphere adds 0.87.
        Piece("Box", new Vector3(x, y, z));

        list.Build(camera);

        Assert.Equal(visible ? 1 : 0, list.VisibleCount);
        Assert.Equal(visible ? 0 : 1, list.CulledCount);
    }

    [Fact]
    public void Build_LargeObjectCentredOutsideTheView_IsKept()
    {
        // The centre is 5 behind the camera, but at scale 20 the box extends 10 each way and so
        // reaches z = 5. Culling by centre alone, or by unscaled bounds, would lose it.
        var r = Piece("Box", new Vector3(0f, 0f, -5f));
        r.Transform.LocalScale = new Vector3(20f);

        list.Build(camera);

        Assert.Equal(1, list.VisibleCount);
    }

    /// <summary>
    /// Ways a renderer can be ruled out before its position matters; each is applied alone to a box
    /// that would otherwise be in plain view.
    /// </summary>
    public enum Hidden
    {
        ParentInactive,
        RendererDisabled,
        LayerNotDrawn,
        NoMesh,
    }

    [Theory]
    [InlineData(Hidden.ParentInactive)]
    [InlineData(Hidden.RendererDisabled)]
    [InlineData(Hidden.LayerNotDrawn)]
    [InlineData(Hidden.NoMesh)]
    public void Build_SkipsRenderersThatAreNotShown(Hidden how)
    {
        var parent = new SceneObject("Parent");
        var r = Piece("Box", new Vector3(0f, 0f, 10f));
        r.Transform.SetParent(parent.Transform);
        switch (how)
        {
            case Hidden.ParentInactive:
                parent.SetActive(false);
                break;
            case Hidden.RendererDisabled:
                r.Enabled = false;
                break;
            // Clearing bit 5 leaves every other layer drawn, so only the box's move to layer 5 can
            // hide it.
            case Hidden.LayerNotDrawn:
                r.SceneObject.Layer = 5;
                camera.CullingMask = ~(1 << 5);
                break;
            case Hidden.NoMesh:
                r.MeshName = "Nothing";
                break;
        }

        list.Build(camera);

        Assert.Empty(list.OpaqueBatches);
        // A skipped renderer counts as neither visible nor culled, unlike one outside the view,
        // which adds one to CulledCount.
        Assert.Equal(0, list.VisibleCount + list.CulledCount);
    }

    [Fact]
    public void Build_SameMeshAndSurface_IsOneBatchWithEachColour()
    {
        // The grid has 25 places, so boxes i and i + 25 coincide. Only the red value, i / 50,
        // tells all 50 apart, which is what the distinct count below relies on.
        for (var i = 0; i < 50; i++)
        {
            Piece("Box", new Vector3((i % 5) - 2f, (i / 5 % 5) - 2f, 20f)).Color = new Color(i / 50f, 0f, 0f);
        }

        Piece("Sphere", new Vector3(0f, 0f, 20f));
        // Same mesh as the others but with a texture, so it needs a batch of its own: plain boxes,
        // the sphere and this one make three.
        var textured = Piece("Box", new Vector3(1f, 0f, 20f));
        textured.Material.Texture = new Texture("T", 1, 1, [255, 255, 255, 255]);

        list.Build(camera);

        Assert.Equal(3, list.OpaqueBatches.Count);
        var boxes = list.OpaqueBatches.Single(b => b.Mesh.Name == "Box" && b.Material.Texture == null);
        Assert.Equal(50, boxes.Instances.Count);
        Assert.Equal(50, boxes.Instances.Select(i => i.Color).Distinct().Count());
    }

    [Fact]
    public void Build_OpaqueBatches_NearestFirstWithTheirCopiesNearestFirst()
    {
        // Drawing what hides first lets the depth test skip the hidden pixels; the spheres' nearest copy is nearer.
        Piece("Box", new Vector3(0f, 0f, 30f));
        Piece("Box", new Vector3(1f, 0f, 12f));
        Piece("Sphere", new Vector3(0f, 1f, 25f));
        Piece("Box", new Vector3(-1f, 0f, 20f));
        Piece("Sphere", new Vector3(0f, -1f, 8f));

        list.Build(camera);

        // A batch is placed by its nearest copy: the sphere at 8 beats the box at 12, although a
        // box was added first and the other sphere lies at 25.
        Assert.Equal(["Sphere", "Box"], list.OpaqueBatches.Select(b => b.Mesh.Name));
        Assert.Equal([8f, 25f], list.OpaqueBatches[0].Instances.Select(i => i.World.Translation.Z));
        Assert.Equal([12f, 20f, 30f], list.OpaqueBatches[1].Instances.Select(i => i.World.Translation.Z));
    }

    [Fact]
    public void Reserve_TheFirstSightOfACrowdAllocatesNothing_AndUnseenKindsDrawNothing()
    {
        // A crowd of boxes and one sphere behind the camera; two shadow-casting boxes in view.
        var crowd = new List<MeshRenderer>();
        for (var i = 0; i < 400; i++)
        {
            crowd.Add(Piece("Box", new Vector3((i % 20) - 10f, (i / 20 % 20) - 10f, -30f)));
        }

        var sphere = Piece("Sphere", new Vector3(0f, 0f, -30f));
        var casters = new[] { Piece("Box", new Vector3(0f, 0f, 10f)), Piece("Box", new Vector3(1f, 0f, 12f)) };
        foreach (var caster in casters)
        {
            caster.CastShadow = true;
        }

        // Everything is reserved while most of it is still out of view, so room has to be made for
        // the renderers given, not just for those visible now.
        list.Reserve([.. crowd, sphere, .. casters]);
        list.Build(camera);
        // The sphere's kind is reserved but has no visible copy, so it must not show up as an
        // empty batch.
        Assert.Equal(["Box"], list.OpaqueBatches.Select(b => b.Mesh.Name));

        // The whole crowd and the sphere step into view at once.
        foreach (var r in crowd.Append(sphere))
        {
            r.Transform.Position = r.Transform.Position with { Z = 30f };
        }

        // Brings the moved transforms up to date before the first reading, so that anything this
        // allocates stays out of the measurement.
        SceneGraph.Active.PrepareRendering();
        // The counter covers this thread only, so work on other threads cannot disturb the zero
        // expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(camera);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 400 crowd boxes, the sphere and the two casters. At distance 30 the view reaches 13
        // sideways and 17 up, so the whole crowd, within 10 of the axis, fits.
        Assert.Equal(403, list.VisibleCount);
    }

    [Fact]
    public void Build_ChangingTextureOffsets_DoNotPileUpBatches()
    {
        var r = Piece("Box", new Vector3(0f, 0f, 10f));
        // The same list is rebuilt with a new offset each time. If batches for earlier offsets
        // were kept, the count would grow to ten.
        for (var frame = 0; frame < 10; frame++)
        {
            r.Material.TextureOffset = new Vector2(frame * 0.1f, 0f);
            list.Build(camera);
            Assert.Single(list.OpaqueBatches);
        }
    }

    [Fact]
    public void Build_TransparentPieces_AreDrawnApartFarthestFirst()
    {
        Piece("Box", new Vector3(0f, 0f, 8f)).Alpha = 0.5f;
        Piece("Box", new Vector3(0f, 0f, 30f)).Alpha = 0.5f;
        // Fully opaque in alpha, yet its queue alone sends it to the transparent list, where it
        // sorts by depth between the two faded boxes. The plain box at 12 is the one opaque
        // instance left.
        var queued = Piece("Box", new Vector3(0f, 0f, 15f));
        queued.Material.RenderQueue = Material.TransparentQueue;
        Piece("Box", new Vector3(0f, 0f, 12f));

        list.Build(camera);

        Assert.Equal([30f, 15f, 8f], list.Transparent.Select(t => MathF.Round(t.Depth)));
        Assert.Equal(1, list.OpaqueBatches.Sum(b => b.Instances.Count));
    }

    [Fact]
    public void Build_ShadowCaster_PutsAFadingDiscOnTheGroundUnderIt()
    {
        // Raised by 10 and tilted 45 degrees down, the camera looks at the ground around the
        // origin, where the discs lie.
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        var low = Piece("Box", new Vector3(2f, 0.5f, 1f));
        low.CastShadow = true;
        var high = Piece("Box", new Vector3(-2f, 2.5f, 1f));
        high.CastShadow = true;
        var gone = Piece("Box", new Vector3(0f, 9f, 1f));
        gone.CastShadow = true;
        Piece("Box", new Vector3(0f, 0.5f, 3f));

        list.Build(camera);

        Assert.Equal(2, list.Shadows.Count);
        // The two casters stand on opposite sides of x = 0, so the sign of x tells their discs
        // apart whatever order the list has.
        var near = list.Shadows.Single(s => s.World.Translation.X > 0f);
        var far = list.Shadows.Single(s => s.World.Translation.X < 0f);
        // The disc keeps its caster's x and z but drops to 0.02 above the ground, whatever the
        // caster's height. The higher box, at 2.5 against 0.5, gets the fainter one.
        Assert.Equal(new Vector3(2f, 0.02f, 1f), near.World.Translation);
        Assert.True(near.Color.A > far.Color.A && far.Color.A > 0f);
    }

    [Fact]
    public void Build_BillboardsOfVisibleSources_AreSortedFarthestFirst()
    {
        var source = new SceneObject("Particles").AddComponent<FakeParticles>();
        source.Points.AddRange([new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 20f)]);

        list.Build(camera);

        // The point at z = -5 is behind the camera and is dropped; the other three come back in
        // reverse order of distance.
        Assert.Equal([50f, 20f, 5f], list.Billboards.Select(b => b.Depth));

        source.Visible = false;
        // Building again with the source hidden also shows that billboards from the previous build
        // are cleared.
        list.Build(camera);
        Assert.Empty(list.Billboards);
    }

    [Theory]
    [InlineData(false, 10f, 0.5f)]
    [InlineData(false, 40f, 0.5f)]
    [InlineData(true, 10f, 24f)]
    [InlineData(true, 40f, 24f)]
    public void Build_LabelSize_FollowsDistanceUnlessInPixels(bool inPixels, float distance, float size)
    {
        var obj = new SceneObject("Label");
        obj.Transform.Position = new Vector3(0f, 0f, distance);
        obj.AddComponent(new WorldLabel { Text = "Lv 3", Size = size, SizeInPixels = inPixels });

        list.Build(camera);

        var label = Assert.Single(list.Labels);
        // A world size is scaled by screen height over the view's height at that distance: 0.5 at
        // 10 gives 0.5 * 800 / 11.55 = 34.6 pixels, and at 40 a quarter of that, 8.7. A pixel size
        // passes through unchanged.
        var expected = inPixels ? size : size * 800f / (2f * distance * MathF.Tan(MathF.PI / 6f));
        Assert.Equal(expected, label.PixelSize, 2);
        Assert.Equal(new Vector2(300f, 400f), label.ScreenCenter);
    }

    [Fact]
    public void Build_LabelBehindTheCameraOrInactive_IsNotShown()
    {
        var behind = new SceneObject("Behind");
        behind.Transform.Position = new Vector3(0f, 0f, -5f);
        behind.AddComponent(new WorldLabel { Text = "x" });
        var hidden = new SceneObject("Hidden");
        hidden.Transform.Position = new Vector3(0f, 0f, 5f);
        hidden.AddComponent(new WorldLabel { Text = "y" });
        // This label is in front of the camera, so only its inactive object can keep it out of the
        // list.
        hidden.SetActive(false);

        list.Build(camera);

        Assert.Empty(list.Labels);
    }

    [Theory]
    [InlineData(-20f, 3f)] // cut by the left edge: moved in, outline and all
    [InlineData(560f, 517f)] // cut by the right edge
    [InlineData(250f, 250f)] // inside: stays
    public void KeptOnScreen_MovesAnEdgeLabelJustInside(float left, float expected)
    {
        // For a label 80 wide with an outline of 3 on a span from 0 to 600, the left edge may lie
        // between 0 + 3 = 3 and 600 - 80 - 3 = 517.
        Assert.Equal(expected, Platform.Raylib.RaylibSceneRenderer.KeptOnScreen(left, 80f, 3f, 0f, 600f), 3);
    }

    /// <summary>
    /// Adds a renderer to the active scene, where Build will find it. The object takes the mesh's
    /// name, and the returned renderer lets a test change colour, material or flags before
    /// building.
    /// </summary>
    private static MeshRenderer Piece(string mesh, Vector3 position)
    {
        var obj = new SceneObject(mesh);
        obj.Transform.Position = position;
        return (MeshRenderer)obj.AddComponent(new MeshRenderer { MeshName = mesh });
    }

    private sealed class FakeParticles : Component, IBillboardSource
    {
        public List<Vector3> Points { get; } = [];

        public bool Visible { get; set; } = true;

        public bool IsVisible => Visible && IsActiveAndEnabled;

        public int Layer => SceneObject.Layer;

        /// <summary>
        /// Appends every point, even those behind the camera, so dropping and sorting them is left
        /// to Build.
        /// </summary>
        public void CollectBillboards(List<Billboard> into)
        {
            foreach (var p in Points)
            {
                into.Add(new Billboard(p, 0.5f, Color.White));
            }
        }
    }
}
