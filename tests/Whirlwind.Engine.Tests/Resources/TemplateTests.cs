/*
 * Checks Template from both ends: parsing, which reports bad types, fields, references and numbers
 * with file and node, and Instantiate, which builds a tree of scene objects with their component
 * fields filled in. Templates come from the fixture folder through ResourceFolder or from JSON
 * given straight to Template.Parse. Probe components stand on the nodes: ValueProbe and PanelProbe
 * hold fields to inspect, while LifecycleProbe adds its calls to a static list. That list, the
 * log, the resource folder and the engine loop are shared, so the constructor prepares them before
 * each test and a test clears them again where it wants to see only later events.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Resources;

/// <summary>
/// The probe's call list and the engine are static, so this class must not run in parallel with
/// others that use them; a shared collection name ensures that.
/// </summary>
[Collection("Engine")]
public sealed class TemplateTests : IDisposable
{
    public TemplateTests()
    {
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
        FixtureContent.Use();
        // The list outlives a test, and calls left by an earlier one would break the exact
        // comparisons below.
        LifecycleProbe.Calls.Clear();
    }

    public void Dispose() => ResourceFolder.Reset();

    /// <summary>
    /// Each read goes through the resource cache, so repeated reads within a test give the same
    /// template, and differences between clones come from Instantiate alone.
    /// </summary>
    private static Template Player => ResourceFolder.Load<Template>("Prefab/Player/Player")!;

    [Fact]
    public void Instantiate_Player_RootGetsCloneSuffixChildrenKeepNames()
    {
        var clone = Player.Instantiate();

        // The suffix goes on the root only. Children keep their names because lookups such as
        // Find("Body/Head") depend on them.
        Assert.Equal("Player(Clone)", clone.Name);
        Assert.Equal(["Body", "Shadow"], clone.Transform.Children.Select(c => c.Name));
        Assert.Equal(["Head", "Hidden"], clone.Transform.Find("Body")!.Children.Select(c => c.Name));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Instantiate_Player_NodeFlagsAndTransforms()
    {
        var clone = Player.Instantiate();
        var t = clone.Transform;

        Assert.Equal(("Player", 8), (clone.Tag, clone.Layer));
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        // Angles are compared with a tolerance, while positions and scales must match exactly.
        AssertNear(new Vector3(0, 90, 0), t.LocalEulerAngles);
        AssertNear(new Vector3(90, 0, 0), t.Find("Shadow")!.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 0.5f, 0), t.Find("Body/Head")!.LocalPosition);
        // Find takes a path relative to the clone, without the clone's own name, and reaches
        // inactive nodes too.
        Assert.False(t.Find("Body/Hidden")!.SceneObject.ActiveSelf);
        Assert.True(t.Find("Body/Head")!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Instantiate_RectNodes_RectValuesAndPathLookup()
    {
        var clone = ResourceFolder.Load<Template>("ui/Win_Test")!.Instantiate();
        var probe = clone.GetComponent<PanelProbe>()!;
        // A node with an ordinary transform would turn into null here and fail the next check, so
        // this also proves the node's transform type.
        var panel = clone.Transform.Find("Panel") as RectTransform;

        Assert.NotNull(panel);
        Assert.Same(panel, probe.panel);
        // The button is inactive, as the last check shows, yet both the path lookup and the
        // reference field reach it.
        Assert.Same(clone.Transform.Find("Panel/BtnClose"), probe.close);
        Assert.Equal(new Vector2(0, 1), panel.Pivot);
        Assert.Equal(new Vector2(10, -20), panel.AnchoredPosition);
        Assert.Equal(new Vector2(300, 200), panel.SizeDelta);
        Assert.Equal(Vector2.One, clone.RectTransform!.AnchorMax);
        Assert.False(probe.close!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Instantiate_ValueFields_EveryKindSet()
    {
        var v = Player.Instantiate().GetComponent<ValueProbe>()!;

        Assert.True(v.flag);
        Assert.Equal(-7, v.count);
        // This is 2^53 + 1, the first whole number a double cannot hold; read by way of a double
        // it would end in 992.
        Assert.Equal(9007199254740993L, v.big);
        Assert.Equal((byte)200, v.small);
        Assert.Equal(2.5f, v.speed);
        // An exact match needs the number read as a double, since 0.1 taken through a float gives
        // about 0.1000000015.
        Assert.Equal(0.1, v.precise);
        Assert.Equal("旋风", v.title);
        Assert.Equal(ItemKind.Bomb, v.kind);
        Assert.Equal(new Vector2(3, 4), v.size);
        Assert.Equal(new Vector3(1, 2, 3), v.offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), v.border);
        // The quaternion is turned back into angles to compare it, with a tolerance for the
        // rounding of the conversion.
        AssertNear(new Vector3(0, 90, 0), EulerAngles.FromQuaternion(v.turn));
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), v.tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), v.glow);
        Assert.Equal([1, 2, 3], v.steps);
        Assert.Equal(["a", "b"], v.names);
        Assert.Equal(42, v.Secret);
        // Boost is a property, so this value arrives through its setter, whereas the probe's
        // lower-case members are plain fields.
        Assert.Equal(1.5f, v.Boost);
    }

    [Fact]
    public void Instantiate_NestedRecords_ListsOfRowsWithKeyframes()
    {
        var rows = Player.Instantiate().GetComponent<ValueProbe>()!.rows;

        Assert.Equal(2, rows.Count);
        Assert.Equal((1, 3.5f), (rows[0].level, rows[0].speed));
        // Keyframes are records nested in a list within a list of rows; comparing them as tuples
        // checks both order and values.
        Assert.Equal([(0f, 1f), (1f, 2f)], rows[0].curve.Select(k => (k.time, k.value)));

        // Keys the row leaves out keep the row's own defaults.
        Assert.Equal((2, 1f, "row"), (rows[1].level, rows[1].speed, rows[1].label));
        // The second row has no curve, and that must be an empty list, not null.
        Assert.Empty(rows[1].curve);
    }

    [Fact]
    public void Instantiate_FieldsNotInTemplate_NullTextsAndListsBecomeEmpty()
    {
        var v = Player.Instantiate().GetComponent<ValueProbe>()!;

        // Component code can read a text or list the template leaves out without a null check.
        Assert.Equal(string.Empty, v.untouched);
        Assert.Empty(v.untouchedList);
    }

    [Fact]
    public void Instantiate_ResourceFields_LoadedByPathFromCache()
    {
        var v = Player.Instantiate().GetComponent<ValueProbe>()!;

        // Being the same instance shows that the field went through the resource cache; a fresh
        // load would be equal but not the same.
        Assert.Same(ResourceFolder.Load<Sprite>("Atlas/Common/dot"), v.icon);
        Assert.Same(ResourceFolder.Load<Texture>("Atlas/Common/plain"), v.picture);
        Assert.Same(ResourceFolder.Load<Template>("Prefab/Item/Apple"), v.spawn);
        Assert.Equal("hello\tworld\n", v.table!.Text);
        // Blob is known only through the loader FixtureContent registers, so fields accept
        // registered kinds as well as built-in ones.
        Assert.Equal("Blobs/data", v.blob!.Path);
    }

    [Fact]
    public void Instantiate_ReferenceFields_PointIntoTheirOwnClone()
    {
        var first = Player.Instantiate();
        // The checks use the second clone, since references wrongly kept from the first would go
        // unnoticed if only one existed.
        var second = Player.Instantiate();
        var v = second.GetComponent<ValueProbe>()!;
        var t = second.Transform;

        Assert.Same(t.Find("Body")!.SceneObject, v.target);
        Assert.Same(t.Find("Body/Head"), v.pivot);
        // The field's type decides what a node reference means: the same kind of path gives a
        // scene object, a transform or a component.
        Assert.Same(t.Find("Body/Head")!.SceneObject.GetComponent<LifecycleProbe>(), v.probe);
        Assert.Same(t.Find("Shadow")!.SceneObject.GetComponent<LifecycleProbe>(), v.anyComponent);
        // The first entry is the clone's own root, so a reference can point at the root as well as
        // below it.
        Assert.Equal([t, t.Find("Body")!, t.Find("Shadow")!], v.waypoints);
        Assert.Same(v, v.self);
        Assert.NotSame(first.GetComponent<ValueProbe>()!.target, v.target);
    }

    [Fact]
    public void Instantiate_Twice_MutableValuesNotShared()
    {
        var a = Player.Instantiate().GetComponent<ValueProbe>()!;
        var b = Player.Instantiate().GetComponent<ValueProbe>()!;

        // The changes reach three depths: a list, an array element and a list inside a row. A
        // shallow copy of the template's values would leak at least the last one into the other
        // clone.
        a.names.Add("c");
        a.steps[0] = 99;
        a.rows[0].curve.Clear();

        Assert.Equal(["a", "b"], b.names);
        Assert.Equal(1, b.steps[0]);
        Assert.Equal(2, b.rows[0].curve.Count);
    }

    [Fact]
    public void Instantiate_ManyClones_LaterClonesGetTheSameValues()
    {
        // Members set again and again switch to a faster path; every clone must still come out the same.
        var player = Player;
        var bad = ResourceFolder.Load<Template>("Prefab/Broken/BadFields")!;
        // Loading the broken template already logged its parse errors; dropping them leaves only
        // those from Instantiate for the count at the end.
        Log.Reset();

        for (var i = 0; i < 20; i++)
        {
            // Twenty rounds are meant to take the members past the switch, so both the early and
            // the late way of setting them are compared with the same values.
            var clone = player.Instantiate();
            var v = clone.GetComponent<ValueProbe>()!;
            Assert.Equal((2.5f, "旋风", 1.5f, 42), (v.speed, v.title, v.Boost, v.Secret));
            Assert.Same(clone.Transform.Find("Body/Head"), v.pivot);
            Assert.Equal(string.Empty, v.untouched);
            // One setter of this template throws in each round, and the field beside it must still
            // be set.
            Assert.Equal(4f, bad.Instantiate().GetComponent<ValueProbe>()!.speed);
        }

        // One error per clone: the later path must neither swallow the setter's exception nor
        // report it twice.
        Assert.Equal(20, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("cannot be negative")));
    }

    [Fact]
    public void Instantiate_ActiveTemplate_AwakeAndOnEnableDuringCallStartOnFirstFrame()
    {
        // The expected order is parent before child, with Awake and OnEnable of one component
        // together. The shadow's probe is disabled, so it gets Awake but no OnEnable; the probe
        // below the inactive node Hidden gets neither.
        Player.Instantiate();

        // Fields, references included, are in place before any Awake; inactive and disabled nodes do not enable.
        Assert.Equal(["root.Awake partner=Head", "root.OnEnable", "head.Awake partner=none", "head.OnEnable", "shadow.Awake partner=none"], LifecycleProbe.Calls);

        // Removes the calls made during Instantiate, so that the list shows only what the frame
        // adds.
        LifecycleProbe.Calls.Clear();
        EngineLoop.Frame(1f / 60f);

        // Start waits for the first frame and skips the disabled shadow probe and the hidden one.
        Assert.Equal(["root.Start", "head.Start"], LifecycleProbe.Calls);
    }

    [Fact]
    public void Instantiate_InactiveChild_WakesOnFirstActivation()
    {
        var hidden = Player.Instantiate().Transform.Find("Body/Hidden")!.SceneObject;
        LifecycleProbe.Calls.Clear();

        // The delayed Awake runs inside this call, with no frame needed. Start is absent from the
        // list because no frame has run.
        hidden.SetActive(true);

        Assert.Equal(["hidden.Awake partner=none", "hidden.OnEnable"], LifecycleProbe.Calls);
    }

    [Fact]
    public void Instantiate_InactiveRoot_InactiveCloneAwakeDeferred()
    {
        // Parse takes the resource path first and the JSON second; no file has to exist under that
        // path.
        var template = Template.Parse("test/Sleeper", """{ "name": "Sleeper", "active": false, "components": [{ "type": "LifecycleProbe", "fields": { "label": "s" } }] }""")!;

        var clone = template.Instantiate();

        Assert.False(clone.ActiveSelf);
        // Even Awake must wait while the root is inactive, not only OnEnable.
        Assert.Empty(LifecycleProbe.Calls);

        clone.SetActive(true);

        Assert.Equal(["s.Awake partner=none", "s.OnEnable"], LifecycleProbe.Calls);
    }

    [Fact]
    public void Instantiate_UnderInactiveParent_AwakeWaitsForParent()
    {
        var parent = new SceneObject("Pool");
        parent.SetActive(false);

        var clone = ResourceFolder.Load<Template>("Prefab/Item/Cube")!.Instantiate(parent.Transform);

        // The clone's own flag is on; only the parent holds it back. So waking depends on the
        // whole chain of parents, not on the node's flag alone.
        Assert.True(clone.ActiveSelf);
        Assert.Empty(LifecycleProbe.Calls);

        parent.SetActive(true);

        Assert.Equal(["Cube.Awake partner=none", "Cube.OnEnable"], LifecycleProbe.Calls);
    }

    /// <summary>
    /// The parent stands at (10, 0, 0) and the template's position is (1, 2, 3). Taken as local
    /// this gives (11, 2, 3) in the world; with worldPositionStays it remains (1, 2, 3).
    /// </summary>
    [Theory]
    [InlineData(false, 11, 2, 3)]
    [InlineData(true, 1, 2, 3)]
    public void Instantiate_UnderParent_TemplatePlacementIsLocalOrWorld(bool worldPositionStays, float x, float y, float z)
    {
        var parent = new SceneObject("Level");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var clone = Player.Instantiate(parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        AssertNear(new Vector3(x, y, z), clone.Transform.Position);
    }

    [Fact]
    public void Instantiate_AtPosition_PlacedBeforeAwake()
    {
        var parent = new SceneObject("Level");
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);

        var clone = ResourceFolder.Load<Template>("Prefab/Item/Cube")!.Instantiate(new Vector3(1, 1, 1), EulerAngles.ToQuaternion(0, 45, 0), parent.Transform);

        AssertNear(new Vector3(1, 1, 1), clone.Transform.Position);
        // The position passed in is a world position even with a parent: with the parent at height
        // 5, a world height of 1 becomes 1 - 5 = -4 locally.
        AssertNear(new Vector3(1, -4, 1), clone.Transform.LocalPosition);
        AssertNear(new Vector3(0, 45, 0), clone.Transform.EulerAngles);
    }

    [Fact]
    public void Load_BadFields_EachProblemLoggedWithFileAndNode()
    {
        // The template is only loaded, never instantiated, so each of these problems must be found
        // while parsing.
        ResourceFolder.Load<Template>("Prefab/Broken/BadFields");
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

        // These are fragments, not whole messages, and the count of errors is not checked. An
        // array element is named by its index, as in steps[1].
        string[] expected =
        [
            "node Crate: unknown component type NoSuchComponent",
            "node Crate, ValueProbe.count: expected a whole number",
            "node Crate, ValueProbe.nope: ValueProbe has no field or settable property nope",
            "node Crate, ValueProbe.kind: \"Nuclear\" is not a value of ItemKind",
            "node Crate, ValueProbe.steps[1]:",
            "node Crate, ValueProbe.target: no node \"Missing/Node\"",
            "node Crate, ValueProbe.offset: expected a vector of 3 numbers",
            "node Crate: component type Twin is ambiguous",
            "node Crate/Lid: position must be 3 numbers",
        ];
        foreach (var text in expected)
        {
            // The file name must come first, with its full extension, and the node and field
            // follow it.
            Assert.Contains(errors, m => m.StartsWith("Prefab/Broken/BadFields.template.json: ", StringComparison.Ordinal) && m.Contains(text));
        }
    }

    [Fact]
    public void Instantiate_BadFields_RestOfTemplateStillLoads()
    {
        var clone = ResourceFolder.Load<Template>("Prefab/Broken/BadFields")!.Instantiate();
        var v = clone.GetComponent<ValueProbe>()!;

        Assert.Equal(4f, v.speed);
        // The bad element at index 1 is dropped and the rest close up, so the result has two
        // entries and no zero in the gap.
        Assert.Equal([1, 3], v.steps);
        // A field with a bad value keeps what it had before, here zero.
        Assert.Equal(0, v.count);
        Assert.Null(v.target);
        // The unknown and the ambiguous component types are left out, which leaves ValueProbe
        // alone on the root.
        Assert.Single(clone.Components);
        // The lid's position was bad, yet the node and its component still arrive.
        Assert.Equal("lid", clone.Transform.Find("Lid")!.SceneObject.GetComponent<LifecycleProbe>()!.label);

        // The throwing property setter is reported when the clone is made, and the clone carries on.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Boost") && e.Message.Contains("cannot be negative"));
    }

    [Theory]
    [InlineData("Prefab/Broken/NotJson", "malformed JSON")]
    [InlineData("Prefab/Broken/RootArray", "must be an object")]
    public void Load_UnreadableTemplate_NullWithErrorNamingFile(string path, string reason)
    {
        // Broken JSON and a root of the wrong kind lose the whole template, unlike a bad field,
        // which costs only itself.
        Assert.Null(ResourceFolder.Load<Template>(path));

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(path + ".template.json: ", StringComparison.Ordinal) && e.Message.Contains(reason));
    }

    /// <summary>
    /// Each row holds half of a surrogate pair. The escape is well formed, but it stands for no
    /// character and cannot be turned into text. The rows place it in a key, a node name, a child's
    /// tag and a component field, as each could be decoded at a different step.
    /// </summary>
    [Theory]
    [InlineData("""{ "\udfff": 0 }""")]
    [InlineData("""{ "name": "\ud800" }""")]
    [InlineData("""{ "children": [{ "tag": "\udc00" }] }""")]
    [InlineData("""{ "components": [{ "type": "LifecycleProbe", "fields": { "label": "\ud800" } }] }""")]
    public void Parse_UndecodableText_NullWithErrorNamingFile(string json)
    {
        Assert.Null(Template.Parse("test/Broken", json));

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("test/Broken.template.json: malformed", StringComparison.Ordinal));
    }

    /// <summary>Each row gives the child "Crate" a collider and a probe; null means the collider is sane and stays.</summary>
    [Theory]
    [InlineData("""{ "type": "BoxCollider", "fields": { "Size": ["NaN", 1, 1] } }""", "", "Size")]
    [InlineData("""{ "type": "BoxCollider", "fields": { "Size": [2, 2, 2], "Center": { "y": "Infinity" } } }""", "", "Center")]
    [InlineData("""{ "type": "CapsuleCollider", "fields": { "Radius": 5e7 } }""", "", "Radius")]
    [InlineData("""{ "type": "SphereCollider", "fields": { "Radius": -100001 } }""", "", "Radius")]
    [InlineData("\"BoxCollider\"", "\"position\": [1e39, 0, 0],", "position")]
    [InlineData("\"SphereCollider\"", "\"scale\": [1, \"NaN\", 1],", "scale")]
    [InlineData("\"SphereCollider\"", "\"rotation\": [0, \"Infinity\", 0],", "rotation")]
    [InlineData("""{ "type": "BoxCollider", "fields": { "Size": [100000, 2, 2], "Center": [0, -100000, 0] } }""", "", null)]
    [InlineData("""{ "type": "CapsuleCollider", "fields": { "Radius": 0.5, "Height": 3 } }""", "\"position\": [500, 0, -99999],", null)]
    public void Parse_ColliderWithUnusableNumbers_LeftOutWithErrorNamingFileAndNode(string collider, string crateKeys, string? culprit)
    {
        // With two dollar signs only doubled braces insert a value, so the JSON braces can stand
        // as they are. The extra keys bring their own trailing comma, which lets a row leave them
        // empty.
        var template = Template.Parse("test/Crate", $$"""
            { "children": [{ "name": "Crate", {{crateKeys}} "components": [{{collider}}, { "type": "LifecycleProbe", "fields": { "label": "kept" } }] }] }
            """)!;

        // The root has no name of its own and takes "Crate" from the path; the child has the same
        // name, hence "Crate/Crate" in the expected message.
        var crate = template.Instantiate().Transform.Find("Crate")!.SceneObject;

        // Only the collider goes. The node and its other component stay, even where the node's
        // position, scale or rotation was the unusable part.
        Assert.Equal("kept", crate.GetComponent<LifecycleProbe>()!.label);
        if (culprit == null)
        {
            // The sane rows go up to 100000 in size and offset, while a radius of -100001 is
            // refused, so a value of exactly 100000 must still pass.
            Assert.NotNull(crate.GetComponent<Engine.Physics.Collider>());
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
            return;
        }

        Assert.Null(crate.GetComponent<Engine.Physics.Collider>());
        // Exactly one error is expected for the component that was left out, with no follow-up
        // errors from the same cause.
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("test/Crate.template.json: node Crate/Crate: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(culprit, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the child "Crate" a rigid body beside a sane box; null means the body is sane and stays. What
    /// is left runs a physics step: a NaN or infinite mass or drag used to stop the step with an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "Mass": "NaN" }""", "Mass")]
    [InlineData("""{ "Mass": "Infinity" }""", "Mass")]
    [InlineData("""{ "Mass": 1e38 }""", "Mass")]
    [InlineData("""{ "Drag": "NaN" }""", "Drag")]
    [InlineData("""{ "AngularDrag": "Infinity" }""", "AngularDrag")]
    [InlineData("""{ "SleepThreshold": "NaN" }""", "SleepThreshold")]
    [InlineData("""{ "Velocity": ["NaN", 0, 0] }""", "Velocity")]
    [InlineData("""{ "Mass": 102.95, "Drag": 0.5, "Velocity": [0, -3, 0] }""", null)]
    [InlineData("""{ "Mass": -1, "Drag": -5 }""", null)]
    public void Parse_RigidbodyWithUnusableNumbers_LeftOutWithError_AndThePhysicsSteps(string fields, string? culprit)
    {
        // The plain string "BoxCollider" is the short form of a component without fields, and it
        // stands beside the body so that something remains for the physics step.
        var template = Template.Parse("test/Crate", $$"""
            { "children": [{ "name": "Crate", "components": [{ "type": "Rigidbody", "fields": {{fields}} }, "BoxCollider"] }] }
            """)!;

        var crate = template.Instantiate().Transform.Find("Crate")!.SceneObject;
        // An exception from the step would end the test here, so this line is a check in its own
        // right.
        EngineLoop.Frame(1f / 60f);

        // Losing the body must not take the collider on the same node with it.
        Assert.NotNull(crate.GetComponent<Engine.Physics.BoxCollider>());
        if (culprit == null)
        {
            // Negative mass and drag are accepted by the parser, as the last row shows, while 1e38
            // is refused although a float can hold it.
            Assert.NotNull(crate.GetComponent<Engine.Physics.Rigidbody>());
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
            return;
        }

        Assert.Null(crate.GetComponent<Engine.Physics.Rigidbody>());
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("test/Crate.template.json: node Crate/Crate: Rigidbody left out: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(culprit, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parse_ColliderBelowANodeFarAway_LeftOut()
    {
        // The child has no position of its own; it is 200000 away only through its parent. The
        // check must therefore add up the chain of nodes, and the message names the ancestor that
        // causes it.
        var template = Template.Parse("test/Far", """
            { "position": [0, 0, 2e5], "children": [{ "name": "Body", "components": ["SphereCollider"] }] }
            """)!;

        Assert.Null(template.Instantiate().Transform.Find("Body")!.SceneObject.GetComponent<Engine.Physics.Collider>());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("test/Far.template.json: node Far/Body: SphereCollider left out", StringComparison.Ordinal) && e.Message.Contains("node Far above it"));
    }

    [Fact]
    public void Parse_FullTypeName_ResolvesAmbiguousShortName()
    {
        // The short name Twin fits two classes and is refused as ambiguous in the broken fixture.
        // The full name settles it, in both the string and the object form of a component.
        var template = Template.Parse("test/Twins", """
            { "components": ["Whirlwind.Engine.Tests.Resources.First.Twin", { "type": "Whirlwind.Engine.Tests.Resources.Second.Twin" }] }
            """)!;

        var clone = template.Instantiate();

        // Without a name in the JSON, the last part of the path becomes the root's name.
        Assert.Equal("Twins(Clone)", clone.Name);
        // Components keep the order in which the template lists them.
        Assert.IsType<First.Twin>(clone.Components[0]);
        Assert.IsType<Second.Twin>(clone.Components[1]);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Parse_ReferenceToMissingComponentOrWrongTransform_Logged()
    {
        // The result is dropped on purpose: references are checked during parsing, so no clone is
        // needed to see the errors.
        Template.Parse("test/Refs", """
            {
              "components": [{ "type": "PanelProbe", "fields": { "panel": { "ref": "Plain" } } },
                             { "type": "ValueProbe", "fields": { "probe": { "ref": "Plain" }, "target": { "ref": "Plain", "component": "ValueProbe" } } }],
              "children": [{ "name": "Plain" }]
            }
            """);

        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("PanelProbe.panel: node \"Plain\" has no rect transform"));
        Assert.Contains(errors, m => m.Contains("ValueProbe.probe: node \"Plain\" has no LifecycleProbe component"));
        // A scene object field refers to the node itself, so naming a component beside the
        // reference is an error, whether or not the node has it.
        Assert.Contains(errors, m => m.Contains("ValueProbe.target: a SceneObject reference takes no component"));
    }

    /// <summary>
    /// Compares each axis as a plain number, so angles of 0 and 360 count as different. A NaN on
    /// any axis makes its comparison false and fails the check.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        var d = expected - actual;
        Assert.True(MathF.Abs(d.X) < 1e-3f && MathF.Abs(d.Y) < 1e-3f && MathF.Abs(d.Z) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
