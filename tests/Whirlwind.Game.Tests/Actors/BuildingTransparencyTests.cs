/*
 * Checks that a building shows its see-through look while the main camera's trigger volume
 * overlaps its box, and its solid look otherwise. Each test places buildings through Building,
 * moves the shared camera with CameraAt, which also runs the frames that let physics report the
 * change, and then reads the flag and both looks, mostly through AssertLook. The camera and
 * fixture are made anew for each test, so no camera position carries over.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

/// <summary>Buildings with a solid and a see-through look, and a camera whose view volume walks in and out of them.</summary>
[Collection("Game")]
public sealed class BuildingTransparencyTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly SceneObject camera;

    public BuildingTransparencyTests()
    {
        camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Layer = BuildingTransparency.VIEW_LAYER };
        var probe = camera.AddComponent<SphereCollider>();
        probe.Radius = 0.5f;
        probe.IsTrigger = true;
        camera.AddComponent<Rigidbody>().IsKinematic = true;
        // Buildings stand at z 0, so from z -100 the camera overlaps none of them until CameraAt
        // brings it in.
        camera.Transform.Position = new Vector3(0, 5, -100);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>A 4 × 10 × 4 building standing at <paramref name="x"/>, with its two looks under "Rood".</summary>
    private static (BuildingTransparency Building, SceneObject Model, SceneObject SeeThrough) Building(float x, string name = "Building")
    {
        var go = new SceneObject(name) { Layer = BuildingTransparency.VIEW_LAYER };
        go.Transform.Position = new Vector3(x, 0, 0);
        var rood = new SceneObject("Rood");
        rood.Transform.SetParent(go.Transform, worldPositionStays: false);
        var model = new SceneObject("Model");
        model.Transform.SetParent(rood.Transform, worldPositionStays: false);
        model.AddComponent<MeshRenderer>();
        var seeThrough = new SceneObject("Transparency");
        seeThrough.Transform.SetParent(rood.Transform, worldPositionStays: false);
        seeThrough.AddComponent<MeshRenderer>().Alpha = 0.3f;
        var box = go.AddComponent<BoxCollider>();
        // With its centre raised to 5, the box spans y 0 to 10 and reaches 2 units each way in x
        // and z; the camera positions in the tests are chosen against these limits.
        box.Size = new Vector3(4, 10, 4);
        box.Center = new Vector3(0, 5, 0);
        box.IsTrigger = true;
        return (go.AddComponent<BuildingTransparency>(), model, seeThrough);
    }

    private void CameraAt(float x, float y = 5f)
    {
        camera.Transform.Position = new Vector3(x, y, 0);
        // A trigger change lands with a physics step, which can trail the move, so an assert
        // straight after the move could still see the old look.
        GameFixture.Frame();
        GameFixture.Frame();
    }

    private static void AssertLook((BuildingTransparency Building, SceneObject Model, SceneObject SeeThrough) b, bool seeThrough)
    {
        Assert.Equal(seeThrough, b.Building.IsTransparent);
        Assert.Equal(!seeThrough, b.Model.ActiveSelf);
        Assert.Equal(seeThrough, b.SeeThrough.ActiveSelf);
    }

    [Fact]
    public void ABuilding_StartsSolid_TurnsSeeThroughWhileTheCameraIsInside_AndSolidOnceItLeaves()
    {
        var b = Building(0);
        GameFixture.Frame();
        AssertLook(b, seeThrough: false);

        CameraAt(0.5f);
        AssertLook(b, seeThrough: true);

        // Moving about inside changes nothing.
        CameraAt(-1.5f, 9f);
        AssertLook(b, seeThrough: true);

        // At y 20 the sphere's lowest point is 19.5, clear of the roof at 10, so the camera leaves
        // by height alone.
        CameraAt(0, 20f);
        AssertLook(b, seeThrough: false);
    }

    [Fact]
    public void SeveralBuildings_OnlyTheOneHoldingTheCameraIsSeeThrough_AndNoneOnceItIsAwayFromAll()
    {
        var west = Building(-10, "West");
        var middle = Building(0, "Middle");
        var east = Building(10, "East");
        // The stop at -5 lies in the gap between West (-12 to -8) and Middle (-2 to 2), so all
        // three must be solid there.
        var walk = new (float X, bool West, bool Middle, bool East)[]
        {
            (-10, true, false, false), (-5, false, false, false), (0, false, true, false), (10, false, false, true), (30, false, false, false),
        };
        foreach (var (x, w, m, e) in walk)
        {
            CameraAt(x);
            Assert.Equal((w, m, e), (west.Building.IsTransparent, middle.Building.IsTransparent, east.Building.IsTransparent));
        }
    }

    [Fact]
    public void ABuildingTakenAwayWhileTheCameraIsInside_ComesBackSolid()
    {
        var b = Building(0);
        CameraAt(0);
        AssertLook(b, seeThrough: true);

        // Deactivated (put back in the pool) with the camera still inside: no exit is reported.
        b.Building.SceneObject.SetActive(false);
        // The camera must be away before the building returns, or a fresh overlap would rightly
        // turn it see-through again.
        CameraAt(50);
        b.Building.SceneObject.SetActive(true);
        GameFixture.Frame();
        AssertLook(b, seeThrough: false);
    }

    [Fact]
    public void ACollider_NotTaggedAsTheCamera_LeavesTheBuildingSolid()
    {
        var b = Building(0);
        // Layer, collider and position stay as in the see-through case, so the tag alone decides
        // the result.
        camera.Tag = "Tornado";
        CameraAt(0);
        AssertLook(b, seeThrough: false);
    }
}
