/*
 * Converts engine values to JSON nodes by matching on their runtime type. ToJson is the entry
 * point: it handles simple values itself and calls itself for list and dictionary items, while
 * objects of other types go to Members, which passes each accepted property back to ToJson.
 * Floats, vector parts and doubles all go through Num, so they share one rounding rule.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.FxForge;

/// <summary>Turns settings into the JSON values templates and mesh recipes read.</summary>
internal static class Values
{
    public static JsonArray Vector(Vector3 v) => [Num(v.X), Num(v.Y), Num(v.Z)];

    /// <summary>Recipes are read as plain records, whose vectors are objects.</summary>
    public static JsonObject VectorObject(Vector3 v) => new() { ["x"] = Num(v.X), ["y"] = Num(v.Y), ["z"] = Num(v.Z) };

    /// <summary>
    /// Alpha is written only when it is not 255: bytes 255, 128, 0 give "#FF8000" at full alpha and
    /// "#FF800080" at alpha 128.
    /// </summary>
    public static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return a == 255
            ? string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    /// <summary>Rounded so the written files do not change with float noise between runs.</summary>
    public static JsonValue Num(float f)
    {
        var d = Math.Round((double)f, 4);
        // Whole results are stored as integers, so 2.00001f rounds to 2 and is written as 2, while
        // 0.1f becomes 0.1.
        return d == Math.Floor(d) && Math.Abs(d) < 1e9 ? JsonValue.Create((long)d) : JsonValue.Create(d);
    }

    /// <summary>Whether a property holds a value the forge writes (not an asset, a scene reference or a runtime object).</summary>
    public static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color)
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsPlain(t.GetGenericArguments()[0]))
        || (t.IsClass && t.Namespace?.StartsWith("Whirlwind.Engine.Particles", StringComparison.Ordinal) == true)
        || t == typeof(Engine.Animation.AnimationCurve) || t == typeof(Engine.Animation.Keyframe);

    /// <summary>
    /// Nodes are cloned because a JsonNode can have only one parent. Dictionary keys are sorted
    /// ordinally, so insertion order does not affect the output.
    /// </summary>
    public static JsonNode? ToJson(object? value) => value switch
    {
        null => null,
        JsonNode n => n.DeepClone(),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        float f => Num(f),
        double d => Num((float)d),
        string s => JsonValue.Create(s),
        Enum e => JsonValue.Create(e.ToString()),
        Vector3 v => Vector(v),
        Vector2 v => new JsonArray(Num(v.X), Num(v.Y)),
        Color c => JsonValue.Create(Hex(c)),
        IDictionary<string, object> map => new JsonObject(map.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => KeyValuePair.Create(k.Key, ToJson(k.Value)))),
        IList list => new JsonArray([.. list.Cast<object?>().Select(ToJson)]),
        _ => Members(value),
    };

    private static JsonObject Members(object value)
    {
        var o = new JsonObject();
        // Reflection guarantees no property order, so sorting by metadata token keeps the output
        // stable.
        foreach (var p in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken))
        {
            // Get-only properties, such as computed ones, are skipped; init-only setters count as
            // public setters.
            if (p.CanRead && p.SetMethod is { IsPublic: true } && IsPlain(p.PropertyType))
            {
                o[p.Name] = ToJson(p.GetValue(value));
            }
        }

        return o;
    }
}
