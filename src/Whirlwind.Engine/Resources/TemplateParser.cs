/*
 * Turns the JSON text of a template into a flat array of nodes, working in two passes over one
 * parsed document. The first pass walks the tree recursively, fills in node data, resolves
 * component types and sets the raw field JSON aside. Colliders and rigid bodies with unusable
 * numbers are then removed, and the second pass builds the field values, during which the value
 * builder calls back here to turn references into node and component indices. The order matters
 * because those indices must be final before the first reference is resolved. One instance serves
 * one parse, since its lists are filled and never cleared.
 */
using System.Numerics;
using System.Text.Json;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;

namespace Whirlwind.Engine.Resources;

/// <summary>
/// Reads template JSON into a <see cref="Template"/>. Every problem is logged with the file and the node path and
/// leaves out only what was wrong: an unknown component type drops that component, an unknown field or a bad
/// value drops that value, and a collider or rigid body with numbers the physics cannot take drops that component. Only text that
/// is not JSON (or cannot be decoded), or a root that is not an object, loses the template.
/// </summary>
internal sealed class TemplateParser
{
    /// <summary>
    /// Largest magnitude a template may give a collider's or rigid body's numbers, or a collider node's position and scale. Our levels span
    /// a few hundred units, so anything past this is a typing error, and the physics would refuse it mid-game.
    /// </summary>
    internal const float MaxColliderNumber = 1e5f;

    private readonly string file;
    /// <summary>
    /// A node's index here is its identity: Parent, Children and scene references store it. Nodes
    /// are only appended, so an index stays valid once given, and a parent comes before its
    /// children.
    /// </summary>
    private readonly List<TemplateNode> nodes = [];
    /// <summary>
    /// Runs parallel to nodes: entry i holds the components of node i with their unread fields. The
    /// JsonElements belong to the document opened in Parse, so they must be used before it is
    /// disposed.
    /// </summary>
    private readonly List<List<(TemplateComponent Component, JsonElement Fields)>> pending = [];
    private readonly ValuePlanBuilder builder;

    private TemplateParser(string path)
    {
        file = path + ".template.json";
        // Reference is handed over as a callback and looks at the node list only when called, so
        // the builder can be made while that list is still empty.
        builder = new ValuePlanBuilder(template: true, message => Log.Error($"{file}: {message}"), Reference);
    }

    /// <summary>
    /// Returns null when the text is malformed or its root is not an object; any other problem is
    /// logged and a template still comes back.
    /// </summary>
    public static Template? Parse(string path, string json)
    {
        var parser = new TemplateParser(path);
        // The try covers the reading as well as the parse, because a JsonElement decodes its
        // strings only when they are asked for and can fail then.
        try
        {
            using var doc = JsonDocument.Parse(json, JsonUtility.DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{parser.file}: the root of a template must be an object");
                return null;
            }

            parser.ReadNode(doc.RootElement, -1, ResourceFolder.NameOf(path));
            // Must stay between the two passes: it needs every node's placement, and it shifts
            // component indices that references are about to store.
            parser.LeaveOutUnsimulablePhysics();

            // Fields come second: a reference may name a node or component that appears later in the file.
            for (var i = 0; i < parser.nodes.Count; i++)
            {
                foreach (var (component, fields) in parser.pending[i])
                {
                    // The kind is Undefined when the component gave no fields; it then keeps its
                    // empty Fields array.
                    if (fields.ValueKind == JsonValueKind.Object)
                    {
                        var where = $"node {parser.nodes[i].Path}, {component.Type.Name}";
                        // The component object is the same one the node holds, so setting Fields
                        // here completes the node as well. The name in the message is the resolved
                        // type's, not the text from the file.
                        component.Fields = parser.builder.BuildMembers(fields, component.Type, where, 0);
                    }
                }
            }
        }
        catch (Exception e) when (JsonUtility.IsMalformedText(e))
        {
            Log.Error($"{parser.file}: malformed JSON: {e.Message}");
            return null;
        }

        return new Template(path, [.. parser.nodes]);
    }

