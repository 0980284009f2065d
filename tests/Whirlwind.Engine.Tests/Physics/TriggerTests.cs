/*
 * Checks when trigger enter, stay and exit calls are sent, to whom, and when they are held back.
 * Each test puts a TriggerRecorder on one or both sides of a pair, changes something, runs frames,
 * and compares the recorded calls. Calls are sent during the physics step, so a change shows only
 * after Frames, and one frame gives at most one call per pair and side. Take also empties the
 * recorder, so later checks see only new calls. The constructor resets the shared engine for each
 * case.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using static Whirlwind.Engine.Tests.Physics.PhysicsScene;

namespace Whirlwind.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class TriggerTests
{
    public TriggerTests()
    {
        EngineLoop.Reset(1);
    }

    /// <summary>A kinematic box (a body) the test moves by hand, and a static trigger sphere at the origin.</summary>
    private static (SphereCollider Volume, BoxCollider Item, TriggerRecorder VolumeCalls, TriggerRecorder ItemCalls) VolumeAndItem(Vector3 itemAt)
    {
        var volume = Sphere("Volume", Vector3.Zero, 1f, trigger: true);
        var item = Box("Item", itemAt);
        // A pair with no body on either side sends nothing, so the item gets one. Making it
        // kinematic keeps it where the test puts it.
        Body(item, kinematic: true);
        return (volume, item, Record(volume), Record(item));
    }

    [Fact]
    public void Overlap_StartsLastsAndEnds_EnterThenStayEachStepThenExit()
    {
        var (_, item, volumeCalls, itemCalls) = VolumeAndItem(new Vector3(5f, 0f, 0f));
        Frames(2);
        Assert.Empty(volumeCalls.Take());

        // At x = 1 the unit box spans 0.5 to 1.5 and cuts into the sphere of radius 1; at 5 it is
        // well clear.
        item.Transform.Position = new Vector3(1f, 0f, 0f);
        // Moving the transform alone sends nothing; the overlap is found in the next step.
        Assert.Empty(volumeCalls.Calls);
        Frames(1);
        Assert.Equal(["Enter Item"], volumeCalls.Take());
        Frames(3);
        Assert.Equal(["Stay Item", "Stay Item", "Stay Item"], volumeCalls.Take());

        item.Transform.Position = new Vector3(5f, 0f, 0f);
        Frames(2);
        Assert.Equal(["Exit Item"], volumeCalls.Take());

        // Both sides hear the same story.
        Assert.Equal(["Enter Volume", "Stay Volume", "Stay Volume", "Stay Volume", "Exit Volume"], itemCalls.Take());
    }

    [Fact]
    public void Volume_MovedAwayForOneStepAndBack_ExitThenEnter()
    {
        var (volume, _, volumeCalls, _) = VolumeAndItem(new Vector3(0.5f, 0f, 0f));
        Frames(1);
        Assert.Equal(["Enter Item"], volumeCalls.Take());

        // Each change of centre needs its own frame. Without the one in between, the volume would
        // be back before a step could see it gone.
        volume.Center = new Vector3(0f, 1000f, 0f);
        Frames(1);
        volume.Center = Vector3.Zero;
        Frames(1);
        Assert.Equal(["Exit Item", "Enter Item"], volumeCalls.Take());
    }

    public static TheoryData<string> TakeOutWays => ["disable collider", "deactivate object", "deactivate parent"];

    [Theory]
    [MemberData(nameof(TakeOutWays))]
    public void Collider_TakenOutWhileOverlapping_NoExitAndPutBackGivesEnter(string way)
    {
        var (_, item, volumeCalls, itemCalls) = VolumeAndItem(new Vector3(0.5f, 0f, 0f));
        var parent = new SceneObject("Parent");
        // The parent stands at the origin, so the item keeps its place at 0.5 and only gains an
        // ancestor that can be deactivated.
        item.Transform.SetParent(parent.Transform);
        // Two frames pass the enter and one stay, so the pair is an established overlap; both
        // recorders are then emptied.
        Frames(2);
        volumeCalls.Take();
        itemCalls.Take();

        void Set(bool on)
        {
            switch (way)
            {
                case "disable collider":
                    item.Enabled = on;
                    break;
                case "deactivate object":
                    item.SceneObject.SetActive(on);
                    break;
                default:
                    parent.SetActive(on);
                    break;
            }
        }

        // Taking a collider out ends the pair silently on both sides, which differs from moving it
        // away. Code that relies on an exit call for cleanup gets none here.
        Set(false);
        Frames(3);
        Assert.Empty(volumeCalls.Take());
        Assert.Empty(itemCalls.Take());

        Set(true);
        Frames(2);
        // The old overlap is forgotten, so the pair begins again with an enter and not with
        // another stay.
        Assert.Equal(["Enter Item", "Stay Item"], volumeCalls.Take());
    }

    [Fact]
    public void Object_DestroyedWhileOverlapping_NoExitEver()
    {
        var (_, item, volumeCalls, _) = VolumeAndItem(new Vector3(0.5f, 0f, 0f));
        Frames(1);
        volumeCalls.Take();

        // The object lives to the end of the frame, so that frame's step may still see it stay.
        SceneObject.Destroy(item.SceneObject);
        Frames(3);
        // Only exits are ruled out, since a last stay is allowed.
        Assert.DoesNotContain("Exit Item", volumeCalls.Take());
    }

    [Fact]
    public void Collider_CreatedOnInactiveObject_TakesPartOnlyOnceActive()
    {
        var volume = Sphere("Volume", Vector3.Zero, 1f, trigger: true);
        var calls = Record(volume);
        var item = new SceneObject("Item");
        // The object is made inactive before its components are added, so they must wait for
        // activation rather than join when created.
        item.SetActive(false);
        item.AddComponent<BoxCollider>();
        item.AddComponent<Rigidbody>().IsKinematic = true;
        Frames(2);
        Assert.Empty(calls.Take());

        item.SetActive(true);
        Frames(1);
        Assert.Equal(["Enter Item"], calls.Take());
    }

    [Fact]
    public void Capsule_RadiusGrowsUntilItReachesAnItem_Enter()
    {
        var tornado = Capsule("Tornado", Vector3.Zero, 1.2f, 6f);
        tornado.Center = new Vector3(0f, 2f, 0f);
        var calls = Record(tornado);
        var item = Box("Item", new Vector3(2.5f, 0.5f, 0f));
        Body(item, kinematic: true);
        Frames(2);
        Assert.Empty(calls.Take());

        // The item's near face is at x = 2. The first radius of 1.2 falls 0.8 short, and 2.04
        // passes it by only 0.04, with neither object moving.
        tornado.Radius = 2.04f;
        Frames(1);
        Assert.Equal(["Enter Item"], calls.Take());
    }

    /// <summary>
    /// Only static against static is silent. It does not matter which side has the body, and a
    /// mover counts as one without a Rigidbody.
    /// </summary>
    public static TheoryData<string, string, bool> BodyCases => new()
    {
        // volume side, item side, whether events come
        { "static", "static", false },
        { "static", "kinematic", true },
        { "static", "dynamic", true },
        { "kinematic", "static", true },
        { "static", "mover", true },
    };

    [Theory]
    [MemberData(nameof(BodyCases))]
    public void Pair_BodyOnAtLeastOneSide_IsNeededForEvents(string volumeSide, string itemSide, bool expected)
    {
        var volume = Sphere("Volume", Vector3.Zero, 1f, trigger: true);
        if (volumeSide == "kinematic")
        {
            Body(volume, kinematic: true);
        }

        var calls = Record(volume);
        if (itemSide == "mover")
        {
            Mover("Item", new Vector3(0.5f, 0f, 0f));
        }
        else
        {
            var item = Box("Item", new Vector3(0.5f, 0f, 0f));
            if (itemSide != "static")
            {
                // Gravity is off so that the dynamic item is still inside the sphere when the step
                // checks it.
                Body(item, kinematic: itemSide == "kinematic", gravity: false);
            }
        }

        Frames(1);
        Assert.Equal(expected, calls.Take().Contains("Enter Item"));
    }

    [Fact]
    public void Layers_IgnoringEachOther_SendNothingUntilAllowedAgain()
    {
        var (volume, item, calls, _) = VolumeAndItem(new Vector3(0.5f, 0f, 0f));
        volume.SceneObject.Layer = 3;
        item.SceneObject.Layer = 8;
        // The pair is set as (8, 3) and read as (3, 8), so the order of the layers must not
        // matter. Layer 3 against itself stays allowed.
        Engine.Physics.Physics.IgnoreLayerCollision(8, 3);
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(3, 8));
        Assert.False(Engine.Physics.Physics.GetIgnoreLayerCollision(3, 3));
        Frames(2);
        Assert.Empty(calls.Take());

        Engine.Physics.Physics.IgnoreLayerCollision(3, 8, false);
        Frames(1);
        // The two have overlapped all along, but the ignored steps did not count, so allowing the
        // layers starts with an enter.
        Assert.Equal(["Enter Item"], calls.Take());
    }

    [Fact]
    public void Handler_DeactivatingWhatItTouches_EveryOtherEventStillArrives()
    {
        var volume = Sphere("Volume", Vector3.Zero, 3f, trigger: true);
        var calls = Record(volume);
        // The handler changes the scene while calls are still being sent. All three items enter in
        // the same step, so switching one off must not lose or break the calls for the others.
        calls.OnEnter = other => other.SceneObject.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            var item = Box($"Item{i}", new Vector3(i - 1f, 0f, 0f));
            Body(item, kinematic: true);
        }

        // The two extra frames show that the deactivated items send no stay or exit afterwards.
        // The names are sorted because the sending order is not checked.
        Frames(3);
        Assert.Equal(["Enter Item0", "Enter Item1", "Enter Item2"], calls.Take().Order().ToList());
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Handler_DisablingTheOtherSide_OtherSideHearsNothingThatStep()
    {
        var (_, item, volumeCalls, itemCalls) = VolumeAndItem(new Vector3(0.5f, 0f, 0f));
        // The volume's handler disables the item before the item's own call is due, so that call
        // is dropped and the second frame adds nothing for either side.
        volumeCalls.OnEnter = other => other.Enabled = false;
        Frames(2);
        Assert.Equal(["Enter Item"], volumeCalls.Take());
        Assert.Empty(itemCalls.Take());
        Assert.False(item.Enabled);
    }

    [Fact]
    public void Trigger_AmongSleepingBodies_StillReports()
    {
        var item = Box("Item", new Vector3(0f, 0.5f, 0f));
        var body = Body(item);
        body.StartAsleep = true;
        Floor();
        Frames(2);
        Assert.True(body.IsSleeping);

        var volume = Capsule("Tornado", new Vector3(5f, 0f, 0f), 1f, 4f);
        var calls = Record(volume);
        Frames(1);
        // The volume already reaches into the floor here, but both are static, so the recorder
        // stays empty.
        Assert.Empty(calls.Take());
        // The static volume is moved onto a sleeping body, so nothing in the pair is awake, yet
        // the enter must still come. The capsule then spans x from 0 to 2, and the item reaches
        // 0.5.
        volume.Transform.Position = new Vector3(1f, 0f, 0f);
        Frames(1);
        Assert.Equal(["Enter Item"], calls.Take());
    }

    [Fact]
    public void ChildCollider_OfABody_ReportsToTheBodyObjectToo()
    {
        var volume = Sphere("Volume", Vector3.Zero, 1f, trigger: true);
        var volumeCalls = Record(volume);
        var root = new SceneObject("Piece");
        root.Transform.Position = new Vector3(0.5f, 0f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // This object has the body but no collider of its own, so what it hears comes through the
        // child's shape.
        var rootCalls = root.AddComponent<TriggerRecorder>();
        var child = new SceneObject("Shell");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.AddComponent<BoxCollider>();
        Frames(1);
        Assert.Equal(["Enter Volume"], rootCalls.Take());
        // The other side is told the collider that touched, so it gets the child's name and not
        // that of the body's object.
        Assert.Equal(["Enter Shell"], volumeCalls.Take());
    }
}
