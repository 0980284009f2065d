/*
 * Follows rigid bodies through falling, resting, sleeping, waking, forces and repeated runs. A
 * test usually adds a collider, then a body, sets the body's options, and calls Frames to let the
 * simulation write poses back to the transforms. Options such as StartAsleep are set before the
 * first frame, since they decide how the body enters the simulation. Falling is judged by 9.81 * t
 * * t / 2, about 1.2 after 30 frames and 4.9 after 60. The constructor resets the shared engine
 * for each case.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using static Whirlwind.Engine.Tests.Physics.PhysicsScene;

namespace Whirlwind.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class RigidbodyTests
{
    public RigidbodyTests()
    {
        EngineLoop.Reset(1);
    }

    [Fact]
    public void DynamicBox_AboveStaticFloor_FallsRestsOnTopAndSleeps_WhileKinematicStays()
    {
        Floor();
        var falling = Box("Falling", new Vector3(0f, 3f, 0f));
        var dynamicBody = Body(falling);
        var held = Box("Held", new Vector3(4f, 3f, 0f));
        var kinematicBody = Body(held, kinematic: true);

        Frames(30);
        Assert.True(falling.Transform.Position.Y < 2.5f, "the dynamic box falls");
        Assert.Equal(new Vector3(4f, 3f, 0f), held.Transform.Position);

        // Five more seconds are enough to land from y = 3 and to stay still long enough to fall
        // asleep.
        Frames(300);
        Assert.Equal(0.5f, falling.Transform.Position.Y, 0.03f);
        Assert.True(dynamicBody.IsSleeping);
        Assert.Equal(new Vector3(4f, 3f, 0f), held.Transform.Position);
        Assert.Equal(Vector3.Zero, kinematicBody.Velocity);
    }

    /// <summary>
    /// The yaw turns the capsule's axis within the floor plane, so rolling is checked along the
    /// axes of the floor box and at angles between them.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void LyingCapsule_KnockedRollingOnALevelSizedFloor_ComesToRestAndSleeps(float yaw)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -2f, 15f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(68f, 4f, 98f);
        var trunk = new SceneObject("Trunk");
        // The height equals the capsule's radius and the floor's top is at y = 0, so the trunk
        // starts just touching the ground and is not dropped.
        trunk.Transform.Position = new Vector3(10f, 0.25f, -12f);
        trunk.Transform.LocalEulerAngles = new Vector3(0f, yaw, 90f);
        var capsule = trunk.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2.2f;
        capsule.Direction = 1;
        var body = trunk.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        Frames(2);

        // The knock comes after two frames, so it acts on a body already in the simulation. At its
        // speed of about 0.14 the trunk would cover 1.4 in ten seconds, so the limit of 2 catches
        // a roll that gains speed.
        body.Velocity = new Vector3(-0.1f, 0f, -0.1f);
        body.AngularVelocity = new Vector3(-0.4f, 0f, 0.3f);
        Frames(600);

        Assert.True(body.IsSleeping, $"still rolling at {body.Velocity} after ten seconds");
        Assert.True(Vector3.Distance(new Vector3(10f, 0.25f, -12f), trunk.Transform.Position) < 2f, $"rolled to {trunk.Transform.Position}");
    }

    [Fact]
    public void ChildCollider_OffsetAndTurned_BodyRestsOnTheChildShape()
    {
        Floor();
        var root = new SceneObject("Piece");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // Frozen rotation keeps the narrow upright plank from toppling, so the root stays straight
        // above it and both heights can be checked.
        root.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        var child = new SceneObject("Plank");
        // With worldPositionStays false the child takes its pose from the local values set next,
        // relative to the root at y = 3.
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        child.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 0.5f);

        Frames(240);

        // Turned upright, the plank stands 2 tall; its centre sits 1 above the floor, the root 1 above that.
        Assert.Equal(1f, child.Transform.Position.Y, 0.05f);
        Assert.Equal(2f, root.Transform.Position.Y, 0.05f);
    }

    public static TheoryData<string> TakeOutWays => ["disable collider", "deactivate object"];

    [Theory]
    [MemberData(nameof(TakeOutWays))]
    public void Floor_TakenOut_BoxFallsThrough_PutBackBlocksAgain(string way)
    {
        var floor = Floor();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f));
        Body(box);
        Frames(10);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);

        void Set(bool on)
        {
            if (way == "disable collider")
            {
                floor.Enabled = on;
            }
            else
            {
                floor.SceneObject.SetActive(on);
            }
        }

        // After one second the box should have dropped about 4.9 from 0.5, well below the limit of
        // -2.
        Set(false);
        Frames(60);
        var below = box.Transform.Position.Y;
        Assert.True(below < -2f, $"fell through to {below}");

        // The box is lifted above the slab before the floor returns; otherwise it would still be
        // underneath and nothing could catch it.
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        Set(true);
        Frames(120);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Layers_IgnoringEachOther_BoxFallsThroughFloor()
    {
        var floor = Floor();
        floor.SceneObject.Layer = 0;
        var box = Box("Box", new Vector3(0f, 1f, 0f));
        box.SceneObject.Layer = 8;
        Body(box);
        Engine.Physics.Physics.IgnoreLayerCollision(0, 8);

        // On a solid floor the box would stop at 0.5. Falling free from y = 1 it reaches about
        // -3.9.
        Frames(60);
        Assert.True(box.Transform.Position.Y < -2f);
    }

    [Fact]
    public void StartAsleep_InMidAir_HangsUntilWokenThenFalls()
    {
        var box = Box("Box", new Vector3(0f, 5f, 0f));
        var body = Body(box);
        body.StartAsleep = true;
        Frames(30);
        Assert.True(body.IsSleeping);
        // The comparison has no tolerance, since a sleeping body must not move at all, not even by
        // one step of gravity.
        Assert.Equal(5f, box.Transform.Position.Y);

        body.WakeUp();
        // Read before any frame runs, so WakeUp has to take effect at once.
        Assert.False(body.IsSleeping);
        Frames(30);
        Assert.True(box.Transform.Position.Y < 4f);
    }

    [Fact]
    public void StartAsleep_OverlappingNeighboursOnTheFloor_StayExactlyWherePlaced()
    {
        Floor();

        // A light post under a heavy crown that overlaps it, as modelled pieces often do.
        var post = Box("Post", new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f));
        var postBody = Body(post);
        postBody.Mass = 0.1f;
        postBody.StartAsleep = true;
        // The sphere's lowest point is at y = 1.3 and the post's top at 2, an overlap of 0.7.
        // Awake bodies would be driven apart, so exact positions show that sleeping ones are left
        // alone.
        var crown = Sphere("Crown", new Vector3(0f, 2.5f, 0f), 1.2f);
        var crownBody = Body(crown);
        crownBody.Mass = 6f;
        crownBody.StartAsleep = true;

        Frames(30);
        Assert.Equal(new Vector3(0f, 1f, 0f), post.Transform.Position);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), crown.Transform.Position);
        Assert.True(postBody.IsSleeping && crownBody.IsSleeping);
    }

    [Fact]
    public void BodiesStartAsleep_WhilePlacing_AppliesToEveryNewBody()
    {
        Engine.Physics.Physics.BodiesStartAsleep = true;
        // ToList matters here: Select is lazy, and without it the bodies would be created only
        // when the list is first read, after the flag has been cleared.
        var bodies = Enumerable.Range(0, 20).Select(i => Body(Box($"Piece{i}", new Vector3(i * 2f, 3f, 0f)))).ToList();
        // Cleared before any frame runs, so the flag must be taken when a body is added and not at
        // its first step.
        Engine.Physics.Physics.BodiesStartAsleep = false;
        var late = Body(Box("Late", new Vector3(-2f, 3f, 0f)));
        Frames(10);
        Assert.True(late.Transform.Position.Y < 3f, "a body placed after the flag is cleared starts awake");
        Assert.All(bodies, b => Assert.Equal(3f, b.Transform.Position.Y));
    }

    [Fact]
    public void SleepingBox_PushedByMovingKinematicBody_Wakes()
    {
        Floor();
        var box = Box("Box", new Vector3(0f, 0.5f, 0f));
        var body = Body(box);
        body.StartAsleep = true;
        // At y = 0.6 the pusher clears the floor by 0.1. Its front face starts at x = -1.5 and
        // meets the box at -0.5 about halfway through the 60 frames.
        var pusher = Box("Pusher", new Vector3(-2f, 0.6f, 0f));
        Body(pusher, kinematic: true);
        Frames(2);

        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            Frames(1);
        }

        Assert.False(body.IsSleeping);
        Assert.True(box.Transform.Position.X > 0.5f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void KinematicFlag_TurnedOffInAir_BodyStartsFalling()
    {
        var box = Box("Box", new Vector3(0f, 5f, 0f));
        var body = Body(box, kinematic: true);
        Frames(10);
        Assert.Equal(5f, box.Transform.Position.Y);
        body.IsKinematic = false;
        // Twenty frames of falling cover a little over 0.5, just enough to pass the 4.5 limit, so
        // fewer frames would fail.
        Frames(20);
        Assert.True(box.Transform.Position.Y < 4.5f);
    }

    /// <summary>
    /// VelocityChange ignores the mass and the step, giving 6. Impulse divides by the mass, 6 / 2 =
    /// 3. Acceleration lasts one step, 6 / 60 = 0.1, and Force does both, 6 / 2 / 60 = 0.05.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceCases => new()
    {
        // mode, mass, velocity gained from a push of 6 along x
        { ForceMode.VelocityChange, 2f, 6f },
        { ForceMode.Impulse, 2f, 3f },
        { ForceMode.Acceleration, 2f, 6f / 60f },
        { ForceMode.Force, 2f, 3f / 60f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void AddForce_ByMode_ChangesVelocityAsItSays(ForceMode mode, float mass, float expected)
    {
        // Gravity is off and there is no floor, so the push is the only thing that changes the
        // velocity.
        var body = Body(Box("Box", Vector3.Zero), gravity: false);
        body.Mass = mass;
        Frames(1);
        body.AddForce(new Vector3(6f, 0f, 0f), mode);
        Frames(1);
        // Within the small damping every body has.
        Assert.Equal(expected, body.Velocity.X, expected * 0.005f);
    }

    [Fact]
    public void AddExplosionForce_OutsideRadius_DoesNothing_InsidePushesAway()
    {
        var near = Body(Box("Near", new Vector3(2f, 0f, 0f)), gravity: false);
        var far = Body(Box("Far", new Vector3(20f, 0f, 0f)), gravity: false);
        Frames(1);
        near.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        Frames(1);
        // The push fades linearly with the distance to the body: at 2 out of a radius of 5 it is
        // 10 * (1 - 2 / 5) = 6.
        Assert.Equal(6f, near.Velocity.X, 0.05f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Simulation_TwoIdenticalRuns_GiveIdenticalPoses()
    {
        static List<(Vector3, Quaternion)> Run()
        {
            // Each run resets with the same seed value, so the second starts from the same state
            // and not from what the first left behind.
            EngineLoop.Reset(7);
            Floor();
            var boxes = new List<BoxCollider>();
            for (var i = 0; i < 12; i++)
            {
                // The small offsets and tilts make the boxes tumble and hit each other, so many
                // contacts have to be solved in the same order both times.
                var box = Box($"Box{i}", new Vector3((i % 3) * 0.6f, 1f + i * 1.1f, (i % 2) * 0.3f));
                box.Transform.LocalEulerAngles = new Vector3(i * 7f, i * 13f, 0f);
                Body(box);
                boxes.Add(box);
            }

            Frames(180);
            return boxes.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        }

        // Positions and rotations are compared exactly, so any difference in a single float fails
        // the test.
        Assert.Equal(Run(), Run());
    }
}
