using System.Collections.Concurrent;

namespace Whirlwind.Engine.Serialization;

/// <summary>
/// Serialised texts, lists, arrays and records are never left null after reading: a missing or null one becomes
/// empty, so data classes can be used without null checks.
/// </summary>
internal static class EmptyValues
{
    /// <summary>Records nest at most this deep; a class holding itself would otherwise fill forever.</summary>
    public const int MaxDepth = 10;

    // Concurrent: the tools and the tests read content on several threads at once.
    private static readonly ConcurrentDictionary<Type, (SerializedMember Member, ValueKind Kind)[]> fillable = new();

    public static void Fill(object target, int depth)
    {
        foreach (var (m, kind) in FillableOf(target.GetType()))
        {
            if (m.Type.IsValueType)
            {
                // A struct field cannot be null, but its own texts and lists can.
                if (depth < MaxDepth)
                {
                    var box = m.GetValue(target)!;
                    Fill(box, depth + 1);
                    m.SetValue(target, box);
                }

                continue;
            }

            if (m.GetValue(target) != null)
            {
                continue;
            }

            var empty = Create(m.Type, kind, depth);
            if (empty != null)
            {
                m.SetValue(target, empty);
            }
        }
    }

    public static void Invalidate() => fillable.Clear();

    /// <summary>Whether <see cref="EmptyOf"/> gives a value for the type: a text, list, array, struct, or a record not nested too deep.</summary>
    public static bool CanFill(Type type, int depth) =>
        ValueKinds.Of(type) is ValueKind.String or ValueKind.Array or ValueKind.List
        || (ValueKinds.Of(type) == ValueKind.Record && (type.IsValueType || depth < MaxDepth));

    /// <summary>The empty value a null of that type is read as.</summary>
    public static object? EmptyOf(Type type, int depth) => Create(type, ValueKinds.Of(type), depth);

    /// <summary>Worked out once per type: every clone of a template fills the same fields.</summary>
    private static (SerializedMember Member, ValueKind Kind)[] FillableOf(Type type)
    {
        if (!fillable.TryGetValue(type, out var list))
        {
            list = [.. SerializedMember.FieldsOf(type)
                .Select(m => (m, ValueKinds.Of(m.Type)))
                .Where(x => x.Item2 is ValueKind.String or ValueKind.Array or ValueKind.List or ValueKind.Record
                    && ValueKinds.IsSupported(x.m.Type, template: true)
                    && (!x.m.Type.IsValueType || (x.Item2 == ValueKind.Record && FillableOf(x.m.Type).Length > 0)))];
            fillable[type] = list;
        }

        return list;
    }

    private static object? Create(Type type, ValueKind kind, int depth)
    {
        switch (kind)
        {
            case ValueKind.String:
                return string.Empty;
            case ValueKind.Array:
                return Array.CreateInstance(ValueKinds.ElementType(type), 0);
            case ValueKind.List:
                return Activator.CreateInstance(type);
            case ValueKind.Record when depth < MaxDepth:
                var record = Activator.CreateInstance(type)!;
                Fill(record, depth + 1);
                return record;
            case ValueKind.Record when type.IsValueType:
                // Too deep to fill, but a struct can never be null.
                return Activator.CreateInstance(type);
            default:
                return null;
        }
    }
}
