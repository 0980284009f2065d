/*
 * Tests how a person paces, turns at a wall and stops once the tornado has it. Some tests call
 * Walk or the trigger methods directly to leave physics out, while others run whole frames so that
 * the component's own update does the walking. Distances rest on a walking speed of 0.5 units a
 * second.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

[Collection("Game")]
public sealed class PersonProxyTests : GameFixture
{
    private static PersonProxy Person()
    {
        // ShowCenter is static and outlives a test, so it is cleared before the person is created.
        MeshProxy.ShowCenter = null;
        var go = new SceneObject("person");
        return go.AddComponent<PersonProxy>();
    }

    private static Collider Toucher(string tag)
    {
        var go = new SceneObject(tag) { Tag = tag };
        return go.AddComponent<SphereCollider>();
    }

    [Fact]
    public void APerson_WalksEightUnitsThenTurnsAfterEveryFifteenToTwentyFour()
    {
        var person = Person();
        // The person walks along the negative of Forward, so this is its direction of travel.
        var facing = -person.Transform.Forward;
        var legStart = person.Transform.Position;
        var legs = new List<float>();
        // The step limit only stops an endless loop: six legs are at most 8 + 5 × 24 = 128 units,
        // about 5120 steps of 0.025, well below 20000.
        for (var i = 0; i < 20000 && legs.Count < 6; i++)
        {
            person.Walk(0.05f);
            var now = -person.Transform.Forward;
            // A negative dot product means the person has turned by more than a right angle, which
            // ends the leg.
            if (Vector3.Dot(now, facing) < 0f)
            {
                legs.Add(Vector3.Distance(person.Transform.Position, legStart));
                legStart = person.Transform.Position;
                facing = now;
            }
        }

        Assert.Equal(6, legs.Count);
        Assert.Equal(8f, legs[0], 0.05f);
        Assert.All(legs.Skip(1), d => Assert.InRange(d, 15f - 0.05f, 24f + 0.05f));

        // Each leg goes back the way the last one came, so the person paces one line.
        Assert.Equal(0f, person.Transform.Position.X, 0.001f);
        Assert.Equal(0f, person.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void APersonTouchedByTheTornado_StandsStillForGood_EvenAfterComingBackFromThePool()
    {
        var person = Person();
        for (var i = 0; i < 10; i++)
        {
            GameFixture.Frame(0.1f);
        }

        var at = person.Transform.Position;
        // Ten frames of 0.1 s at 0.5 units a second give about 0.5. Without this check, a person
        // that never walked would pass the standstill test below.
        Assert.True(at.Length() > 0.4f, "the person walks while frames run");

        person.OnTriggerEnter(Toucher("Tornado"));
        // Neither the tornado leaving nor the trip through the pool may set the person walking
        // again; in the 10 s that follow it would otherwise cover about 5 units.
        person.OnTriggerExit(Toucher("Tornado"));
        person.SceneObject.SetActive(false);
        person.SceneObject.SetActive(true);
        for (var i = 0; i < 100; i++)
        {
            GameFixture.Frame(0.1f);
        }

        Assert.False(person.isMove);
        Assert.Equal(at, person.Transform.Position);
    }

    /// <summary>How the tornado can have a person's piece: pulled by the magnet, or shaking before the flight.</summary>
    public static TheoryData<string> Holds => ["pulled", "shaking"];

    [Theory]
    [MemberData(nameof(Holds))]
    public void APersonWhosePieceTheTornadoHas_StopsWalking_ThoughThePieceWasAddedAfterItWoke(string hold)
    {
        // The item view adds the swallowing part to a placed template, after the person has woken.
        var person = Person();
        GameFixture.Frame(0.1f);
        var piece = person.SceneObject.AddComponent<ItemProxy>();
        if (hold == "pulled")
        {
            piece.inAttraction = true;
        }
        else
        {
            piece.isShake = true;
        }

        var at = person.Transform.Position;
        for (var i = 0; i < 20; i++)
        {
            GameFixture.Frame(0.1f);
        }

        Assert.Equal(at, person.Transform.Position);
        // For a shaking piece only the standstill is checked; isMove is required to be false just
        // for a pulled one.
        if (hold == "pulled")
        {
            Assert.False(person.isMove);
        }
    }

    [Fact]
    public void AWalkerWhoWalksIntoAWall_TurnsBack_InsteadOfLeaningOnItForEver()
    {
        MeshProxy.ShowCenter = null;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        // The person faces −z, so it walks into the wall 2 units away.
        var wall = new SceneObject("wall");
        // The wall is 1 thick, so its near face is at z -2 and a capsule of radius 0.25 is stopped
        // with its centre near -1.75.
        wall.Transform.Position = new Vector3(0, 1, -2.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);

        var go = new SceneObject("person");
        go.Transform.Position = new Vector3(0, 0.65f, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1.2f;
        go.AddComponent<Rigidbody>().Mass = 0.1f;
        var person = go.AddComponent<PersonProxy>();

        var nearest = 0f;
        // Ten seconds allow 5 units of walking, less than the first leg of 8, so only the wall can
        // explain a return past z 0.5.
        for (var i = 0; i < 10 * 60; i++)
        {
            GameFixture.Frame(1f / 60f);
            nearest = MathF.Min(nearest, go.Transform.Position.Z);
        }

        Assert.InRange(nearest, -1.8f, -1.4f);
        Assert.True(go.Transform.Position.Z > 0.5f, $"the person is still at the wall, at {go.Transform.Position}");
        Assert.True(person.isMove);
        foreach (var o in new[] { ground, wall, go })
        {
            SceneObject.Destroy(o);
        }
    }

    [Fact]
    public void SomethingElseTouchingAPerson_DoesNotStopIt()
    {
        var person = Person();
        person.OnTriggerEnter(Toucher("Untagged"));
        person.Walk(1f);
        Assert.True(person.isMove);
        // One second of walking counts 0.5 units, which shows that the person really moved on
        // after the touch.
        Assert.Equal(0.5f, person.curDistance, 0.001f);
    }
}
