using System.Numerics;
using System.Reflection;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;

namespace Whirlwind.Engine.Resources;

/// <summary>
/// A scene-object tree kept as data ("&lt;path&gt;.template.json"), parsed once and cloned by
/// <see cref="Instantiate(Transform?, bool)"/> as often as needed.
/// </summary>
/// <remarks>
/// A clone gets every component's values before any component wakes, then wakes like any new object: Awake and,
/// if active, OnEnable of its components run during the instantiate call (depth first, each component's pair
/// together); Start waits for the first Update. A clone of an inactive template root is inactive and wakes at its
/// first activation; so does a clone placed under an inactive parent. The clone's root is named after the
/// template's root with "(Clone)" added; the nodes below keep their names.
/// </remarks>
public sealed class Template
{
    private readonly TemplateNode[] nodes;

    internal Template(string path, TemplateNode[] nodes)
    {
        Path = path;
        Name = ResourceFolder.NameOf(path);
        this.nodes = nodes;
    }

    /// <summary>The file name without folder or extension.</summary>
    public string Name { get; }

    /// <summary>The resource path it was read from.</summary>
    public string Path { get; }

    /// <summary>The name of the template's root node (its file name unless the file names it).</summary>
    public string RootName => nodes[0].Name;

    public bool RootActive => nodes[0].Active;

    public int NodeCount => nodes.Length;

    /// <summary>
    /// Reads template JSON; <paramref name="path"/> names it in messages. Null only when the text is not JSON or
    /// its root is not an object; smaller problems are logged and left out.
    /// </summary>
    public static Template? Parse(string path, string json) => TemplateParser.Parse(path, json);

    /// <summary>
    /// A new clone under <paramref name="parent"/> (the scene root when null). The template root's position,
    /// rotation and scale become the clone's local values, or its world values with
    /// <paramref name="worldPositionStays"/>.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false) =>
        Build(0, parent, worldPositionStays, null);

    /// <summary>
    /// A new clone of one node of the template and what lies below it, under <paramref name="parent"/> with the
    /// node's local values (a list entry kept hidden in a window's template, copied once per entry). The node is
    /// named by its "/"-separated path below the root; the copy's root gets "(Clone)" and the node's own active
    /// flag. References to nodes outside the copied part stay empty. Null when there is no such node.
    /// </summary>
    public SceneObject? InstantiateNode(string nodePath, Transform? parent = null)
    {
        var index = 0;
        foreach (var name in nodePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = nodes[index].Children.FindIndex(c => nodes[c].Name == name);
            if (at < 0)
            {
                return null;
            }

            index = nodes[index].Children[at];
        }

        return Build(index, parent, false, null);
    }

    /// <summary>A new clone under <paramref name="parent"/>, placed at a world position and rotation before it wakes.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(0, parent, true, (position, rotation));

    public override string ToString() => Path;

    /// <summary>The clone of node <paramref name="first"/> and its subtree, which follows it in the depth-first list.</summary>
    private SceneObject Build(int first, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? placement)
    {
        var end = first + 1;
        while (end < nodes.Length && IsBelow(end, first))
        {
            end++;
        }

        var objects = new SceneObject[nodes.Length];
        var components = new Component?[nodes.Length][];
        for (var i = 0; i < nodes.Length; i++)
        {
            components[i] = i >= first && i < end ? [] : new Component?[nodes[i].Components.Length];
        }

        for (var i = first; i < end; i++)
        {
            var node = nodes[i];
            SceneObject obj;
            if (i == first)
            {
                obj = new SceneObject(node.Name + "(Clone)", node.IsRect);

                // Nothing below an inactive root wakes, so the whole tree can be assembled before anything runs.
                obj.SetActive(false);
            }
            else
            {
                obj = new SceneObject(node.Name, node.IsRect, objects[node.Parent].Transform, node.Active);
            }

            obj.Tag = node.Tag;
            obj.Layer = node.Layer;
            var t = obj.Transform;
            t.LocalPosition = node.Position;
            t.LocalRotation = node.Rotation;
            t.LocalScale = node.Scale;
            if (obj.RectTransform is { } rect)
            {
                rect.AnchorMin = node.AnchorMin;
                rect.AnchorMax = node.AnchorMax;
                rect.Pivot = node.Pivot;
                rect.AnchoredPosition = node.AnchoredPosition;
                rect.SizeDelta = node.SizeDelta;
            }

            var made = new Component?[node.Components.Length];
            for (var c = 0; c < made.Length; c++)
            {
                made[c] = Create(node.Components[c].Type, node);
                if (made[c] is { } component)
                {
                    obj.AttachComponent(component);
                }
            }

            objects[i] = obj;
            components[i] = made;
        }

        // Values go in once the whole clone exists, so references can point anywhere inside it.
        var scope = new InstanceScope(objects, components);
        for (var i = first; i < end; i++)
        {
            var specs = nodes[i].Components;
            for (var c = 0; c < specs.Length; c++)
            {
                if (components[i][c] is not { } component)
                {
                    continue;
                }

                if (!specs[c].Enabled)
                {
                    component.Enabled = false;
                }

                foreach (var field in specs[c].Fields)
                {
                    field.Apply(component, scope);
                }

                EmptyValues.Fill(component, 0);
            }
        }

        var root = objects[first];
        if (placement is { } place)
        {
            root.Transform.LocalPosition = place.Position;
            root.Transform.LocalRotation = place.Rotation;
        }

        if (parent != null)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }

        if (nodes[first].Active)
        {
            root.SetActive(true);
        }

        return root;
    }

    private bool IsBelow(int node, int ancestor)
    {
        for (var p = nodes[node].Parent; p >= 0; p = nodes[p].Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private Component? Create(Type type, TemplateNode node)
    {
        try
        {
            return (Component)Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{Path}.template.json: node {node.Path}: constructing {type.Name} failed: {e.InnerException?.Message}");
            return null;
        }
    }
}
