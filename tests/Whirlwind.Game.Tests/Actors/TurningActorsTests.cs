/*
 * Checks components that change a scene object as time passes: sky, rotation and axis turners, the
 * timer that wakes a sleeping body, and the gas can that swaps its mesh. Most tests build a
 * SceneObject in code, set public fields on its components, push time forward with Run and compare
 * the state with speed multiplied by seconds. The last two use shipped content, a windmill
 * template and a whole level played through GameHost. xUnit makes a new instance of the class for
 * each test case, so the fixture is fresh each time and Dispose tears it down afterwards.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

/// <summary>What turns in the world (the sky, sails, clock hands), the physics wake-up and the gas can.</summary>
[Collection("Game")]
public sealed class TurningActorsTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static void Run(float seconds, float step = 0.05f)
    {
        // Adding a step such as 0.05 over and over drifts slightly, so the sum may end just under
        // the target and earn one frame too many. The small margin absorbs that: 2 s at 0.05 gives
        // 40 frames, and 0.9 s at 0.1 gives nine.
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            GameFixture.Frame(step);
        }
    }

    /// <summary>Degrees between two orientations.</summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The expected angle is speed times seconds, sign included: 10 for 2 s gives 20, -4 for 3 s
    /// gives -12, and with rotato off the sky stays at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 2f, 20f)]
    [InlineData(-4f, true, 3f, -12f)]
    [InlineData(10f, false, 2f, 0f)]
    public void TheSky_TurnsBySpeedEachSecond_ThroughItsMaterial_WhileTurningIsOn(float speed, bool rotato, float seconds, float expected)
    {
        var go = new SceneObject("Sky");
        var sky = go.AddComponent<Sky>();
        var proxy = go.AddComponent<SkyBoxProxy>();
        proxy.speed = speed;
        proxy.rotato = rotato;
        // A frame of zero length moves no time on, so the angle read later comes from Run alone.
        GameFixture.Frame(0f);
        Run(seconds);

        Assert.Same(sky.Material, proxy.skyMaterial);
        Assert.Equal(expected, sky.Material.GetFloat(Sky.RotationProperty), 0.05f);
        Assert.Equal(expected, sky.Rotation, 0.05f);
    }

    [Fact]
    public void ASkyTurner_WithNoSkyOfItsOwn_TurnsTheSkyTheCamerasDraw()
    {
        var sky = new SceneObject("Sky").AddComponent<Sky>();
        var turner = new SceneObject("Turner").AddComponent<SkyBoxProxy>();
        turner.speed = 6f;
        Run(1f);
        Assert.Same(sky, turner.skybox);
        // One frame is worth 6 × 0.05 = 0.3 degrees. The range accepts a turner that starts a
        // frame late (5.7) but not one that turns a frame too many (6.3).
        Assert.InRange(sky.Rotation, 5.5f, 6.1f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f)]
    [InlineData(0f, 0f, -20f, 3f)]
    [InlineData(30f, 0f, 15f, 2f)]
    public void RotateProxy_AddsSpeedTimesTimeToTheLocalAngles(float x, float y, float z, float seconds)
    {
        var go = new SceneObject("spin");
        var speed = new Vector3(x, y, z);
        go.AddComponent<RotateProxy>().speed = speed;
        Run(seconds);
        // The third row expects (60, 0, 30) after two seconds. Orientations are compared, not
        // angles, because different Euler angles can describe the same turn; AngleBetween takes
        // the absolute dot product since q and -q are one rotation.
        var expected = EulerAngles.ToQuaternion(speed * seconds);
        Assert.True(AngleBetween(expected, go.Transform.LocalRotation) < 1f, $"at {go.Transform.LocalEulerAngles}, expected {speed * seconds}");
    }

    [Fact]
    public void RotatoProxy_TurnsAboutItsAxisBySpeed_AndWithNoAxisHoldsStill()
    {
        // Neither direction nor speed is set here, so this one must keep the identity rotation.
        var still = new SceneObject("still").AddComponent<RotatoProxy>();
        var sail = new SceneObject("sail");
        sail.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var proxy = sail.AddComponent<RotatoProxy>();
        proxy.direction = Vector3.UnitZ;
        proxy.SetSpeed(45f);
        // Two seconds at 45 degrees a second make the 90 degrees about z expected below.
        Run(2f);

        Assert.Equal(Quaternion.Identity, still.Transform.LocalRotation);

        // About its own z, which the 90° turn has laid along world x.
        var expected = EulerAngles.ToQuaternion(new Vector3(0, 90, 0)) * EulerAngles.ToQuaternion(new Vector3(0, 0, 90));
        Assert.True(AngleBetween(expected, sail.Transform.LocalRotation) < 1f, $"at {sail.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void RigidAwakeProxy_WakesASleepingBodyOnceAnIntervalHasPassed_SoItFalls()
    {
        var go = new SceneObject("drum");
        go.Transform.Position = new Vector3(0, 10, 0);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<RigidAwakeProxy>();
        GameFixture.Frame(0.02f);
        body.Sleep();

        // The interval is left at its default, so it has to end between the two runs: the body
        // still sleeps after the first, and has been woken and has started to fall by the end of
        // the second.
        Run(0.9f, 0.1f);
        Assert.True(body.IsSleeping);
        Assert.Equal(10f, go.Transform.Position.Y, 0.01f);

        Run(0.6f, 0.1f);
        Assert.False(body.IsSleeping);
        Assert.True(go.Transform.Position.Y < 9.9f, $"still at {go.Transform.Position.Y}");
    }

    [Fact]
    public void RigidAwakeProxy_CountsItsOwnTime_AndStartsAgainAfterEachWake()
    {
        var go = new SceneObject("drum");
        var proxy = go.AddComponent<RigidAwakeProxy>();
        proxy.interval = 0.5f;
        Run(0.4f, 0.1f);
        Assert.Equal(0.4f, proxy.time, 0.01f);
        Run(0.2f, 0.1f);
        // Six frames of 0.1 pass an interval of 0.5, and the count reads 0, not the 0.1 left over,
        // so a wake clears it. The object has no Rigidbody, and the count runs all the same.
        Assert.Equal(0f, proxy.time, 0.01f);
        Assert.Null(proxy.rigidbody);
    }

    [Fact]
    public void AGasCan_ShowsWholeWhenEnabled_AndChangeMeshShowsTheCloudAndAsksForAnExplosionWhereItStands()
    {
        var fx = new List<object[]>();
        BroadcastCallBack record = args => fx.Add(args);
        // Handlers are registered through a static class and would outlive this test. The delegate
        // is kept in a variable so that the finally block removes the same one, even when an
        // assertion throws.
        Send.RegisterMsg(SendType.FxPlay, record);
        try
        {
            var go = new SceneObject("can");
            go.Transform.Position = new Vector3(3, 0, -2);
            var renderer = go.AddComponent<MeshRenderer>();
            // The object is switched off first so that both mesh names are set before the can is
            // enabled; enabling is what puts oriMesh on the renderer.
            go.SetActive(false);
            var can = go.AddComponent<GasCanProxy>();
            can.oriMesh = "Mesh/Item/Special_GasCan_Body";
            can.gasMesh = "Mesh/Item/Special_GasCan_Gas";
            go.SetActive(true);
            Assert.Equal(can.oriMesh, renderer.MeshName);
            Assert.Empty(fx);

            can.ChangeMesh();
            Assert.Equal(can.gasMesh, renderer.MeshName);
            var sent = Assert.Single(fx);
            Assert.Equal(FxType.Explode, sent[0]);
            Assert.Equal(new Vector3(3, 0, -2), sent[1]);

            // Back from the pool it is whole again.
            go.SetActive(false);
            go.SetActive(true);
            Assert.Equal(can.oriMesh, renderer.MeshName);
        }
        finally
        {
            Send.UnregisterMsg(SendType.FxPlay, record);
        }
    }

    [Fact]
    public void TheShippedWindmill_TurnsItsSails_WhileItsTowerStandsStill()
    {
        var mill = ResourceFolder.Load<Template>("Prefab/Item/Windmill")!.Instantiate();
        var sail = mill.Transform.Find("Root/Sail_1")!;
        var tower = mill.Transform.Find("Root/Mesh")!;
        var (sail0, tower0) = (sail.LocalRotation, tower.LocalRotation);
        Run(1f);
        // The speed comes from the shipped template; the range is centred on 45 degrees for one
        // second. The tower is compared exactly, as nothing may move it.
        Assert.InRange(AngleBetween(sail0, sail.LocalRotation), 40f, 50f);
        Assert.Equal(tower0, tower.LocalRotation);
    }

    [Fact]
    public void InTheShippedLevelWorld_TheSkyTurns_AsTheLevelPlays()
    {
        using var host = GameHost.Start();
        host.StartLevel(1);
        host.Step();
        var sky = Sky.Current!;
        // The starting angle is taken after the level's first step, so only the four seconds that
        // follow count: 4 to 8 degrees means one to two a second.
        var before = sky.Rotation;
        host.Run(4f);
        Assert.InRange(sky.Rotation - before, 4f, 8f);
    }
}