    /// <summary>
    /// Adds the node before its children, so the list comes out depth first: a root with children A
    /// and B, where A has a child C, gives root 0, A 1, C 2, B 3.
    /// </summary>
    private void ReadNode(JsonElement e, int parent, string defaultName)
    {
        var node = new TemplateNode { Parent = parent, Name = defaultName };
        // Taken before the node is added, and kept because the list grows while the children are
        // read.
        var index = nodes.Count;
        nodes.Add(node);
        pending.Add([]);
        // The name is read ahead of the other keys because Path and every message need it,
        // wherever it stands in the object. The "name" case below only reports a wrong kind.
        if (e.TryGetProperty("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String)
        {
            node.Name = nameElement.GetString()!;
        }

        node.Path = parent < 0 ? node.Name : $"{nodes[parent].Path}/{node.Name}";
        if (parent >= 0)
        {
            nodes[parent].Children.Add(index);
        }

        var at = $"node {node.Path}";
        // Held back until all keys are seen, so the node's own components are read before its
        // children whatever the key order in the file.
        JsonElement? components = null;
        JsonElement? children = null;
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            // A value that cannot be read leaves the property at the default set in TemplateNode.
            switch (p.Name)
            {
                case "name":
                    if (v.ValueKind != JsonValueKind.String)
                    {
                        Error(at, $"name must be text, found {ValuePlanBuilder.Describe(v)}");
                    }

                    break;
                case "active":
                    Bool(v, at, p.Name, b => node.Active = b);
                    break;
                case "rect":
                    Bool(v, at, p.Name, b => node.IsRect = b);
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        node.Tag = v.GetString()!;
                    }
                    else
                    {
                        Error(at, $"tag must be text, found {ValuePlanBuilder.Describe(v)}");
                    }

                    break;
                case "layer":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. It returns false for 2.5, and the range test refuses 32.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31)
                    {
                        node.Layer = layer;
                    }
                    else
                    {
                        Error(at, $"layer must be a whole number from 0 to 31, found {ValuePlanBuilder.Describe(v)}");
                    }

                    break;
                case "position":
                    Vector(v, 3, at, p.Name, x => node.Position = new Vector3(x.X, x.Y, x.Z));
                    break;
                case "scale":
                    Vector(v, 3, at, p.Name, x => node.Scale = new Vector3(x.X, x.Y, x.Z));
                    break;
                case "rotation":
                    if (ValuePlanBuilder.ReadRotation(v, template: true, out var q))
                    {
                        node.Rotation = q;
                    }
                    else
                    {
                        Error(at, $"rotation must be Euler degrees [x, y, z], found {ValuePlanBuilder.Describe(v)}");
                    }

                    break;
                case "anchorMin":
                    Vector(v, 2, at, p.Name, x => node.AnchorMin = new Vector2(x.X, x.Y));
                    break;
                case "anchorMax":
                    Vector(v, 2, at, p.Name, x => node.AnchorMax = new Vector2(x.X, x.Y));
                    break;
                case "pivot":
                    Vector(v, 2, at, p.Name, x => node.Pivot = new Vector2(x.X, x.Y));
                    break;
                case "anchoredPosition":
                    Vector(v, 2, at, p.Name, x => node.AnchoredPosition = new Vector2(x.X, x.Y));
                    break;
                case "sizeDelta":
                    Vector(v, 2, at, p.Name, x => node.SizeDelta = new Vector2(x.X, x.Y));
                    break;
                case "components":
                    components = v;
                    break;
                case "children":
                    children = v;
                    break;
                default:
                    Error(at, $"unknown key {p.Name}");
                    break;
            }
        }

        if (components is { } list)
        {
            ReadComponents(list, index, at);
        }

