/*
 * Holds a scene tree in memory while the builders put it together, then turns it into nested JSON.
 * Builders chain Child, Add and With to grow the tree, may stamp a layer on it with OnLayer, and
 * ToJson finally walks it from the root. Nodes know their children but not their parent, so paths
 * and traversals only run downwards.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Whirlwind.FxForge;

/// <summary>One node of a template being built: a name, a place and its components, written out as template JSON.</summary>
internal sealed class Node
{
    public Node(string name, Vector3 position = default)
    {
        Name = name;
        Position = position;
    }

    public string Name { get; }

    public Vector3 Position { get; set; }

    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public bool Active { get; set; } = true;

    public string? Tag { get; set; }

    public int Layer { get; set; }

    public List<Comp> Components { get; } = [];

    public List<Node> Children { get; } = [];

    /// <summary>
    /// Returns the child, so a chained call goes on one level deeper, whereas With returns the node
    /// itself and stays on the same level.
    /// </summary>
    public Node Add(Node child)
    {
        Children.Add(child);
        return child;
    }

    public Node Child(string name, Vector3 position = default) => Add(new Node(name, position));

    public Node With(Comp component)
    {
        Components.Add(component);
        return this;
    }

    public Node With(string type, params (string Name, object? Value)[] fields) => With(Comp.Of(type, fields));

    /// <summary>The node at a "/"-separated path below this one, or null.</summary>
    public Node? Find(string path)
    {
        var at = this;
        foreach (var step in path.Split('/'))
        {
            // The first child with a matching name wins, with no second try through a later
            // namesake. After a miss the value stays null through the remaining steps.
            at = at?.Children.FirstOrDefault(c => c.Name == step);
        }

        return at;
    }

    /// <summary>This node and every node below it, depth first.</summary>
    public IEnumerable<Node> All()
    {
        yield return this;
        foreach (var n in Children.SelectMany(c => c.All()))
        {
            yield return n;
        }
    }

    /// <summary>Layer for the whole subtree, so a camera can pick it out.</summary>
    public Node OnLayer(int layer)
    {
        // Overwrites layers set earlier below this node. Nodes added afterwards keep their own, so
        // call it once the subtree is complete.
        foreach (var n in All())
        {
            n.Layer = layer;
        }

        return this;
    }

    public JsonObject ToJson()
    {
        // Only the name is always written. Other values appear when they differ from their
        // defaults: active, no tag, layer 0, no offset or turn, scale 1. A changed default here
        // would alter the meaning of files that omit the value.
        var o = new JsonObject { ["name"] = Name };
        if (!Active)
        {
            o["active"] = false;
        }

        if (Tag != null)
        {
            o["tag"] = Tag;
        }

        if (Layer != 0)
        {
            o["layer"] = Layer;
        }

        if (Position != Vector3.Zero)
        {
            o["position"] = Values.Vector(Position);
        }

        if (Rotation != Vector3.Zero)
        {
            o["rotation"] = Values.Vector(Rotation);
        }

        if (Scale != Vector3.One)
        {
            o["scale"] = Values.Vector(Scale);
        }

        if (Components.Count > 0)
        {
            o["components"] = new JsonArray([.. Components.Select(c => (JsonNode)c.ToJson())]);
        }

        if (Children.Count > 0)
        {
            // Children are converted by recursion in list order, so order in the tree is order in
            // the file.
            o["children"] = new JsonArray([.. Children.Select(c => (JsonNode)c.ToJson())]);
        }

        return o;
    }
}
