using System.Text;
using System.Text.Json;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;

namespace Whirlwind.Engine.Resources;

/// <summary>
/// Writes a live scene-object tree as template JSON that <see cref="Template.Parse"/> reads back into the same
/// tree: names, active flags, tags, layers, transforms, rectangles, and each component with its enabled flag and
/// serialised fields (public ones and those marked <see cref="SerializeFieldAttribute"/>).
/// </summary>
/// <remarks>
/// Assets are written as the path they were loaded from; references to objects, transforms and components inside
/// the tree as <c>{"ref": "Child/Path"}</c>. A reference that cannot be written that way (to something outside
/// the tree, to a node that shares its name with an earlier sibling, to an asset made in code) is written as null
/// with a warning.
/// </remarks>
public static class TemplateWriter
{
    /// <param name="root">The tree to write.</param>
    /// <param name="pretty">Indent the text, one key per line.</param>
    /// <param name="rootName">The name to store for the root, in place of its own ("Player" for "Player(Clone)").</param>
    public static string ToJson(SceneObject root, bool pretty = true, string? rootName = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var paths = new Dictionary<SceneObject, string>();
        Collect(root, string.Empty, paths);
        return JsonUtility.Write(pretty, w =>
        {
            var values = new JsonValueWriter(w, template: true, (value, type) => WriteReference(w, root, paths, value));
            WriteNode(w, values, root, rootName ?? root.Name);
        });
    }

    /// <summary>Writes the tree to a file, creating its folder; false after a logged error.</summary>
    public static bool Save(SceneObject root, string filePath, bool pretty = true, string? rootName = null)
    {
        var json = ToJson(root, pretty, rootName);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(filePath, json, new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saving template {filePath} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The path of every node that a reference can name; a node hidden by an earlier namesake has none.</summary>
    private static void Collect(SceneObject obj, string path, Dictionary<SceneObject, string> paths)
    {
        paths[obj] = path;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var child in obj.Transform.Children)
        {
            var first = seen.Add(child.Name);
            var childPath = path.Length == 0 ? child.Name : $"{path}/{child.Name}";
            if (first)
            {
                Collect(child.SceneObject, childPath, paths);
            }
        }
    }

    private static void WriteNode(Utf8JsonWriter w, JsonValueWriter values, SceneObject obj, string name)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteBoolean("active", obj.ActiveSelf);
        if (obj.Tag != "Untagged")
        {
            w.WriteString("tag", obj.Tag);
        }

        if (obj.Layer != 0)
        {
            w.WriteNumber("layer", obj.Layer);
        }

        var t = obj.Transform;
        w.WritePropertyName("position");
        values.WriteValue(t.LocalPosition, typeof(System.Numerics.Vector3), 0);
        w.WritePropertyName("rotation");
        values.WriteEuler(t.LocalRotation);
        w.WritePropertyName("scale");
        values.WriteValue(t.LocalScale, typeof(System.Numerics.Vector3), 0);
        if (obj.RectTransform is { } rect)
        {
            w.WriteBoolean("rect", true);
            WriteVector2(w, values, "anchorMin", rect.AnchorMin);
            WriteVector2(w, values, "anchorMax", rect.AnchorMax);
            WriteVector2(w, values, "pivot", rect.Pivot);
            WriteVector2(w, values, "anchoredPosition", rect.AnchoredPosition);
            WriteVector2(w, values, "sizeDelta", rect.SizeDelta);
        }

        var components = obj.Components.Where(c => !c.IsDestroyed).ToList();
        if (components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in components)
            {
                w.WriteStartObject();
                w.WriteString("type", ComponentTypes.NameFor(c.GetType()));
                if (!c.Enabled)
                {
                    w.WriteBoolean("enabled", false);
                }

                w.WriteStartObject("fields");
                values.WriteMembers(c, 0);
                w.WriteEndObject();
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        if (t.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in t.Children)
            {
                WriteNode(w, values, child.SceneObject, child.Name);
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
    }

    private static void WriteVector2(Utf8JsonWriter w, JsonValueWriter values, string key, System.Numerics.Vector2 v)
    {
        w.WritePropertyName(key);
        values.WriteValue(v, typeof(System.Numerics.Vector2), 0);
    }

    private static void WriteReference(Utf8JsonWriter w, SceneObject root, Dictionary<SceneObject, string> paths, object? value)
    {
        if (value == null)
        {
            w.WriteNullValue();
            return;
        }

        var target = value switch
        {
            SceneObject o => o,
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        };

        if (target == null)
        {
            var path = ResourceFolder.PathOf(value);
            if (path == null)
            {
                Log.Warning($"Template of {root.Name}: {value.GetType().Name} {value} was not loaded from the resource folder; written as null");
                w.WriteNullValue();
            }
            else
            {
                w.WriteStringValue(path);
            }

            return;
        }

        if (!paths.TryGetValue(target, out var nodePath))
        {
            Log.Warning($"Template of {root.Name}: a reference to {target.Transform.GetPath()} lies outside the tree or behind a namesake; written as null");
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteString("ref", nodePath);
        if (value is Component component)
        {
            w.WriteString("component", ComponentTypes.NameFor(component.GetType()));
        }

        w.WriteEndObject();
    }
}
