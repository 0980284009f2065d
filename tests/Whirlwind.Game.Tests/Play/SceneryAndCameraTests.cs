/*
 * Checks decorations, carried scenery, the joystick zoom and the loading texture in a small world
 * built by the TornadoWorld base. Where a test needs its own content it writes the files first,
 * then calls Boot and StartLevel and moves time with Run. Results are read straight from the scene
 * objects and components. Times are chosen to fall just after a stage should be complete.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Play;

/// <summary>Decorations of a level, scenery the tornado carries off, the held joystick's zoom and the loading scroll.</summary>
[Collection("Game")]
public sealed class SceneryAndCameraTests : TornadoWorld
{
    [Fact]
    public void Decorations_TakeTheFilesLocalPlacement_AndGoBackAtLevelEnd()
    {
        WriteContent("Prefab/DecorateItem/Tile.template.json", """{ "name": "Tile" }""");
        // A quaternion with y and w both 0.7071068 is a turn of 90 degrees about the Y axis, the
        // angle expected below. The second entry names an item without a template and must be left
        // out without stopping the first.
        WriteContent("JsonData/DecorateData/LV1.json", """
            {"sceneName":"LV1","decorItems":[
              {"name":"Tile","position":{"x":4,"y":0,"z":-8},"rotation":{"x":0,"y":0.7071068,"z":0,"w":0.7071068},"scale":{"x":2,"y":1,"z":3}},
              {"name":"Missing","position":{"x":0,"y":0,"z":0},"rotation":{"x":0,"y":0,"z":0,"w":1},"scale":{"x":1,"y":1,"z":1}}]}
            """);
        WriteLevel(1, ("Special_Cube_Blue", [new Vector3(20, 0, 20)]));
        Boot();
        StartLevel();
        var tile = Assert.Single(Items.DecorateItems);
        Assert.Same(ObjectPool.Instance.PoolTrans, tile.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, -8), tile.Transform.LocalPosition);
        Assert.Equal(90f, tile.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2, 1, 3), tile.Transform.LocalScale);
        // The end of the level switches the tile off and empties the list, so decorations do not
        // pile up over levels.
        Send.SendMsg(SendType.GameOver);
        Assert.False(tile.ActiveSelf);
        Assert.Empty(Items.DecorateItems);
    }

    [Fact]
    public void HeldJoystick_NarrowsTheViewTo36Point5_UntilReleased()
    {
        Boot();
        StartLevel();
        var cam = LevelCamera;
        Run(1.1f);
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        // The view has reached 36.5 after 0.25 seconds, and the further second shows that it holds
        // there instead of narrowing on. Release brings it back to 40 within 0.55 seconds.
        Run(0.25f);
        Assert.Equal(36.5f, cam.FieldOfView, 3);
        Run(1f);
        Assert.Equal(36.5f, cam.FieldOfView, 3);
        Send.SendMsg(SendType.CtrlUp);
        Run(0.55f);
        Assert.Equal(40f, cam.FieldOfView, 3);
    }

    [Fact]
    public void LoadingScroll_MovesTheTextureOffsetBackBySpeedTimesTime()
    {
        Boot();
        var go = new SceneObject("Loading");
        var scroll = go.AddComponent<LoadingAniProxy>();
        scroll.material = new Material();
        scroll.offsetSpeed = 0.5f;
        // One second at speed 0.5 moves both axes by 0.5, with a negative sign.
        Run(1f);
        Assert.Equal(-0.5f, scroll.material.TextureOffset.X, 3);
        Assert.Equal(-0.5f, scroll.material.TextureOffset.Y, 3);
    }

    [Fact]
    public void Scenery_IsCarriedOffAndShrunk_AndComesBackInPlaceWhenEnabled()
    {
        Boot();
        StartLevel();
        var parent = new SceneObject("Park");
        var go = new SceneObject("Sign");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // Kinematic, so gravity does not move the sign before the tornado takes it.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var shadow = new SceneObject("Shadow");
        var scenery = go.AddComponent<ItemObject>();
        scenery.shadowGo = shadow;
        // The stages follow each other in time: shaking by 0.1 seconds, attracted and moved under
        // the tornado's itemRoot by 1.6, and shrunk to nothing by 5.6.
        Run(0.1f);
        Assert.True(scenery.isShake);
        Run(1.5f);
        Assert.True(scenery.isAttracted);
        Assert.Same(View.itemRoot, go.Transform.Parent);
        Assert.False(shadow.ActiveSelf);
        Run(4f);
        Assert.True(scenery.isScale);
        Assert.Equal(0f, go.Transform.LocalScale.X, 3);
        Assert.True(go.ActiveSelf, "scenery is shrunk, never recycled");
        Assert.Empty(Sent(SendType.FlyText));

        // Switching off and on again resets the scenery. The parent has to come back along with
        // the position, because 0.6 is local to Park and would mean another place under itemRoot.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Equal(new Vector3(0.6f, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.False(scenery.isShake || scenery.isAttracted || scenery.isScale);
        Assert.True(shadow.ActiveSelf);
    }
}
