/*
 * Checks how a CharacterMover is blocked, slides, pushes and passes through things when Move is
 * called. Scenes are built with the PhysicsScene helpers, then Frames runs the engine so that the
 * new colliders take part before the first Move. Move changes the transform at once, so position
 * checks follow it directly, while trigger calls and pushed bodies need a further frame. The
 * engine is static state, which is why the constructor resets it for each test case and the class
 * sits in a shared collection.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Physics;
using static Whirlwind.Engine.Tests.Physics.PhysicsScene;

namespace Whirlwind.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class CharacterMoverTests
{
    public CharacterMoverTests()
    {
        EngineLoop.Reset(1);
    }

    /// <summary>A mover of radius 0.5 standing clear of the ground, and a static wall whose near face is at x = 2.</summary>
    private static CharacterMover MoverBesideWall(bool kinematicWall = false)
    {
        Floor();
        var wall = Box("Wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f));
        if (kinematicWall)
        {
            Body(wall, kinematic: true);
        }

        // Height is 2, so a centre at 1.1 leaves the capsule's lowest point 0.1 above the floor
        // and ground contact plays no part.
        var mover = Mover("Mover", Vector3.Zero);
        mover.Center = new Vector3(0f, 1.1f, 0f);
        Frames(1);
        return mover;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_DiagonallyIntoWall_EndsBesideItAndSlidesAlong(bool kinematicWall)
    {
        // The wall face at x = 2 stops a mover of radius 0.5 at x = 1.5. The range allows a gap of
        // up to 0.1 but no overlap, while z keeps nearly the whole 3 asked for.
        var mover = MoverBesideWall(kinematicWall);
        var flags = mover.Move(new Vector3(4f, 0f, 3f));

        var p = mover.Transform.Position;
        Assert.InRange(p.X, 1.4f, 1.5f);
        Assert.InRange(p.Z, 2.5f, 3.01f);
        Assert.Equal(0f, p.Y, 0.001f);
        Assert.Equal(CollisionFlags.Sides, flags);
    }

    [Fact]
    public void Move_InManySmallSteps_NeverGetsInsideTheWall()
    {
        var mover = MoverBesideWall();
        // The steps ask for 12 along x in total, far past the wall, and 120 * 0.02 = 2.4 along z,
        // which must survive the blocking.
        for (var i = 0; i < 120; i++)
        {
            mover.Move(new Vector3(0.1f, 0f, 0.02f));
            Frames(1);
        }

        var p = mover.Transform.Position;
        Assert.InRange(p.X, 1.4f, 1.5f);
        Assert.Equal(2.4f, p.Z, 0.1f);
    }

    [Fact]
    public void Move_ThroughTrigger_PassesAndTriggerHearsIt()
    {
        var mover = MoverBesideWall();
        var volume = Box("Gate", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.5f), trigger: true);
        var calls = Record(volume);
        mover.Move(new Vector3(0f, 0f, 2f));
        Assert.Equal(2f, mover.Transform.Position.Z, 0.001f);
        Frames(1);
        Assert.Equal(["Enter Mover"], calls.Take());
    }

    [Fact]
    public void Move_IntoDynamicBox_PushesItAlong()
    {
        Floor();
        var box = Box("Box", new Vector3(2f, 0.5f, 0f));
        Body(box);
        var mover = Mover("Mover", Vector3.Zero);
        mover.Center = new Vector3(0f, 1.1f, 0f);
        Frames(10);

        // 90 moves of 3/60 add up to 4.5, so the mover must lose nothing to the box it pushes.
        for (var i = 0; i < 90; i++)
        {
            mover.Move(new Vector3(3f / 60f, 0f, 0f));
            Frames(1);
        }

        Assert.Equal(4.5f, mover.Transform.Position.X, 0.01f);
        Assert.True(box.Transform.Position.X > 4.5f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Move_OnIgnoredLayer_GoesThroughTheWall()
    {
        var mover = MoverBesideWall();
        mover.SceneObject.Layer = 5;
        Engine.Physics.Physics.IgnoreLayerCollision(5, 0);
        // The wall fills x from 2 to 3, so reaching exactly 5 means the move crossed it whole.
        mover.Move(new Vector3(5f, 0f, 0f));
        Assert.Equal(5f, mover.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void Move_WhileTouchingTheGround_StillSlidesFreely()
    {
        Floor();
        var mover = Mover("Mover", Vector3.Zero);
        mover.Center = new Vector3(0f, 1f, 0f);
        Frames(1);
        mover.Move(new Vector3(2f, 0f, 1f));
        var p = mover.Transform.Position;
        Assert.Equal(2f, p.X, 0.01f);
        Assert.Equal(1f, p.Z, 0.01f);
        Assert.InRange(p.Y, 0f, 0.1f);
    }

    [Fact]
    public void Center_MovedFarAway_MoverNoLongerBlocked()
    {
        var mover = MoverBesideWall();
        // No frame runs between the new centre and Move, so the change has to count at once.
        mover.Center = new Vector3(0f, 1000f, 0f);
        mover.Move(new Vector3(4f, 0f, 0f));
        Assert.Equal(4f, mover.Transform.Position.X, 0.001f);
    }
}
