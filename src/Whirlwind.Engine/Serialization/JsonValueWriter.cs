/*
 * Walks an object graph and writes it as JSON through the caller's Utf8JsonWriter, choosing each
 * value's form from its declared type. WriteValue switches on the kind ValueKinds gives; a record
 * goes on to WriteRecord and WriteMembers, which calls WriteValue again for each field, so the
 * walk is recursive and is cut off at EmptyValues.MaxDepth. The template flag holds for the whole
 * writer and decides between the two sets of forms. WriteMembers writes properties only, so its
 * caller must have opened the JSON object and must close it afterwards.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using EngineColor = Whirlwind.Engine.Mathematics.Color;

namespace Whirlwind.Engine.Serialization;

/// <summary>
/// Writes values by their serialised fields. Plain records write vectors, quaternions and colours as objects of
/// x, y, z, w and r, g, b, a and enums as numbers; templates write arrays, Euler degrees, hex colours and enum
/// names, which read better by hand, and pass assets and scene references to <paramref name="writeReference"/>.
/// </summary>
internal sealed class JsonValueWriter(Utf8JsonWriter w, bool template, Action<object?, Type>? writeReference = null)
{
    /// <summary>
    /// Set by the first record cut off for depth, so one writer logs the warning once however many
    /// branches go too deep.
    /// </summary>
    private bool depthWarned;

    /// <summary>The object's serialised fields as properties of the JSON object being written.</summary>
    public void WriteMembers(object obj, int depth)
    {
        // The hook runs before the fields are read, so what it changes is what gets written. A
        // struct arrives boxed, and the hook and GetValue work on that same box.
        SerializationCallbacks.BeforeWriting(obj);
        foreach (var m in SerializedMember.FieldsOf(obj.GetType()))
        {
            // The test comes before the name is written, since a property name with no value after
            // it would break the JSON.
            if (!ValueKinds.IsSupported(m.Type, template))
            {
                continue;
            }

            w.WritePropertyName(m.Name);
            WriteValue(m.GetValue(obj), m.Type, depth);
        }
    }

    /// <summary>
    /// Depth counts records only: arrays and lists hand it on unchanged, and WriteRecord adds one.
    /// </summary>
    public void WriteValue(object? value, Type type, int depth)
    {
        var kind = ValueKinds.Of(type);
        switch (kind)
        {
            case ValueKind.String:
                w.WriteStringValue((string?)value ?? string.Empty);
                break;
            case ValueKind.Bool:
                w.WriteBooleanValue((bool)value!);
                break;
            case ValueKind.Integer:
                // Convert.ToInt64 throws for a ulong above long.MaxValue, so ulong has a branch of
                // its own.
                if (value is ulong u)
                {
                    w.WriteNumberValue(u);
                }
                else
                {
                    w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case ValueKind.Real:
                WriteReal(value!);
                break;
            case ValueKind.Enum:
                WriteEnum(value!, type);
                break;
            case ValueKind.Vector2:
                var v2 = (Vector2)value!;
                WriteFloats(["x", "y"], [v2.X, v2.Y]);
                break;
            case ValueKind.Vector3:
                var v3 = (Vector3)value!;
                WriteFloats(["x", "y", "z"], [v3.X, v3.Y, v3.Z]);
                break;
            case ValueKind.Vector4:
                var v4 = (Vector4)value!;
                WriteFloats(["x", "y", "z", "w"], [v4.X, v4.Y, v4.Z, v4.W]);
                break;
            case ValueKind.Quaternion:
                var q = (Quaternion)value!;
                if (template)
                {
                    WriteEuler(q);
                }
                else
                {
                    WriteFloats(["x", "y", "z", "w"], [q.X, q.Y, q.Z, q.W]);
                }

                break;
            case ValueKind.Color:
                WriteColor((EngineColor)value!);
                break;
            case ValueKind.Array:
            case ValueKind.List:
                var element = ValueKinds.ElementType(type);
                w.WriteStartArray();
                // A null array or list fails this test and comes out as [].
                if (value is IEnumerable items)
                {
                    foreach (var item in items)
                    {
                        WriteValue(item, element, depth);
                    }
                }

                w.WriteEndArray();
                break;
            case ValueKind.Resource:
            case ValueKind.SceneReference:
                // The callback has to write exactly one value, because a property name or an array
                // slot is already waiting for it.
                if (writeReference == null)
                {
                    w.WriteNullValue();
                }
                else
                {
                    writeReference(value, type);
                }

                break;
            case ValueKind.Record:
                WriteRecord(value, type, depth);
                break;
            default:
                w.WriteNullValue();
                break;
        }
    }

    /// <summary>Euler degrees, rounded so that an unturned node reads [0, 0, 0] rather than float noise.</summary>
    public void WriteEuler(Quaternion q)
    {
        var e = EulerAngles.FromQuaternion(q);
        WriteInlineArray([RoundAngle(e.X), RoundAngle(e.Y), RoundAngle(e.Z)]);
    }

    public void WriteFloat(float f)
    {
        // WriteNumberValue throws on NaN and infinities, so they go out as the three texts that
        // ValuePlanBuilder.TryReadSpecial accepts.
        if (float.IsFinite(f))
        {
            w.WriteNumberValue(f);
        }
        else
        {
            w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
    }

    private void WriteRecord(object? value, Type type, int depth)
    {
        // The limit also ends cycles, as a record that reaches itself would otherwise recurse
        // without end. A null field of the record's own type is replaced below by a new object, so
        // it too descends until it meets this limit.
        if (depth >= EmptyValues.MaxDepth)
        {
            if (!depthWarned)
            {
                depthWarned = true;
                Log.Warning($"JSON: {type.Name} nests deeper than {EmptyValues.MaxDepth} levels; the rest is written as null");
            }

            w.WriteNullValue();
            return;
        }

        // A null record reads back as one of defaults, so write it that way.
        value ??= Activator.CreateInstance(type);
        w.WriteStartObject();
        // The fields come from the runtime type, so a subclass instance held in a field of its
        // base type has the subclass's fields written as well.
        WriteMembers(value!, depth + 1);
        w.WriteEndObject();
    }

    private void WriteReal(object value)
    {
        switch (value)
        {
            case float f:
                WriteFloat(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case double d:
                w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
        }
    }

    private void WriteEnum(object value, Type type)
    {
        // GetName gives null for a value with no declared member, such as flags 1 and 2 combined
        // into an undeclared 3; that value is written as the number 3 even in a template.
        var name = Enum.GetName(type, value);
        if (template && name != null)
        {
            w.WriteStringValue(name);
        }
        else if (Enum.GetUnderlyingType(type) == typeof(ulong))
        {
            w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        }
        else
        {
            w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    private void WriteFloats(ReadOnlySpan<string> keys, ReadOnlySpan<float> values)
    {
        // Keys and values must have the same length and order; a template drops the keys and
        // relies on position alone.
        if (template)
        {
            WriteInlineArray(values);
            return;
        }

        w.WriteStartObject();
        for (var i = 0; i < keys.Length; i++)
        {
            w.WritePropertyName(keys[i]);
            WriteFloat(values[i]);
        }

        w.WriteEndObject();
    }

    private void WriteColor(EngineColor c)
    {
        if (!template)
        {
            WriteFloats(["r", "g", "b", "a"], [c.R, c.G, c.B, c.A]);
            return;
        }

        // Hex only when it loses nothing; a colour set in code may sit between two bytes.
        var (r, g, b, a) = c.ToBytes();
        if (EngineColor.FromBytes(r, g, b, a) == c)
        {
            // An opaque colour leaves its alpha out: bytes 255, 128, 0, 255 give #FF8000, while an
            // alpha of 64 gives #FF800040.
            w.WriteStringValue(a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}");
            return;
        }

        WriteInlineArray([c.R, c.G, c.B, c.A]);
    }

    /// <summary>A short row of numbers on one line, even in indented text, so vectors read at a glance.</summary>
    private void WriteInlineArray(ReadOnlySpan<float> values)
    {
        // An indented writer would put each element on its own line, so the row is built as text
        // and handed over raw. Invariant culture matters here: a decimal comma would turn 1.5 into
        // two elements.
        var text = new System.Text.StringBuilder("[");
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            var f = values[i];
            text.Append(float.IsFinite(f) ? f.ToString(CultureInfo.InvariantCulture) : float.IsNaN(f) ? "\"NaN\"" : f > 0 ? "\"Infinity\"" : "\"-Infinity\"");
        }

        w.WriteRawValue(text.Append(']').ToString(), skipInputValidation: true);
    }

    private static float RoundAngle(float degrees)
    {
        var r = MathF.Round(degrees, 4);
        // An angle of 359.99997 rounds to 360 and becomes 0. The test against 0 also catches
        // negative zero, which -0.00001 rounds to and which would print as -0.
        return r >= 360f || r == 0f ? 0f : r;
    }
}
