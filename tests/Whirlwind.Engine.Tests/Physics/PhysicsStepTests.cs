/*
 * Covers the physics step as a whole: how many fixed steps a frame runs, what a reset restores,
 * the scene queries, and colliders whose numbers cannot be simulated. Tests set up static engine
 * state, run frames, then read the Physics counters, the query results or the log. The constructor
 * resets the engine for each case, which lets some tests compare StepCount and the log with
 * absolute values.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Timing;
using static Whirlwind.Engine.Tests.Physics.PhysicsScene;

namespace Whirlwind.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class PhysicsStepTests
{
    public PhysicsStepTests()
    {
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
    }

    /// <summary>
    /// A frame of 1/30 holds two steps of 1/60, and one of 1/120 holds none yet. A one-second frame
    /// would hold 60, but the count is capped at 4.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(1f / 30f, 1f, 2)]
    [InlineData(1f / 120f, 1f, 0)]
    [InlineData(1f / 60f, 0f, 0)]
    [InlineData(1f, 1f, 4)]
    public void Frame_ByLengthAndTimeScale_RunsThatManyFixedSteps(float frame, float timeScale, int steps)
    {
        Time.TimeScale = timeScale;
        var before = Engine.Physics.Physics.StepCount;
        EngineLoop.Frame(frame);
        Assert.Equal(steps, Engine.Physics.Physics.StepCount - before);
    }

    [Fact]
    public void HalfFrames_AddUpToOneStepEveryOtherFrame()
    {
        // Ten frames of 1/120 make 5 steps only if the unused half step is carried over to the
        // next frame.
        for (var i = 0; i < 10; i++)
        {
            EngineLoop.Frame(1f / 120f);
        }

        Assert.Equal(5, Engine.Physics.Physics.StepCount);
    }

    [Fact]
    public void Reset_PutsSettingsBack()
    {
        Engine.Physics.Physics.IgnoreLayerCollision(1, 2);
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        Box("Box", Vector3.Zero);
        EngineLoop.Reset(1);
        Assert.False(Engine.Physics.Physics.GetIgnoreLayerCollision(1, 2));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Physics.Gravity);
        Assert.Equal(0, Engine.Physics.Physics.ColliderCount);
    }

    [Fact]
    public void Raycast_DownOntoFloorPastATrigger_HitsTheFloorTop()
    {
        Floor();
        // This trigger spans y from 1.5 to 2.5, right in the ray's path, so hitting the floor
        // shows that rays skip triggers by default.
        Box("Volume", new Vector3(0f, 2f, 0f), trigger: true);
        Frames(1);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 0.01f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f);
        // The floor is 5 away, so a ray of length 4 ends short of it, and a mask holding only
        // layer 3 leaves the floor out.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 4f));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, layerMask: 1 << 3));
    }

    [Fact]
    public void OverlapSphere_FindsWhatItTouches_WithOrWithoutTriggers()
    {
        Box("Near", new Vector3(1f, 0f, 0f));
        Box("Volume", new Vector3(0f, 1f, 0f), trigger: true);
        Box("Far", new Vector3(5f, 0f, 0f));
        Frames(1);
        // The names are sorted because the order of the query's results is not part of what is
        // checked.
        Assert.Equal(["Near", "Volume"], Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).Order());
        Assert.Equal(["Near"], Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f, includeTriggers: false).Select(c => c.Name));
    }

    public static TheoryData<string> UnsimulableColliders() =>
    [
        "box of NaN size",
        "box at infinity",
        "solid capsule of radius 5e7",
        "sphere past the world limit",
        "body at NaN",
        "mover at infinity",
    ];

    [Theory]
    [MemberData(nameof(UnsimulableColliders))]
    public void Step_ColliderThatCannotBeSimulated_IsLeftOutWithError_AndTheRestRuns(string what)
    {
        Floor();
        var falling = Body(Box("Falling", new Vector3(0f, 3f, 0f)));
        Collider bad = what switch
        {
            "box of NaN size" => Box("Bad", new Vector3(5f, 0f, 0f), new Vector3(float.NaN, 1f, 1f)),
            "box at infinity" => Box("Bad", new Vector3(float.PositiveInfinity, 0f, 0f)),
            "solid capsule of radius 5e7" => Capsule("Bad", new Vector3(5f, 0f, 0f), 5e7f, 2f, trigger: false),
            "sphere past the world limit" => Sphere("Bad", new Vector3(5f, 0f, 0f), 2e6f),
            "body at NaN" => Body(Box("Bad", new Vector3(float.NaN, 0f, 0f))).SceneObject.GetComponent<BoxCollider>()!,
            _ => Mover("Bad", new Vector3(0f, float.PositiveInfinity, 0f)),
        };

        // Sixty frames leave time for the good box to drop 2.5 and land, which takes about 0.7
        // seconds. They also show that the error is logged once and not on every step.
        Frames(60);

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"{bad.GetType().Name} on Bad is left out", error.Message);
        Assert.InRange(falling.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Step_RefusedColliderGivenASaneSize_JoinsTheWorld()
    {
        var box = Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(float.NaN, 1f, 1f));
        Frames(1);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // Setting a usable size is enough for the collider to be tried again on the next frame; it
        // need not be recreated.
        box.Size = new Vector3(2f, 2f, 1f);
        Frames(1);

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(box, hit.Collider);
    }
}
