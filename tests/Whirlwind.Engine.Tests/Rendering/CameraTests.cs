/*
 * Checks how a camera maps world points to screen pixels and back, how it casts rays, and how the
 * static camera list picks and orders cameras. The constructor resets the engine and sets a 600 by
 * 800 screen, which the expected pixel values are worked out from. MakeCamera places a camera in
 * the scene and AssertNear compares the vectors. The tests of Camera.Main and Camera.AllCameras
 * count on that reset, as those lists are shared by the whole process.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests
{
    /// <summary>
    /// The sides differ so that a mapping which swaps width and height, or uses the wrong one for
    /// the aspect, misses the expected pixels.
    /// </summary>
    private const int Width = 600;
    private const int Height = 800;

    public CameraTests()
    {
        // Cameras register in static state, so without the reset those of an earlier test would
        // turn up in Main and AllCameras.
        EngineLoop.Reset(1);
        Screen.SetSize(Width, Height);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(500f)]
    public void WorldToScreenPoint_PointOnTheAxis_IsTheScreenCentreAtItsDistance(float distance)
    {
        var camera = MakeCamera(new Vector3(3f, 4f, -5f), new Vector3(30f, 45f, 0f));
        var point = camera.Transform.Position + (camera.Transform.Forward * distance);

        var screen = camera.WorldToScreenPoint(point);

        // Z is the distance in world units along the view, not a 0 to 1 depth, so it must equal
        // the distance put in.
        AssertNear(new Vector3(Width / 2f, Height / 2f, distance), screen);
    }

    [Theory]
    [InlineData(1f, 1f, true, true)]
    [InlineData(-1f, 1f, false, true)]
    [InlineData(-1f, -1f, false, false)]
    [InlineData(1f, -1f, true, false)]
    public void WorldToScreenPoint_OriginBottomLeft_RightIsRightAndUpIsUp(float x, float y, bool right, bool above)
    {
        // An unrotated camera at the origin looks along +Z with +X to the right, so the signs of x
        // and y alone decide the screen quarter.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 10f));

        Assert.Equal(right, screen.X > Width / 2f);
        Assert.Equal(above, screen.Y > Height / 2f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void WorldToScreenPoint_FieldOfView_IsVerticalAndSpansTheHeight(float fov)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = fov;
        // Half the view's height at 20 units: dividing by 360 both halves the angle and turns
        // degrees into radians. At 90 degrees this is tan 45° * 20 = 20, so the point (0, 20, 20)
        // must land on the top edge.
        var half = MathF.Tan(fov * MathF.PI / 360f) * 20f;

        AssertNear(new Vector3(Width / 2f, Height, 20f), camera.WorldToScreenPoint(new Vector3(0f, half, 20f)));
        AssertNear(new Vector3(Width / 2f, 0f, 20f), camera.WorldToScreenPoint(new Vector3(0f, -half, 20f)));

        // Sideways the view is as much wider as the screen is.
        AssertNear(new Vector3(Width, Height / 2f, 20f), camera.WorldToScreenPoint(new Vector3(half * Width / Height, 0f, 20f)));
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(2f, -1f, 12f)]
    [InlineData(-6f, 3f, 40f)]
    public void ScreenToWorldPoint_OfAWorldToScreenPoint_ComesBackToThePoint(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(0f, 12f, -14f), new Vector3(40f, 15f, 0f));
        // The offset is given along the camera's own axes, so z is the distance in front of it
        // whatever way the camera is turned.
        var world = camera.Transform.Position + Vector3.Transform(new Vector3(x, y, z), camera.Transform.Rotation);

        AssertNear(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)));
    }

    [Fact]
    public void WorldToScreenPoint_BehindTheCamera_HasNegativeDistance()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        // Callers can tell a point behind the camera by the sign of Z, since X and Y alone would
        // not show it.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -3f)).Z < 0f);
    }

    [Fact]
    public void ScreenPointToRay_ThroughTheCentre_StartsOnTheNearPlaneAlongForward()
    {
        var camera = MakeCamera(new Vector3(1f, 10f, -10f), new Vector3(45f, 0f, 0f));

        var ray = camera.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f));

        AssertNear(camera.Transform.Forward, ray.Direction);
        AssertNear(camera.Transform.Position + (camera.Transform.Forward * camera.NearClip), ray.Origin);

        // The game's 45° camera looks at the ground: its central ray reaches y = 0 at the point below-ahead.
        var t = -ray.Origin.Y / ray.Direction.Y;
        // From (1, 10, -10) at 45° down the ray drops 10 units while going 10 forward, which ends
        // at (1, 0, 0).
        AssertNear(new Vector3(1f, 0f, 0f), ray.GetPoint(t));
    }

    [Fact]
    public void WorldToScreenPoint_WithAViewport_MapsIntoThatPartOfTheScreen()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The right half and bottom half of the screen: its centre lies at 0.5 + 0.25 = 0.75 of
        // the width (450) and 0.25 of the height (200).
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);

        AssertNear(new Vector3(Width * 0.75f, Height * 0.25f, 8f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 8f)));
    }

    [Fact]
    public void Main_PrefersTheTaggedEnabledCamera_ElseTheFirstEnabled()
    {
        // Made before the tagged one, so returning simply the first camera would fail the first
        // assertion.
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        tagged.SceneObject.Tag = Camera.MainCameraTag;

        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // Switches off the object rather than the component; the camera's own Enabled is still
        // true, yet it no longer counts.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void AllCameras_AreTheEnabledOnesInDepthOrder()
    {
        // The camera with the larger depth is made first, so creation order would give the wrong
        // list.
        var late = MakeCamera(Vector3.Zero, Vector3.Zero);
        late.Depth = 5f;
        var early = MakeCamera(Vector3.Zero, Vector3.Zero);
        early.Depth = -1f;
        var off = MakeCamera(Vector3.Zero, Vector3.Zero);
        off.Enabled = false;

        Assert.Equal([early, late], Camera.AllCameras);
    }

    [Fact]
    public void AllCameras_AfterAReset_AreEmpty()
    {
        MakeCamera(Vector3.Zero, Vector3.Zero);

        EngineLoop.Reset(2);

        Assert.Empty(Camera.AllCameras);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The tolerance covers mixed units: for screen points X and Y are pixels while Z is a world
    /// distance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
