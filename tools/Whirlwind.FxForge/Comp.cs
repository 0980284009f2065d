using System.Reflection;
using System.Text.Json.Nodes;
using Whirlwind.Engine.Scene;

namespace Whirlwind.FxForge;

/// <summary>A component of a template node: its type name and the fields it sets.</summary>
internal sealed class Comp
{
    private Comp(string type, JsonObject fields)
    {
        Type = type;
        Fields = fields;
    }

    /// <summary>The short type name the template loader looks up, so game types need not exist yet.</summary>
    public string Type { get; }

    public JsonObject Fields { get; }

    public bool Enabled { get; init; } = true;

    public static Comp Of(string type, params (string Name, object? Value)[] fields)
    {
        var o = new JsonObject();
        foreach (var (name, value) in fields)
        {
            o[name] = Values.ToJson(value);
        }

        return new Comp(type, o);
    }

    /// <summary>
    /// An engine component set up in code (a particle preset, say), written as the settings that differ from a
    /// fresh one, so the template carries only what was chosen.
    /// </summary>
    public static Comp From(Component component)
    {
        var type = component.GetType();
        var fresh = Activator.CreateInstance(type)!;
        var o = new JsonObject();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken))
        {
            if (p.DeclaringType == typeof(Component) || !p.CanRead || p.SetMethod is not { IsPublic: true } || !Values.IsPlain(p.PropertyType))
            {
                continue;
            }

            var value = Values.ToJson(p.GetValue(component));
            var baseline = Values.ToJson(p.GetValue(fresh));
            if (!JsonNode.DeepEquals(value, baseline))
            {
                o[p.Name] = value;
            }
        }

        return new Comp(type.Name, o);
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject { ["type"] = Type };
        if (!Enabled)
        {
            o["enabled"] = false;
        }

        if (Fields.Count > 0)
        {
            o["fields"] = Fields.DeepClone();
        }

        return o;
    }
}
