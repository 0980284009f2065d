/*
 * Checks TemplateWriter by sending scene objects through JSON and back: a clone is written, parsed
 * again with Template.Parse and instantiated, and the copy is compared with the clone. Describe
 * turns a tree into lines of text for that comparison, and field values and references are
 * compared directly. Other tests read the JSON itself to fix its form, its number format and what
 * happens to references it cannot express. The last one goes through a real file and
 * ResourceFolder. The constructor sets up the static engine, log and resource state that all of
 * them share.
 */
using System.Globalization;
using System.Text.Json;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Resources;

[Collection("Engine")]
public sealed class TemplateWriterTests : IDisposable
{
    public TemplateWriterTests()
    {
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
        FixtureContent.Use();
    }

    public void Dispose() => ResourceFolder.Reset();

    [Theory]
    [InlineData("Prefab/Player/Player")]
    [InlineData("ui/Win_Test")]
    public void ToJson_Clone_ReparsesIntoSameTree(string path)
    {
        var template = ResourceFolder.Load<Template>(path)!;
        var original = template.Instantiate();

        // The clone is called "Player(Clone)", so the template's own root name is passed in;
        // otherwise the suffix would end up in the JSON.
        var json = TemplateWriter.ToJson(original, rootName: template.RootName);
        var copy = Template.Parse("test/Copy", json)!.Instantiate();

        Assert.Equal(Describe(original), Describe(copy));
        // Writing the copy must give the very same text, so a value that drifts a little on each
        // round trip is caught even where Describe rounds it away.
        Assert.Equal(json, TemplateWriter.ToJson(copy, rootName: template.RootName));
        // Anything above plain information fails, so the writer may not warn about these fixtures
        // either.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void ToJson_Clone_FieldValuesAndReferencesSurvive()
    {
        var original = ResourceFolder.Load<Template>("Prefab/Player/Player")!.Instantiate();

        var copy = Template.Parse("test/Copy", TemplateWriter.ToJson(original, rootName: "Player"))!.Instantiate();
        var a = original.GetComponent<ValueProbe>()!;
        var b = copy.GetComponent<ValueProbe>()!;

        Assert.Equal((a.flag, a.count, a.big, a.small, a.speed, a.precise, a.title, a.kind), (b.flag, b.count, b.big, b.small, b.speed, b.precise, b.title, b.kind));
        Assert.Equal((a.size, a.offset, a.border, a.tint, a.glow, a.Secret), (b.size, b.offset, b.border, b.tint, b.glow, b.Secret));
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // is accepted.
        Assert.True(Quaternion.Dot(a.turn, b.turn) is > 0.9999f or < -0.9999f);
        Assert.Equal(a.steps, b.steps);
        Assert.Equal(a.names, b.names);
        Assert.Equal(a.rows.Select(r => (r.level, r.speed, r.label, r.curve.Count)), b.rows.Select(r => (r.level, r.speed, r.label, r.curve.Count)));
        // Resources are written as paths, so reading them back finds the same cached instance.
        Assert.Same(a.icon, b.icon);
        Assert.Same(a.spawn, b.spawn);
        Assert.Same(a.blob, b.blob);
        // References must lead into the copy; a pointer back into the original tree would fail
        // here.
        Assert.Same(copy.Transform.Find("Body/Head"), b.pivot);
        Assert.Same(copy.Transform.Find("Shadow")!.SceneObject.GetComponent<LifecycleProbe>(), b.anyComponent);
        Assert.Equal([copy.Transform, copy.Transform.Find("Body")!, copy.Transform.Find("Shadow")!], b.waypoints);
        Assert.Same(b, b.self);
        // The disabled state belongs to the component, not to one of its fields, and must survive
        // as well.
        Assert.False(copy.Transform.Find("Shadow")!.SceneObject.GetComponent<LifecycleProbe>()!.Enabled);
    }

    [Fact]
    public void ToJson_Component_WritesSerialisedFieldsOnlyInReadableForms()
    {
        var clone = ResourceFolder.Load<Template>("Prefab/Player/Player")!.Instantiate();

        using var doc = JsonDocument.Parse(TemplateWriter.ToJson(clone));
        // Index 1 because the written components keep their order on the node, and ValueProbe
        // comes second on the player.
        var fields = doc.RootElement.GetProperty("components")[1].GetProperty("fields");

        Assert.Equal("ValueProbe", doc.RootElement.GetProperty("components")[1].GetProperty("type").GetString());
        Assert.Equal(42, fields.GetProperty("secret").GetInt32());
        // Boost can be set from a template but is a property, and the writer puts out fields only.
        // Both spellings are checked, so a change of case cannot hide it.
        Assert.False(fields.TryGetProperty("Boost", out _));
        Assert.False(fields.TryGetProperty("boost", out _));
        Assert.Equal("Bomb", fields.GetProperty("kind").GetString());
        // The form is red, green, blue, alpha in hex: 255, 0, 0, 128 becomes FF, 00, 00, 80.
        Assert.Equal("#FF000080", fields.GetProperty("tint").GetString());
        Assert.Equal("Atlas/Common/dot", fields.GetProperty("icon").GetString());
        Assert.Equal("Body/Head", fields.GetProperty("pivot").GetProperty("ref").GetString());
        Assert.Equal(JsonValueKind.Array, fields.GetProperty("offset").ValueKind);
    }

    [Fact]
    public void ToJson_ReferencesItCannotExpress_WrittenAsNullWithWarning()
    {
        var outside = new SceneObject("Elsewhere");
        var root = new SceneObject("Holder");
        var probe = root.AddComponent<ValueProbe>();
        // This object is not below the root being written, so no node path can name it.
        probe.target = outside;
        // A texture made in code was never loaded, so it has no resource path to write. One pixel
        // needs the four bytes given.
        probe.picture = new Texture("made", 1, 1, new byte[4]);

        using var doc = JsonDocument.Parse(TemplateWriter.ToJson(root));
        var fields = doc.RootElement.GetProperty("components")[0].GetProperty("fields");

        // The key must be present with a null value; GetProperty throws if it was left out.
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("target").ValueKind);
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("picture").ValueKind);
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ToJson_NumbersUnderCommaCulture_StillWithPoint()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", which inside a JSON array would read as two numbers.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var root = new SceneObject("Dot");
            root.Transform.LocalPosition = new(1.5f, 0, 0);

