namespace Whirlwind.Engine.Serialization;

/// <summary>
/// Serialised texts, lists, arrays and records are never left null after reading: a missing or null one becomes
/// empty, so data classes can be used without null checks.
/// </summary>
internal static class EmptyValues
{
    /// <summary>Records nest at most this deep; a class holding itself would otherwise fill forever.</summary>
    public const int MaxDepth = 10;

    public static void Fill(object target, int depth)
    {
        foreach (var m in SerializedMember.FieldsOf(target.GetType()))
        {
            var kind = ValueKinds.Of(m.Type);
            if (kind is not (ValueKind.String or ValueKind.Array or ValueKind.List or ValueKind.Record)
                || !ValueKinds.IsSupported(m.Type, template: true))
            {
                continue;
            }

            if (m.Type.IsValueType)
            {
                // A struct field cannot be null, but its own texts and lists can.
                if (kind == ValueKind.Record && depth < MaxDepth)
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
            default:
                return null;
        }
    }
}
