/*
 * Checks the templates and meshes that the forge generates: that the committed files match its
 * output, that they load without unexpected errors, and that the player, effects and menu have the
 * nodes and values expected of them. Most tests load a template through ContentScene, which resets
 * the engine and points it at the repository's content, then inspect the instance or run some
 * frames. The model tests skip the files and query the generator classes directly. All share
 * process-wide engine state, so they belong to the Content collection.
 */
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.FxForge.Tests;

[Collection("Content")]
public sealed class TemplateTests : ContentScene
{
    public static TheoryData<string> TemplatePaths => new()
    {
        "Prefab/Player/Player",
        "Prefab/Particle/FX_explosion",
        "Prefab/Particle/FX_Lightning",
        "Prefab/Particle/EXPCount",
        "Prefab/Scene/MainScene",
        "Prefab/Scene/MainUIScenes",
    };

    [Fact]
    public void Forge_WritesWhatIsCommitted_ByteForByte()
    {
        // The forge writes into a unique temporary folder, so the repository is never modified.
        // The tuning table is copied in first, as the input WriteAll reads from beneath the folder
        // it is given.
        var folder = Path.Combine(Path.GetTempPath(), $"fxforge-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "tools", "content"));
            File.Copy(Path.Combine(Repo, "tools", "content", "tornado-tuning.tsv"), Path.Combine(folder, "tools", "content", "tornado-tuning.tsv"));
            var written = Forge.WriteAll(folder);
            Assert.NotEmpty(written);
            foreach (var (path, _) in written)
            {
                // WriteAll reports paths without extensions, so the suffix is rebuilt here: paths
                // under Mesh/ are meshes and the rest are templates.
                var name = path + (path.StartsWith("Mesh/", StringComparison.Ordinal) ? ".mesh.json" : ".template.json");
                // Comparing bytes also catches changes in line endings or number formatting. A
                // written file with no committed counterpart fails too, as reading it throws.
                Assert.True(
                    File.ReadAllBytes(Path.Combine(folder, "content", name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Repo, "content", name))),
                    $"{name} differs from the forge's output; run the forge");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Template_LoadsAndInstantiates_WithNoErrorButPendingGameTypes(string path)
    {
        var o = Load(path);
        // A few frames are run first, so errors logged while components start and update are
        // counted along with loading errors.
        Run(0.1f);
        Assert.Empty(UnexpectedErrors());

        // Every mesh a renderer names exists, so nothing silently draws as nothing.
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Inactive children are included in the search, so meshes on nodes that start hidden
            // are checked as well.
            Assert.True(r.ResolveMesh() != null, $"{r.SceneObject.Transform.GetPath()} names missing mesh {r.MeshName}");
        }
    }

    /// <summary>
    /// Game code finds these nodes by path, so renaming or moving one in the template breaks the
    /// binding; the spelling must match exactly.
    /// </summary>
    [Theory]
    [InlineData("AttractionRoot")]
    [InlineData("itemRoot")]
    [InlineData("UI")]
    [InlineData("UI/Canvas/Tetlv")]
    [InlineData("UI/Canvas/Progess")]
    [InlineData("UI/Canvas/Progess/Fill")]
    [InlineData("TornadoRoot")]
    public void Player_HasTheNodesTheGameBindsTo(string path) =>
        Assert.NotNull(Load("Prefab/Player/Player").Transform.Find(path));

    [Fact]
    public void Player_RootAndVolumes_StartAtLevelOneSizes()
    {
        var player = Load("Prefab/Player/Player");
        Assert.Equal("Tornado", player.Tag);
        var mover = player.GetComponent<Engine.Physics.CharacterMover>()!;
        Assert.Equal(1.2f, mover.Radius);
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), mover.Center);
        var trigger = player.GetComponent<Engine.Physics.CapsuleCollider>()!;
        Assert.True(trigger.IsTrigger);
        // The trigger is wider than the mover, 1.44 against 1.2, and the attraction volume below
        // reaches 3.6, three times the mover's radius.
        Assert.Equal(1.44f, trigger.Radius);
        Assert.True(player.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);