            Assert.Contains("\"position\":[1.5, 0, 0]", TemplateWriter.ToJson(root, pretty: false));
        }
        finally
        {
            // The culture belongs to the thread and would otherwise carry over to whatever runs on
            // it next.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Save_LayoutFile_LoadsBackThroughResourceFolder()
    {
        // A new name for each run keeps simultaneous runs out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "whirlwind-writer-" + Guid.NewGuid().ToString("N"));
        try
        {
            var layout = new SceneObject("Layout");
            var item = new SceneObject("Cone");
            item.Transform.SetParent(layout.Transform);
            item.Transform.LocalPosition = new(4, 0, -2);
            item.AddComponent<LifecycleProbe>().label = "cone";

            // Neither the temporary folder nor Levels exists yet, so Save has to create both.
            Assert.True(TemplateWriter.Save(layout, Path.Combine(folder, "Levels", "Layout.template.json")));
            // From here on paths resolve in the temporary folder, so the load below can only find
            // the file just saved.
            ResourceFolder.Root = folder;
            var clone = ResourceFolder.Load<Template>("Levels/Layout")!.Instantiate();

            Assert.Equal("Layout(Clone)", clone.Name);
            Assert.Equal(new(4, 0, -2), clone.Transform.Find("Cone")!.LocalPosition);
            Assert.Equal("cone", clone.Transform.Find("Cone")!.SceneObject.GetComponent<LifecycleProbe>()!.label);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One line per node: path, flags, transform and components, with angles to a tolerance.</summary>
    private static List<string> Describe(SceneObject root)
    {
        var lines = new List<string>();
        // The walk starts with an empty path, so the root's name is left out and a clone and its
        // copy can match whatever they are called.
        Walk(root.Transform, string.Empty);
        return lines;

        void Walk(Transform t, string path)
        {
            var o = t.SceneObject;
            var e = t.LocalEulerAngles;
            // A node without a rect transform adds nothing, so losing or gaining one changes the
            // line.
            var rect = o.RectTransform is { } r ? $" rect {r.AnchorMin} {r.AnchorMax} {r.Pivot} {r.AnchoredPosition} {r.SizeDelta}" : string.Empty;
            var components = string.Join(",", o.Components.Select(c => c.GetType().Name + (c.Enabled ? string.Empty : "-off")));
            // Angles are rounded to two decimals because they can shift slightly on the way
            // through JSON; the rest is printed unrounded.
            lines.Add(FormattableString.Invariant($"{path} {o.ActiveSelf} {o.Tag} {o.Layer} {t.LocalPosition} ({e.X:F2},{e.Y:F2},{e.Z:F2}) {t.LocalScale}{rect} [{components}]"));
            // Children follow in their own order, so a changed order among siblings also counts as
            // a difference.
            foreach (var child in t.Children)
            {
                Walk(child, $"{path}/{child.Name}");
            }
        }
    }
}
