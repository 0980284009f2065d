/*
 * Checks parsed JSON against .NET types and turns it into ValuePlans, which make the values later
 * without reading the JSON again. Build switches on the type's kind: scalars, vectors and colours
 * are converted at once into constants, while collections and records recurse through
 * BuildCollection and BuildMembers. A null plan means the value was bad and is to be left out,
 * whereas Constant.Null is a good plan that assigns null. The where text grows along the way, as
 * in Weapon.Shots[2].Speed, so that each message names the spot in the JSON.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Whirlwind.Engine.Scene;
using EngineColor = Whirlwind.Engine.Mathematics.Color;

namespace Whirlwind.Engine.Serialization;

/// <summary>
/// Reads JSON values against the types they are meant for, reporting every bad value through a callback and
/// leaving it out, so one wrong value never loses the rest of a file.
/// </summary>
/// <remarks>
/// Plain records (<paramref name="template"/> false) ignore unknown keys and carry no assets or scene references.
/// Templates report unknown keys, read assets by path and hand <c>{"ref": …}</c> objects to <paramref name="references"/>.
/// Both accept vectors as arrays or as objects of x, y, z, w; colours as "#RRGGBB[AA]", arrays or r, g, b, a objects;
/// enums by name or number.
/// </remarks>
internal sealed class ValuePlanBuilder(
    bool template,
    Action<string> error,
    Func<JsonElement, Type, string, ValuePlan?>? references = null)
{
    /// <summary>
    /// Gives null when the value cannot be used, and callers then drop it. Depth rises by one from
    /// a record to its members and stays the same from a collection to its elements.
    /// </summary>
    public ValuePlan? Build(JsonElement e, Type type, string where, int depth)
    {
        var kind = ValueKinds.Of(type);
        if (!ValueKinds.IsSupported(type, template))
        {
            return Fail(where, $"values of type {type.Name} are not supported");
        }

        switch (kind)
        {
            // A JSON null is accepted for text but not for booleans, numbers, enums, vectors or
            // colours, where it is reported and the member is left alone.
            case ValueKind.String:
                return e.ValueKind switch
                {
                    JsonValueKind.String => new ValuePlan.Constant(e.GetString()),
                    JsonValueKind.Null => ValuePlan.Constant.Null,
                    _ => Fail(where, $"expected text, found {Describe(e)}"),
                };
            case ValueKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => new ValuePlan.Constant(true),
                    JsonValueKind.False => new ValuePlan.Constant(false),
                    _ => Fail(where, $"expected true or false, found {Describe(e)}"),
                };
            case ValueKind.Integer:
                return ReadInteger(e, type, out var integer)
                    ? new ValuePlan.Constant(integer)
                    : Fail(where, $"expected a whole number that fits {type.Name}, found {Describe(e)}");
            case ValueKind.Real:
                return ReadReal(e, type, out var real)
                    ? new ValuePlan.Constant(real)
                    : Fail(where, $"expected a number, found {Describe(e)}");
            case ValueKind.Enum:
                return ReadEnum(e, type, out var member)
                    ? new ValuePlan.Constant(member)
                    : Fail(where, $"{Describe(e)} is not a value of {type.Name}");
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
                // The component count comes from the enum's order, so Vector2, Vector3 and Vector4
                // must stay next to each other: for Vector3 the difference is 1, and adding 2
                // gives 3.
                return ReadVector(e, kind - ValueKind.Vector2 + 2, out var v)
                    ? new ValuePlan.Constant(kind switch
                    {
                        ValueKind.Vector2 => new Vector2(v.X, v.Y),
                        ValueKind.Vector3 => new Vector3(v.X, v.Y, v.Z),
                        _ => (object)v,
                    })
                    : Fail(where, $"expected a vector of {kind - ValueKind.Vector2 + 2} numbers, found {Describe(e)}");
            case ValueKind.Quaternion:
                return ReadRotation(e, template, out var q)
                    ? new ValuePlan.Constant(q)
                    : Fail(where, $"expected Euler degrees [x, y, z] or a quaternion, found {Describe(e)}");
            case ValueKind.Color:
                return ReadColor(e, out var color)
                    ? new ValuePlan.Constant(color)
                    : Fail(where, $"expected a colour \"#RRGGBB[AA]\" or [r, g, b, a], found {Describe(e)}");
            case ValueKind.Array:
            case ValueKind.List:
                return BuildCollection(e, type, kind, where, depth);
            case ValueKind.Resource:
                // Only the path is checked to be text here. The asset is looked up when the plan
                // creates its value, so a missing one is reported then.
                return e.ValueKind switch
                {
                    JsonValueKind.String => new ValuePlan.Resource(type, e.GetString()!, where),
                    JsonValueKind.Null => ValuePlan.Constant.Null,
                    _ => Fail(where, $"expected the path of a {type.Name}, found {Describe(e)}"),
                };
            case ValueKind.SceneReference:
                if (e.ValueKind == JsonValueKind.Null)
                {
                    return ValuePlan.Constant.Null;
                }

                if (e.ValueKind != JsonValueKind.Object || references == null)
                {
                    return Fail(where, $"expected {{\"ref\": \"Child/Path\"}}, found {Describe(e)}");
                }

                // A null from the callback is treated like any other bad value and the member is
                // left out.
                return references(e, type, where);
            case ValueKind.Record:
                if (e.ValueKind == JsonValueKind.Null)
                {
                    return ValuePlan.Constant.Null;
                }

                if (e.ValueKind != JsonValueKind.Object)
                {
                    return Fail(where, $"expected an object for {type.Name}, found {Describe(e)}");
                }

                return BuildRecord(e, type, where, depth);
            default:
                return Fail(where, $"values of type {type.Name} are not supported");
        }
    }

    public ValuePlan.Record? BuildRecord(JsonElement obj, Type type, string where, int depth)
    {
        // Stops the recursion for deeply nested input, with the same limit JsonValueWriter
        // applies. Only the record that is too deep is lost; the ones around it are kept.
        if (depth >= EmptyValues.MaxDepth)
        {
            error($"{where}: records nest deeper than {EmptyValues.MaxDepth} levels");
            return null;
        }

        // The plan keeps the depth because Apply passes it to EmptyValues.Fill once the members
        // are set.
        return new ValuePlan.Record(type, BuildMembers(obj, type, where, depth), depth);
    }

    /// <summary>One assignment per key that names a member and holds a good value.</summary>
    public Assignment[] BuildMembers(JsonElement obj, Type type, string where, int depth)
    {
        // Both maps match names by exact case. Plain records see fields only, so a key naming a
        // property counts as unknown and is ignored.
        var members = template ? SerializedMember.SettableOf(type) : SerializedMember.FieldsOf(type).ToDictionary(m => m.Name, StringComparer.Ordinal);
        var list = new List<Assignment>();
        foreach (var p in obj.EnumerateObject())
        {
            // At the root, where is empty and the path is the bare name, without a leading dot.
            var at = where.Length == 0 ? p.Name : $"{where}.{p.Name}";
            if (!members.TryGetValue(p.Name, out var member) || !ValueKinds.IsSupported(member.Type, template))
            {
                if (template)
                {
                    // A null member means the name was not found; otherwise the name is known but
                    // its type cannot be carried.
                    error(member == null
                        ? $"{at}: {type.Name} has no field or settable property {p.Name}"
                        : $"{at}: {p.Name} is a {member.Type.Name}, which templates cannot set");
                }

                continue;
            }

            var plan = Build(p.Value, member.Type, at, depth + 1);
            if (plan != null)
            {
                // A key that occurs twice adds two assignments, and Record.Apply runs them in
                // document order.
                list.Add(new Assignment(member, plan, at));
            }
        }

        return [.. list];
    }

    private ValuePlan? BuildCollection(JsonElement e, Type type, ValueKind kind, string where, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return ValuePlan.Constant.Null;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(where, $"expected an array, found {Describe(e)}");
        }

        var elementType = ValueKinds.ElementType(type);
        var items = new List<ValuePlan>(e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A bad element is dropped and reported; the others keep their order. A null one is read as an empty
            // one, as a null field is: the game walks lists of records without null checks, and a null group in a
            // level file stopped the level from loading.
            var plan = item.ValueKind == JsonValueKind.Null && EmptyValues.CanFill(elementType, depth)
                ? new ValuePlan.Empty(elementType, depth)
                : Build(item, elementType, $"{where}[{i}]", depth);
            if (plan != null)
            {
                items.Add(plan);
            }

            // Dropped elements are counted too, so a message gives the position in the JSON: for a
            // list of int, [1, "x", 3] reports index 1 and yields the two items 1 and 3.
            i++;
        }

        // An array is created from its element type and a list from the list type itself, so each
        // plan is given the one it needs.
        return kind == ValueKind.Array
            ? new ValuePlan.ArrayOf(elementType, [.. items])
            : new ValuePlan.ListOf(type, [.. items]);
    }

    /// <summary>
    /// Returns null so that a switch arm or a conditional can report and fail in one expression.
    /// </summary>
    private ValuePlan? Fail(string where, string message)
    {
        error($"{where}: {message}");
        return null;
    }

    /// <summary>
    /// Numbers are shown by their raw text, so a message repeats them as they were typed, 1e3
    /// rather than 1000.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Tries long, then ulong for values above long.MaxValue, then double. The result is boxed as
    /// exactly the asked type, which a compiled setter in SerializedMember insists on: it would
    /// reject a boxed long for an int field.
    /// </summary>
    private static bool ReadInteger(JsonElement e, Type type, out object value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        try
        {
            if (e.TryGetInt64(out var l))
            {
                // ChangeType throws OverflowException when the number does not fit, such as 300
                // for a byte; the catch below turns that into an ordinary failure.
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }

            if (e.TryGetUInt64(out var u))
            {
                value = Convert.ChangeType(u, type, CultureInfo.InvariantCulture);
                return true;
            }

            // Tools sometimes write whole numbers as 3.0.
            if (e.TryGetDouble(out var d) && d == Math.Floor(d))
            {
                // Without checked, a double beyond the range of long, such as 1e30, would be cast
                // to a meaningless number instead of failing. Input such as 1e3 also arrives here
                // and gives 1000, while 3.5 is stopped by the Floor test.
                value = Convert.ChangeType(checked((long)d), type, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (OverflowException)
        {
        }

        return false;
    }

    private static bool ReadReal(JsonElement e, Type type, out object value)
    {
        value = 0f;
        double d;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Decimal is read directly, since going through double would round away digits. It
            // also refuses the NaN and infinity texts further down, having no such values.
            if (type == typeof(decimal))
            {
                if (e.TryGetDecimal(out var m))
                {
                    value = m;
                    return true;
                }

                return false;
            }

            if (!e.TryGetDouble(out d))
            {
                return false;
            }
        }
        else if (!TryReadSpecial(e, out d) || type == typeof(decimal))
        {
            return false;
        }

        // The cast to object keeps the float boxed as a float. Without it both arms would become
        // double, and a float field does not accept a boxed double.
        value = type == typeof(float) ? (object)(float)d : d;
        return true;
    }

    /// <summary>JSON has no NaN or infinities; they travel as text.</summary>
    private static bool TryReadSpecial(JsonElement e, out double d)
    {
        d = 0;
        if (e.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        switch (e.GetString())
        {
            case "NaN":
                d = double.NaN;
                return true;
            case "Infinity":
                d = double.PositiveInfinity;
                return true;
            case "-Infinity":
                d = double.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Takes a number or one of the three special texts, so a single component of a vector or
    /// colour may be "NaN" or "Infinity" too.
    /// </summary>
    internal static bool ReadFloat(JsonElement e, out float f)
    {
        f = 0;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d))
        {
            f = (float)d;
            return true;
        }

        if (TryReadSpecial(e, out d))
        {
            f = (float)d;
            return true;
        }

        return false;
    }

    private static bool ReadEnum(JsonElement e, Type type, out object value)
    {
        value = Activator.CreateInstance(type)!;
        // Accepts numbers with no declared member, because JsonValueWriter writes such values,
        // combined flags among them, as numbers.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
        {
            value = Enum.ToObject(type, n);
            return true;
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        var text = e.GetString()!;
        // Enum.TryParse also takes digits; a name must be a declared one.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-')
        {
            return false;
        }

        // Names must match in case, and the parsed value is already boxed as the enum type.
        if (Enum.TryParse(type, text, ignoreCase: false, out var parsed))
        {
            value = parsed!;
            return true;
        }

        return false;
    }

    /// <summary>An array of exactly <paramref name="n"/> numbers, or an object of x, y, z, w (missing ones 0).</summary>
    internal static bool ReadVector(JsonElement e, int n, out Vector4 v)
    {
        v = default;
        // The array has room for four, so n must be 4 at most. Components that are not read stay
        // 0: with n at 2, {"x": 1, "z": 5} gives x 1 and y 0, and z is not looked at.
        Span<float> c = stackalloc float[4];
        if (e.ValueKind == JsonValueKind.Array)
        {
            // An array must have the exact length, unlike an object, which may leave keys out.
            if (e.GetArrayLength() != n)
            {
                return false;
            }

            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (!ReadFloat(item, out c[i++]))
                {
                    return false;
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            ReadOnlySpan<string> keys = ["x", "y", "z", "w"];
            for (var i = 0; i < n; i++)
            {
                if (e.TryGetProperty(keys[i], out var p) && !ReadFloat(p, out c[i]))
                {
                    return false;
                }
            }
        }
        else
        {
            return false;
        }

        v = new Vector4(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Three numbers are Euler degrees, four (or an object with w) a raw quaternion. In templates an object
    /// without w is Euler degrees too; a plain record's object is always a quaternion, as the record wrote it.
    /// </summary>
    internal static bool ReadRotation(JsonElement e, bool template, out Quaternion q)
    {
        q = Quaternion.Identity;
        // [0, 90, 0] is Euler degrees and [0, 0, 0, 1] a quaternion. {"y": 90} is Euler degrees in
        // a template, where the missing w decides it.
        var euler = e.ValueKind == JsonValueKind.Array
            ? e.GetArrayLength() == 3
            : template && e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("w", out _);
        // Whatever is not Euler is asked for four components, so an array of two or five numbers
        // fails here.
        if (!ReadVector(e, euler ? 3 : 4, out var v))
        {
            return false;
        }

        q = euler ? EulerAngles.ToQuaternion(v.X, v.Y, v.Z) : new Quaternion(v.X, v.Y, v.Z, v.W);
        return true;
    }

    internal static bool ReadColor(JsonElement e, out EngineColor color)
    {
        color = EngineColor.White;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return EngineColor.TryParseHex(e.GetString(), out color);
            case JsonValueKind.Array:
                var n = e.GetArrayLength();
                if ((n != 3 && n != 4) || !ReadVector(e, n, out var v))
                {
                    return false;
                }

                // ReadVector leaves W at 0 for three numbers, which would make the colour fully
                // transparent, so alpha is set to 1 instead.
                color = new EngineColor(v.X, v.Y, v.Z, n == 4 ? v.W : 1f);
                return true;
            case JsonValueKind.Object:
                ReadOnlySpan<string> keys = ["r", "g", "b", "a"];
                // These are the values for missing keys, with alpha at 1: {"r": 1} reads as opaque
                // red, the same as [1, 0, 0].
                Span<float> c = [0, 0, 0, 1];
                for (var i = 0; i < 4; i++)
                {
                    if (e.TryGetProperty(keys[i], out var p) && !ReadFloat(p, out c[i]))
                    {
                        return false;
                    }
                }

                color = new EngineColor(c[0], c[1], c[2], c[3]);
                return true;
            default:
                return false;
        }
    }
}
