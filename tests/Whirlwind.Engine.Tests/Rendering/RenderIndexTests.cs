/*
 * Checks the render index by building two render lists for one camera, one from the index and one
 * by walking the whole scene, and demanding that both hold the same things. The constructor lays
 * out a fixed scene of pieces, groups, a light and a particle system. Tests then alter it, through
 * Apply with random picks or by hand, and AssertSameAsWalk rebuilds both lists and compares them.
 * Apply edits the shared scene, camera, light and piece list, so changes pile up within a test.
 * Other tests read the lists' counters or the allocated bytes to show that the index also saves
 * work.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// The render index must never change what is drawn: a camera's list built from it holds exactly what a walk of the
/// whole scene finds, frame after frame, while pieces move, turn on and off, change parents and layers, and die.
/// </summary>
[Collection("Engine")]
public sealed class RenderIndexTests
{
    /// <summary>
    /// Neither the constructor nor Apply puts anything here (Apply switches between layers 0 and
    /// 3), so a camera that draws just this layer starts with nothing to draw.
    /// </summary>
    private const int UiLayer = 5;

    private readonly Camera camera;
    private readonly RenderList indexed = new();
    /// <summary>
    /// The reference: FullWalk makes its Build go through the scene without the index. Without it
    /// both lists would come from the same source and the comparison would prove nothing.
    /// </summary>
    private readonly RenderList walked = new() { FullWalk = true };
    /// <summary>
    /// The pool Apply picks from. It must hold only living objects, so Destroy takes a piece out
    /// and Create puts one in.
    /// </summary>
    private readonly List<SceneObject> pieces = [];
    /// <summary>
    /// These are never destroyed, so picking one at random needs no check for an empty list.
    /// </summary>
    private readonly List<SceneObject> parents = [];
    private readonly DirectionalLight sun;
    /// <summary>
    /// A fixed seed, and xUnit makes a new instance for each test case, so a failing frame number
    /// comes back on the next run. An extra draw anywhere in Apply shifts all the picks after it.
    /// </summary>
    private readonly Random random = new(12);

    public RenderIndexTests()
    {
        EngineLoop.Reset(1);
        Screen.SetSize(540, 960);
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 20f, -20f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 5f));
        camera = (Camera)cameraObject.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 120f });
        sun = (DirectionalLight)new SceneObject("Sun").AddComponent(new DirectionalLight());
        // Left out of pieces, so Apply never moves, hides or destroys it.
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.AddComponent(new MeshRenderer { MeshName = "Plane" });

        for (var i = 0; i < 4; i++)
        {
            parents.Add(new SceneObject($"Group{i}"));
        }

        // Twenty to a row, 6 units apart: piece 25 stands at x = 5 * 6 - 60 = -30 and z = 1 * 6 -
        // 60 = -54, and the last row is at z = 54. The different remainders mix meshes,
        // half-transparent colours, shadows and labels, so that pieces differ in which of the
        // compared lists they belong to.
        for (var i = 0; i < 400; i++)
        {
            var obj = new SceneObject($"Piece{i}");
            obj.Transform.Position = new Vector3((i % 20 * 6f) - 60f, 0.5f, (i / 20 * 6f) - 60f);
            obj.AddComponent(new MeshRenderer
            {
                MeshName = i % 3 == 0 ? "Box" : "Cylinder",
                Color = i % 7 == 0 ? new Color(1f, 1f, 1f, 0.5f) : new Color(i % 5 / 5f, 0.5f, 0.5f),
                CastShadow = i % 2 == 0,
                ShadowSize = 1.5f,
            });
            if (i % 4 == 0)
            {
                obj.AddComponent(new WorldLabel { Text = $"Lv {i % 9}", Size = 0.6f, SizeInPixels = i % 8 == 0 });
            }

            pieces.Add(obj);
        }

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0f, 1f, 5f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Play();
    }

    /// <summary>
    /// Build_WhileTheScenePlays casts a random number from 0 up to the member count straight to
    /// this type, so the values must stay consecutive from zero. A new member needs a case in
    /// Apply, or picking it does nothing.
    /// </summary>
    public enum Change
    {
        Move,
        Lift,
        Scale,
        Disable,
        Enable,
        Deactivate,
        Activate,
        Reparent,
        MoveParent,
        Unparent,
        Layer,
        Mesh,
        Text,
        Shadow,
        Destroy,
        Create,
        Camera,
    }

    [Fact]
    public void Build_WhileTheScenePlays_SeesExactlyWhatAFullWalkSees()
    {
        for (var frame = 0; frame < 400; frame++)
        {
            // Several changes land between two builds, so the index has to cope with combinations,
            // such as a piece moved, reparented and destroyed before it is next asked.
            for (var k = 0; k < 6; k++)
            {
                Apply((Change)random.Next(Enum.GetValues<Change>().Length));
            }

            EngineLoop.Frame(1f / 60f);
            AssertSameAsWalk(frame);
        }
    }

    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.Lift)]
    [InlineData(Change.Disable)]
    [InlineData(Change.Deactivate)]
    [InlineData(Change.Reparent)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.Layer)]
    [InlineData(Change.Text)]
    [InlineData(Change.Shadow)]
    [InlineData(Change.Destroy)]
    public void Build_AfterOneKindOfChange_SeesWhatAFullWalkSees(Change change)
    {
        // Builds both lists before anything changes, so the changes below meet an index already in
        // use; -1 marks this comparison in a failure message.
        AssertSameAsWalk(-1);
        for (var i = 0; i < 40; i++)
        {
            Apply(change);
            // Every second round brings some hidden pieces back. Otherwise Disable and Deactivate
            // would only ever empty the scene, and the return to view would go untested.
            if (i % 2 == 1)
            {
                Apply(Change.Activate);
                Apply(Change.Enable);
            }

            AssertSameAsWalk(i);
        }
    }

    [Fact]
    public void Build_CameraLookingAtPartOfTheLevel_VisitsFarFewerThanTheWalk()
    {
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0f));
        // The level is about 114 units across, so a reach of 40 leaves much of it out of range.
        camera.FarClip = 40f;

        AssertSameAsWalk(0);

        Assert.True(indexed.VisitedCount * 3 < walked.VisitedCount, $"index visited {indexed.VisitedCount}, walk {walked.VisitedCount}");
        // Though it visits fewer pieces, the index must report the same culled count as the walk,
        // so those it skips unvisited still have to be counted.
        Assert.Equal(walked.CulledCount, indexed.CulledCount);
    }

    [Fact]
    public void Build_CameraDrawingOnlyTheUiLayer_VisitsNothing()
    {
        var ui = (Camera)new SceneObject("UiCamera").AddComponent(new Camera { CullingMask = 1 << UiLayer, Depth = 1f, ClearMode = CameraClearMode.DepthOnly });

        indexed.Build(ui);

        Assert.Equal(0, indexed.VisitedCount);
        // Pieces on layers the camera does not draw are not culled, they do not count at all.
        Assert.Equal(0, indexed.CulledCount);

        // Until something is put on that layer: then it is drawn, and its move off the layer is heard too.
        pieces[0].Transform.Position = new Vector3(0f, 0.5f, 5f);
        pieces[0].Layer = UiLayer;
        indexed.Build(ui);
        Assert.Equal(1, indexed.VisibleCount);
        pieces[0].Layer = 0;
        indexed.Build(ui);
        Assert.Equal(0, indexed.VisitedCount);
    }

    [Fact]
    public void Build_PiecesSweptIntoCellsNoneUsedBefore_AllocateNothingOnceReserved()
    {
        // Looking away from the level, so only the index itself can allocate while the list is built.
        camera.Transform.Position = new Vector3(0f, 20f, -300f);
        camera.Transform.LookAt(new Vector3(0f, 20f, -400f));
        // Has to run before the measuring: the test expects the cells entered below to be reserved
        // already.
        SceneGraph.Active.PrepareRendering();
        var swept = pieces.Take(40).ToList();
        // One build up front, so that the list's own first-time costs stay out of the count.
        indexed.Build(camera);

        long allocated = 0;
        for (var step = 0; step < 30; step++)
        {
            // Along the row just past the last row of pieces: inside the reserve's margin, in cells nothing used yet.
            for (var i = 0; i < swept.Count; i++)
            {
                // Pieces from the first two rows go to z = 60, one spacing past the last row at
                // 54. Each step shifts them by 0.5, so x runs from -60 at the start to -60 + 97.5
                // + 14.5 = 52 at the end.
                swept[i].Transform.Position = new Vector3(-60f + (i * 2.5f) + (step * 0.5f), 0.5f, 60f);
            }

            // Only Build is measured; what the moves above allocate is left out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            indexed.Build(camera);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);

        // Reserved cells, empty or not, change nothing a camera sees.
        camera.Transform.Position = new Vector3(0f, 20f, 30f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 60f));
        AssertSameAsWalk(0);
        // Keeps the comparison above from passing on an empty view.
        Assert.True(indexed.VisibleCount >= 10, $"the swept row shows {indexed.VisibleCount} pieces");
    }

    /// <summary>
    /// Makes one random change. A case whose guard fails, such as Text on a piece without a label,
    /// changes nothing, so a call may leave the scene as it was.
    /// </summary>
    private void Apply(Change change)
    {
        var obj = pieces.Count > 0 ? pieces[random.Next(pieces.Count)] : null;
        var renderer = obj?.GetComponent<MeshRenderer>();
        switch (change)
        {
            case Change.Move when obj != null:
                obj.Transform.Position = new Vector3(random.Next(-70, 70), 0.5f, random.Next(-70, 70));
                break;
            case Change.Lift when obj != null:
                obj.Transform.Position += new Vector3(0f, random.Next(-2, 8), 0f);
                break;
            case Change.Scale when obj != null:
                obj.Transform.LocalScale = new Vector3(0.2f + (random.NextSingle() * 4f));
                break;
            case Change.Disable when renderer != null:
                renderer.Enabled = false;
                break;
            case Change.Enable:
                // Goes through all the pieces rather than the picked one, and turns on about one
                // in three of the disabled.
                foreach (var p in pieces)
                {
                    if (p.GetComponent<MeshRenderer>() is { Enabled: false } r && random.Next(3) == 0)
                    {
                        r.Enabled = true;
                    }
                }

                break;
            case Change.Deactivate when obj != null:
                obj.SetActive(false);
                break;
            case Change.Activate:
                foreach (var p in pieces)
                {
                    if (!p.ActiveSelf && random.Next(3) == 0)
                    {
                        p.SetActive(true);
                    }
                }

                // A piece under an inactive parent can have ActiveSelf true and be missed by the
                // loop above, so a parent has to be switched on as well.
                parents[random.Next(parents.Count)].SetActive(true);
                break;
            case Change.Reparent when obj != null:
                obj.Transform.SetParent(parents[random.Next(parents.Count)].Transform, worldPositionStays: random.Next(2) == 0);
                break;
            case Change.MoveParent:
                var parent = parents[random.Next(parents.Count)];
                parent.Transform.Position = new Vector3(random.Next(-50, 50), 0f, random.Next(-50, 50));
                parent.Transform.LocalScale = new Vector3(0.5f + random.NextSingle());
                if (random.Next(4) == 0)
                {
                    parent.SetActive(!parent.ActiveSelf);
                }

                break;
            case Change.Unparent when obj != null:
                obj.Transform.SetParent(null);
                break;
            case Change.Layer when obj != null:
                obj.Layer = obj.Layer == 0 ? 3 : 0;
                // One time in three the camera stops drawing layer 3, otherwise it draws all
                // layers. The mask stays until the next Layer change.
                camera.CullingMask = random.Next(3) == 0 ? ~(1 << 3) : -1;
                break;
            case Change.Mesh when renderer != null:
                renderer.MeshName = renderer.MeshName == "Box" ? "Sphere" : "Box";
                break;
            case Change.Text when obj?.GetComponent<WorldLabel>() is { } label:
                // Empty one time in four, otherwise 1 to 29 characters, so the label's extent
                // varies widely.
                label.Text = random.Next(4) == 0 ? string.Empty : new string('W', random.Next(1, 30));
                label.Size = random.Next(1, 4) * 0.5f;
                break;
            case Change.Shadow:
                sun.ShadowPlaneHeight = random.Next(-1, 3);
                if (renderer != null)
                {
                    renderer.ShadowSize = random.Next(1, 12);
                    renderer.CastShadow = !renderer.CastShadow;
                }

                break;
            case Change.Destroy when obj != null:
                // Removed first, so no later change picks a dead object. Pieces are parented only
                // to the groups, so destroying one takes no other piece with it.
                pieces.Remove(obj);
                if (random.Next(2) == 0)
                {
                    SceneObject.Destroy(obj);
                }
                else
                {
                    SceneObject.DestroyImmediate(obj);
                }

                break;
            case Change.Create:
                var made = new SceneObject("Made");
                made.Transform.Position = new Vector3(random.Next(-40, 40), 0.5f, random.Next(-40, 40));
                made.AddComponent(new MeshRenderer { MeshName = "Cone", CastShadow = true });
                made.AddComponent(new WorldLabel { Text = "+12" });
                pieces.Add(made);
                break;
            case Change.Camera:
                camera.Transform.Position = new Vector3(random.Next(-40, 40), random.Next(5, 30), random.Next(-60, 0));
                camera.Transform.LookAt(new Vector3(random.Next(-20, 20), 0f, random.Next(-10, 30)));
                break;
        }
    }

    private void AssertSameAsWalk(int frame)
    {
        // Both lists are reused from call to call, so anything left over from an earlier build
        // shows up as a difference too.
        indexed.Build(camera);
        walked.Build(camera);
        Assert.True(Opaque(walked).SequenceEqual(Opaque(indexed)), $"opaque batches differ at frame {frame}");
        // Compared without regard to order: a difference in how transparent instances are sorted
        // would not fail here.
        Assert.Equal(Instances(walked.Transparent.Select(t => t.Instance)), Instances(indexed.Transparent.Select(t => t.Instance)));
        Assert.Equal(Instances(walked.Shadows), Instances(indexed.Shadows));
        // Both lists refer to the same label objects, so sorting by hash code lines them up
        // whatever order each build found them in.
        Assert.Equal(walked.Labels.Select(l => (l.Label, l.ScreenCenter, l.PixelSize)).OrderBy(l => l.Label.GetHashCode()), indexed.Labels.Select(l => (l.Label, l.ScreenCenter, l.PixelSize)).OrderBy(l => l.Label.GetHashCode()));
        Assert.Equal(walked.Billboards.Count, indexed.Billboards.Count);
        Assert.Equal(walked.VisibleCount, indexed.VisibleCount);
    }

    /// <summary>
    /// Flattens the batches to one sorted line per instance, so how instances are grouped or
    /// ordered does not matter. Equal instances give equal lines that are all kept, so one drawn
    /// twice is still noticed.
    /// </summary>
    private static IEnumerable<string> Opaque(RenderList list) =>
        list.OpaqueBatches.SelectMany(b => b.Instances.Select(i => $"{b.Mesh.Name} {i.World} {i.Color}")).Order(StringComparer.Ordinal);

    private static List<string> Instances(IEnumerable<RenderInstance> instances) =>
        [.. instances.Select(i => $"{i.World} {i.Color}").Order(StringComparer.Ordinal)];
}
