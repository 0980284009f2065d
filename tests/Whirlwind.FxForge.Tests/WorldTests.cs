/*
 * Checks the main scene template as the game will use it: named nodes, level layouts, boundary
 * walls, tuning data and the two cameras. Each test loads the scene in a fresh engine and reads
 * components from it; the wall test also drives a mover through the physics. Limits, layers and
 * tuning rows come from WorldScene and PlayerTemplate, so the tests compare the loaded scene with
 * the code and table behind it.
 */
using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Tornado;

namespace Whirlwind.FxForge.Tests;

[Collection("Content")]
public sealed class WorldTests : ContentScene
{
    [Theory]
    [InlineData("LevelRoot")]
    [InlineData("Scenery")]
    [InlineData("Group/Group_2")]
    [InlineData("CameraRoot/Main Camera")]
    [InlineData("CameraRoot/Main Camera/uiMainCamera")]
    [InlineData("PlayerData")]
    public void MainScene_HasTheNodesTheGameBindsTo(string path) =>
        Assert.NotNull(Load("Prefab/Scene/MainScene").Transform.Find(path));

    [Fact]
    public void LevelLayouts_AreTenMoods_EachWithItsOwnLightAndSky_AndTheGroundHasFiveLooks()
    {
        var world = Load("Prefab/Scene/MainScene").Transform;
        var layouts = world.Find("LevelRoot")!.Children;
        Assert.True(layouts.Count >= 10, $"{layouts.Count} layouts");
        Assert.All(layouts, l =>
        {
            Assert.NotNull(l.Find("Sun")?.SceneObject.GetComponent<DirectionalLight>());
            Assert.NotNull(l.Find("Sky")?.SceneObject.GetComponent<Sky>());
        });
        // This search leaves out inactive objects, unlike Find above, so a single Sky means that
        // just one layout is switched on at the start.
        Assert.Single(world.SceneObject.GetComponentsInChildren<Sky>());
        var ground = world.Find("Group/Group_2")!.SceneObject.GetComponent<WorldGroundProxy>()!;
        Assert.Equal(5, ground.materials.Count);
        Assert.Single(ground.meshRenderers);
    }

    [Fact]
    public void Scenery_AndCameraRoot_SitAtTheOrigin()
    {
        var world = Load("Prefab/Scene/MainScene");
        Assert.Equal(Vector3.Zero, world.Transform.Find("Scenery")!.Position);
        Assert.Equal(Vector3.Zero, world.Transform.Find("CameraRoot")!.Position);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    public void Walls_KeepTheMoverInsideThePlayArea(float x, float z)
    {
        Load("Prefab/Scene/MainScene");
        var tornado = new SceneObject("Mover");
        var mover = tornado.AddComponent<CharacterMover>();
        mover.Radius = 3.9f; // the widest tornado, level 7 with Bigger
        mover.Height = 8f;
        mover.Center = new Vector3(0, 2, 0);
        Run(0.05f);
        // Normalising keeps diagonal pushes at the same length of 2 units as straight ones.
        var step = Vector3.Normalize(new Vector3(x, 0, z)) * 2f;
        // 80 steps of 2 units ask for 160 units of travel, enough to press against a wall for many
        // frames, so slipping through gradually would show up.
        for (var i = 0; i < 80; i++)
        {
            mover.Move(step);
            EngineLoop();
        }

        var p = tornado.Transform.Position;
        // The position is the mover's centre, and it must stay within the play area on both axes
        // whichever way it was pushed.
        Assert.InRange(p.X, WorldScene.MinX, WorldScene.MaxX);
        Assert.InRange(p.Z, WorldScene.MinZ, WorldScene.MaxZ);

        // It got to the wall rather than being stuck at the start.
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > 20f, $"stopped at {p}");

        // This local function hides the engine type of the same name inside the method, hence the
        // longer qualified call.
        static void EngineLoop() => Engine.App.EngineLoop.Frame(1f / 60f);
    }

    [Fact]
    public void PlayerData_CarriesTheSevenTuningRows()
    {
        var edit = Load("Prefab/Scene/MainScene").Transform.Find("PlayerData")!.SceneObject.GetComponent<PlayerDataEdit>()!;
        // The expected values are read from the same tuning table the forge uses, so editing the
        // table without regenerating the scene fails here.
        var rows = WorldScene.ReadTuning(File.ReadAllText(Path.Combine(Repo, "tools", "content", "tornado-tuning.tsv")));
        Assert.Equal(7, edit.playerDatas.Count);
        Assert.Equal(new Vector3(0, 3.75f, -2f), edit.cameraLevelOffest);
        foreach (var row in rows)
        {
            // Rows are matched by their Level value and not by position in the list.
            var d = edit.GetData((int)row["Level"])!;
            Assert.Equal(row["MoveSpeed"], d.MoveSpeed);
            Assert.Equal(row["itemAngleSpeed"], d.itemAngleSpeed);
            Assert.Equal(row["itemAbsorbTime"], d.itemAbsorbTime);
            Assert.Equal(row["itemShakeStrength"], d.itemShakeStrength);
        }
    }

    [Fact]
    public void SecondCamera_DrawsOnlyItsOwnLayer_OverTheFirst()
    {
        var rig = Load("Prefab/Scene/MainScene").Transform.Find("CameraRoot/Main Camera")!;
        var main = rig.SceneObject.GetComponent<Camera>()!;
        var second = rig.Find("uiMainCamera")!.SceneObject.GetComponent<Camera>()!;
        Assert.Equal("MainCamera", rig.SceneObject.Tag);
        Assert.Equal(40f, main.FieldOfView);
        // The greater depth puts the second camera's picture over the main one.
        Assert.True(second.Depth > main.Depth);
        // The mask has exactly one bit set, so adding any other layer to this camera fails the
        // test.
        Assert.Equal(1 << WorldScene.OverlayLayer, second.CullingMask);
        Assert.False(second.Draws(PlayerTemplate.TornadoLayer));
        Assert.False(second.Draws(0));
    }

    /// <summary>The foot and the top of the funnel of each level, and its label, land on the screen.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void DefaultView_FramesTheTornado_AtEveryCameraLevel(int level)
    {
        var rig = Load("Prefab/Scene/MainScene").Transform.Find("CameraRoot/Main Camera")!;
        // The camera moves by the scene's per-level offset: nothing at level 1, (0, 11.25, −6) at
        // level 4 and (0, 22.5, −12) at level 7.
        rig.LocalPosition += new Vector3(0, 3.75f, -2f) * (level - 1);
        var camera = rig.SceneObject.GetComponent<Camera>()!;
        // There are six models for seven levels, so level 7 uses the sixth.
        var model = new TornadoModel(Math.Min(level, 6));
        // The label's scale is 1, 2.5 and 4 at levels 1, 4 and 7, which puts it at heights 4.3,
        // 10.75 and 17.2.
        var uiScale = (level * 0.5f) + 0.5f;
        var label = new Vector3(0, 4.3f * uiScale, 0);
        foreach (var point in new[] { Vector3.Zero, new Vector3(0, model.Height, 0), new Vector3(model.TopRadius, model.Height, 0), new Vector3(-model.TopRadius, model.Height, 0), label })
        {
            var s = camera.WorldToScreenPoint(point);
            // A positive Z means the point is in front of the camera. The screen is 450 by 800, so
            // the Y limits leave a margin of 40 pixels at top and bottom.
            Assert.True(s.Z > 0 && s.X is > 0 and < 450 && s.Y is > 40 and < 760, $"level {level}: {point} lands at {s}");
        }
    }
}