        var attraction = player.Transform.Find("AttractionRoot")!.SceneObject;
        // The attraction volume must start switched off, so a fresh player does not pull anything
        // in.
        Assert.False(attraction.ActiveSelf);
        var pull = attraction.GetComponent<Engine.Physics.CapsuleCollider>()!;
        Assert.True(pull.IsTrigger);
        Assert.Equal(3.6f, pull.Radius);
        Assert.Equal("Lv1", player.Transform.Find("UI/Canvas/Tetlv")!.SceneObject.GetComponent<WorldLabel>()!.Text);
    }

    [Fact]
    public void Player_HasSixModels_OnlyTheFirstShown()
    {
        var models = Load("Prefab/Player/Player").Transform.Find("TornadoRoot")!;
        Assert.Equal(6, models.ChildCount);
        for (var i = 0; i < 6; i++)
        {
            // Just child 0 may be active, so the order of the children matters as well as their
            // number.
            Assert.Equal(i == 0, models.GetChild(i).SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachModel_HasItsFiveEffects(int index)
    {
        // GetChild and Find also reach inactive nodes, so models 1 to 5 can be inspected without
        // being shown.
        var model = Load("Prefab/Player/Player").Transform.Find("TornadoRoot")!.GetChild(index);
        foreach (var path in new[] { "Tornado/Tornado BF", "Scope/Level_up", "Scope/lightning", "Scope/FxProp_1", "Scope/FxProp_2" })
        {
            // The null-conditional makes a missing node and a node without a particle system fail
            // alike, with the path in the message.
            Assert.True(model.Find(path)?.SceneObject.GetComponent<ParticleSystem>() != null, $"{model.Name} has no particle system at {path}");
        }

        // The funnel runs by itself; the others wait for the game to play them.
        Assert.True(model.Find("Tornado/Tornado BF")!.SceneObject.GetComponent<ParticleSystem>()!.Looping);
        Assert.All(new[] { "Scope/Level_up", "Scope/lightning", "Scope/FxProp_1", "Scope/FxProp_2" }, p => Assert.False(model.Find(p)!.SceneObject.GetComponent<ParticleSystem>()!.PlayOnAwake));
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0f, -0.3f)]
    public void Body_TiltsWithTheFunnelsLean_AndStandsUpAgain(float turnX, float turnZ)
    {
        var model = Load("Prefab/Player/Player").Transform.Find("TornadoRoot")!.GetChild(0);
        model.SceneObject.SetActive(true);
        var funnel = model.Find("Tornado/Tornado BF")!.SceneObject.GetComponent<ParticleSystem>()!;
        var lean = model.Find("Lean")!;
        // The resting value is kept so that the turn can be added to it and later removed exactly.
        var rest = funnel.VelocityOverLifetime.Orbital;

        // The funnel's orbital turn tips its column: a turn about x carries the top toward +z, about z toward -x.
        funnel.VelocityOverLifetime.Orbital = rest + new System.Numerics.Vector3(turnX, 0f, turnZ);
        Run(1f);
        // Rotating the unit up vector by the Lean node's rotation gives the direction in which the
        // body's top points.
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, lean.Rotation);
        // For turnX = 0.3 this is (0, 0, 1), toward +z; for turnZ = −0.3 it is (1, 0, 0), toward
        // +x.
        var expected = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-turnZ, 0f, turnX));
        // The horizontal part of the up vector has the sine of the lean angle as its length, so
        // 0.05 asks for about 3 degrees. The check after it allows about 18 degrees of error in
        // direction.
        var tilt = new System.Numerics.Vector3(up.X, 0f, up.Z);
        Assert.True(tilt.Length() > 0.05f, $"the body barely leans: {up}");
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(tilt), expected) > 0.95f, $"the body leans toward {tilt}, not {expected}");
        Assert.Same(lean, model.Find("Lean/Body")!.Parent);

        funnel.VelocityOverLifetime.Orbital = rest;
        // The body needs time to ease upright. An up.Y above 0.999 means it is within about 2.6
        // degrees of vertical.
        Run(1.5f);
        up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, lean.Rotation);
        Assert.True(up.Y > 0.999f, $"the body still leans after the tornado stopped: {up}");
    }

    [Theory]
    [InlineData("Prefab/Particle/FX_explosion", 1.3f)]
    [InlineData("Prefab/Particle/FX_Lightning", 0.7f)]
    public void Effect_PlaysOnEnable_AndEndsByItself(string path, float seconds)
    {
        var fx = Load(path);
        var systems = fx.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Run(0.1f);
        // Nothing here calls Play, so particles after 0.1 seconds show that the effect starts by
        // itself.
        Assert.Contains(systems, s => s.ParticleCount > 0);
        Run(seconds);
        // With the first 0.1 seconds included, the explosion has 1.4 seconds to finish and the
        // lightning 0.8.
        Assert.All(systems, s => Assert.False(s.IsAlive, $"{s.SceneObject.Name} still alive after {seconds + 0.1f} s"));

        // A pooled copy shown again plays afresh.
        fx.SetActive(false);
        fx.SetActive(true);
        Run(0.1f);
        Assert.Contains(systems, s => s.ParticleCount > 0);
    }

    [Fact]
    public void ExpCount_ShowsAGoldNumber_AtTheRootsOrigin()
    {
        var label = Load("Prefab/Particle/EXPCount").Transform.Find("Root/txtEXP")!;
        Assert.Equal(System.Numerics.Vector3.Zero, label.LocalPosition);
        var text = label.SceneObject.GetComponent<WorldLabel>()!;
        // Gold is tested as a range, with high red, fairly high green and low blue, so the exact
        // shade can be adjusted.
        Assert.True(text.Color.R > 0.9f && text.Color.G > 0.7f && text.Color.B < 0.4f, $"{text.Color} is not gold");
        Assert.True(text.OutlineWidth > 0f);
    }

    [Fact]
    public void Models_StayWithinTheirTriangleBudget()
    {
        // The limit applies to the largest of the six models, not to their sum, while ground and
        // edge are counted together.
        var largest = Enumerable.Range(1, 6).Max(n => new TornadoModel(n).Mesh().Triangles);
        Assert.True(largest < 1500, $"a tornado model has {largest} triangles");
        var world = WorldScene.Ground().Triangles + WorldScene.Edge().Triangles;
        Assert.True(world < 3000, $"ground and edge have {world} triangles");
    }

    [Fact]
    public void Models_GrowTallerWiderAndDarker()
    {
        var models = Enumerable.Range(1, 6).Select(n => new TornadoModel(n)).ToList();
        // Each model is compared with the one before it, so every step must be strictly taller,
        // wider and darker; equal neighbours fail.
        for (var i = 1; i < models.Count; i++)
        {
            Assert.True(models[i].Height > models[i - 1].Height);
            Assert.True(models[i].TopRadius > models[i - 1].TopRadius);
            Assert.True(Luma(models[i].Body) < Luma(models[i - 1].Body));
        }

        // The weights add up to 1, so white gives 1 and black 0, with green counting most.
        static float Luma(Engine.Mathematics.Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
    }

    [Fact]
    public void MenuBackdrop_HasTheMenuCamera_AndIsShown()
    {
        var menu = Load("Prefab/Scene/MainUIScenes");
        Assert.True(menu.ActiveSelf);
        // The camera is looked up by name across the scene and not under the menu's root, so the
        // name uiCamera must be findable there.
        Assert.Equal(40f, SceneObject.Find("uiCamera")!.GetComponent<Camera>()!.FieldOfView);
    }
}