        if (children is { } kids)
        {
            if (kids.ValueKind != JsonValueKind.Array)
            {
                Error(at, "children must be an array of nodes");
                return;
            }

            foreach (var child in kids.EnumerateArray())
            {
                if (child.ValueKind == JsonValueKind.Object)
                {
                    // Only object children get an index, so a skipped entry leaves no gap in the
                    // list.
                    ReadNode(child, index, "SceneObject");
                }
                else
                {
                    Error(at, $"a child must be an object, found {ValuePlanBuilder.Describe(child)}");
                }
            }
        }
    }

    /// <summary>
    /// Accepts each entry either as a bare type name, meaning enabled and without fields, or as an
    /// object. An entry that fails is skipped, so indices count only the components that were made.
    /// </summary>
    private void ReadComponents(JsonElement list, int index, string at)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Error(at, "components must be an array");
            return;
        }

        var made = new List<TemplateComponent>();
        foreach (var c in list.EnumerateArray())
        {
            string? typeName = null;
            var enabled = true;
            var fields = default(JsonElement);
            if (c.ValueKind == JsonValueKind.String)
            {
                typeName = c.GetString();
            }
            else if (c.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in c.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        // A key of the wrong kind falls through to the default case. A numeric
                        // "type" is therefore reported twice: there, and again below as a missing
                        // type.
                        case "type" when p.Value.ValueKind == JsonValueKind.String:
                            typeName = p.Value.GetString();
                            break;
                        case "enabled":
                            Bool(p.Value, at, "enabled", b => enabled = b);
                            break;
                        case "fields" when p.Value.ValueKind == JsonValueKind.Object:
                            fields = p.Value;
                            break;
                        default:
                            Error(at, $"component key {p.Name} is unknown or of the wrong kind");
                            break;
                    }
                }
            }

            // Also catches entries that are neither text nor object, such as a number, since
            // typeName is still null for them.
            if (string.IsNullOrEmpty(typeName))
            {
                Error(at, "a component needs a \"type\"");
                continue;
            }

            var type = ComponentTypes.Find(typeName, out var problem);
            if (type == null)
            {
                Error(at, problem!);
                continue;
            }

            if (type.GetConstructor(Type.EmptyTypes) == null)
            {
                Error(at, $"component type {typeName} has no public parameterless constructor");
                continue;
            }

            var component = new TemplateComponent(type, enabled);
            made.Add(component);
            // The same object goes into both lists; the physics check and the field pass rely on
            // finding it in each.
            pending[index].Add((component, fields));
        }

        nodes[index].Components = [.. made];
    }

    /// <summary>
    /// Drops each collider whose numbers the physics cannot take: a size, radius, centre or other number of the
    /// collider, or a position, scale or rotation of its node or a node above it, that is not finite or is larger
    /// in magnitude than <see cref="MaxColliderNumber"/>; and each rigid body whose mass, drag, velocity or other
    /// number is (a NaN or infinite mass or drag stopped the physics step mid-game). Runs before any field is
    /// built, so references to the components that stay point at the right ones.
    /// </summary>
    private void LeaveOutUnsimulablePhysics()
    {
        // Colliders are matched with their derived types, whereas a rigid body is matched by its
        // exact type.
        static bool IsCollider(Type t) => typeof(Collider).IsAssignableFrom(t);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.Components.Any(c => IsCollider(c.Type) || c.Type == typeof(Rigidbody)))
            {
                continue;
            }

            // Worked out once, as all colliders of the node share it. Rigid bodies are judged by
            // their own fields only.
            var placement = node.Components.Any(c => IsCollider(c.Type)) ? BadPlacement(i) : null;
            var kept = new List<TemplateComponent>(node.Components.Length);
            foreach (var component in node.Components)
            {
                var fields = pending[i].First(p => p.Component == component).Fields;
                var problem = IsCollider(component.Type) ? placement ?? BadPhysicsNumber(component.Type, fields)
                    : component.Type == typeof(Rigidbody) ? BadPhysicsNumber(component.Type, fields)
                    : null;
                if (problem == null)
                {
                    kept.Add(component);
                    continue;
                }

                Error($"node {node.Path}", $"{component.Type.Name} left out: {problem}");
                // Removed here too, so that the second pass does not build fields for a component
                // that is gone.
                pending[i].RemoveAll(p => p.Component == component);
            }

            // Closes the gaps: if component 0 is dropped, component 1 becomes component 0.
            node.Components = [.. kept];
        }
    }

    /// <summary>
    /// Climbs from the node to the root, whose parent of -1 ends the loop, and describes the
    /// nearest problem found, or returns null if there is none.
    /// </summary>
    private string? BadPlacement(int index)
    {
        for (var i = index; i >= 0; i = nodes[i].Parent)
        {
            var n = nodes[i];
            var r = n.Rotation;
            // Adding the four rotation parts tests them together, since a NaN or an infinity in
            // one of them makes the sum non-finite. Rotation has no size limit.
            var problem = !Sane(n.Position) ? $"position {n.Position}"
                : !Sane(n.Scale) ? $"scale {n.Scale}"
                : !float.IsFinite(r.X + r.Y + r.Z + r.W) ? $"rotation {r}"
                : null;
            if (problem != null)
            {
                var whose = i == index ? $"the node's {problem}" : $"{problem} of node {n.Path} above it";
                return $"{whose} is not finite or larger than {MaxColliderNumber}";
            }
        }

        return null;
    }

    /// <summary>
    /// Describes the first number out of range, or returns null. Without fields there is nothing to
    /// judge, and names that match no settable member are skipped.
    /// </summary>
    private static string? BadPhysicsNumber(Type type, JsonElement fields)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var members = SerializedMember.SettableOf(type);
        foreach (var p in fields.EnumerateObject())
        {
            if (!members.TryGetValue(p.Name, out var member))
            {
                continue;
            }

            // Values of the wrong shape are reported when the fields are built; only numbers that read are judged.
            var t = member.Type;
            // Each arm passes a value that cannot be read, and the last one also passes every
            // other member type. A float field given 250000 reads well but exceeds 100000, so it
            // fails.
            var sane = t == typeof(float) || t == typeof(double) ? !ValuePlanBuilder.ReadFloat(p.Value, out var f) || Sane(f)
                : t == typeof(Vector3) ? !ValuePlanBuilder.ReadVector(p.Value, 3, out var v) || Sane(new Vector3(v.X, v.Y, v.Z))
                : t != typeof(Vector2) || !ValuePlanBuilder.ReadVector(p.Value, 2, out var w) || (Sane(w.X) && Sane(w.Y));
            if (!sane)
            {
                return $"{p.Name} {p.Value.GetRawText()} is not finite or larger than {MaxColliderNumber}";
            }
        }

        return null;
    }

    /// <summary>
    /// The limit itself passes, on either side of zero. NaN fails without a test of its own,
    /// because a comparison with NaN is false.
    /// </summary>
    private static bool Sane(float f) => MathF.Abs(f) <= MaxColliderNumber;

    private static bool Sane(Vector3 v) => Sane(v.X) && Sane(v.Y) && Sane(v.Z);

    /// <summary>Turns {"ref": "Child/Path", "component": "Type"} into the index of a node and of its component.</summary>
    private ValuePlan? Reference(JsonElement e, Type fieldType, string where)
    {
        if (!e.TryGetProperty("ref", out var refElement) || refElement.ValueKind != JsonValueKind.String)
        {
            Error(where, "a reference needs \"ref\" with the node path below the template root (\"\" for the root)");
            return null;
        }

        var path = refElement.GetString()!;
        // Starts at the root, so an empty path, which yields no steps, refers to the root itself.
        // "Arm/Hand" goes to the root's child Arm, then to Arm's child Hand.
        var node = 0;
        foreach (var step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The default is -1 because 0 is a real index. Among siblings with the same name the
            // first is taken, which is the one TemplateWriter writes paths for.
            var next = nodes[node].Children.FirstOrDefault(c => nodes[c].Name == step, -1);
            if (next < 0)
            {
                Error(where, $"no node \"{path}\" in the template");
                return null;
            }

            node = next;
        }

        Type? wanted = null;
        if (e.TryGetProperty("component", out var componentElement))
        {
            // Stands for a value that is not text; for text, Find replaces it with its own
            // message.
            string? problem = "\"component\" must be a type name";
            if (componentElement.ValueKind == JsonValueKind.String)
            {
                wanted = ComponentTypes.Find(componentElement.GetString()!, out problem);
            }

            if (wanted == null)
            {
                Error(where, problem!);
                return null;
            }
        }

        // These fields point at the node itself, so the component index is -1 and the flag tells a
        // transform from the scene object.
        if (fieldType == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(fieldType))
        {
            if (wanted != null)
            {
                Error(where, $"a {fieldType.Name} reference takes no component");
                return null;
            }

            if (fieldType == typeof(RectTransform) && !nodes[node].IsRect)
            {
                Error(where, $"node \"{path}\" has no rect transform");
                return null;
            }

            return new ValuePlan.SceneReference(node, -1, transform: fieldType != typeof(SceneObject));
        }

        // With no component named, the field's own type decides. A named type must fit the field,
        // so naming a base class for a field of a derived type is refused.
        wanted ??= fieldType;
        if (!fieldType.IsAssignableFrom(wanted))
        {
            Error(where, $"component {wanted.Name} does not fit a field of type {fieldType.Name}");
            return null;
        }

        var components = nodes[node].Components;
        for (var i = 0; i < components.Length; i++)
        {
            if (wanted.IsAssignableFrom(components[i].Type))
            {
                // The first fitting component wins, and derived types fit. The index refers to the
                // array left after the physics check, so a dropped collider cannot be found here.
                return new ValuePlan.SceneReference(node, i, transform: false);
            }
        }

        Error(where, $"node \"{path}\" has no {wanted.Name} component");
        return null;
    }

    /// <summary>
    /// Calls set only for a real true or false, so after an error the target keeps the value it
    /// had.
    /// </summary>
    private void Bool(JsonElement v, string at, string key, Action<bool> set)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            set(v.GetBoolean());
        }
        else
        {
            Error(at, $"{key} must be true or false, found {ValuePlanBuilder.Describe(v)}");
        }
    }

    /// <summary>
    /// Passes the numbers on as a Vector4 whatever n is; callers take just the first n parts. After
    /// an error set is not called.
    /// </summary>
    private void Vector(JsonElement v, int n, string at, string key, Action<Vector4> set)
    {
        if (ValuePlanBuilder.ReadVector(v, n, out var x))
        {
            set(x);
        }
        else
        {
            Error(at, $"{key} must be {n} numbers, found {ValuePlanBuilder.Describe(v)}");
        }
    }

    private void Error(string at, string message) => Log.Error($"{file}: {at}: {message}");
}
