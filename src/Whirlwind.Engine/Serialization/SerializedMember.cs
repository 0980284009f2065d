using System.Reflection;

namespace Whirlwind.Engine.Serialization;

/// <summary>A field or property that JSON text and templates can read or write, found once per type.</summary>
internal sealed class SerializedMember
{
    private static readonly Dictionary<Type, SerializedMember[]> fieldsByType = [];
    private static readonly Dictionary<Type, Dictionary<string, SerializedMember>> settableByType = [];

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private SerializedMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private SerializedMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? GetValue(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (field != null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }

    /// <summary>
    /// The serialised fields of a type, base classes first: public or marked with <see cref="SerializeFieldAttribute"/>,
    /// never static, read-only or marked <see cref="NonSerializedAttribute"/>. Properties are never serialised.
    /// </summary>
    public static SerializedMember[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var byName = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }

                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), true))
                {
                    continue;
                }

                // A field hiding one of its base's keeps the base's place but the derived field.
                if (!byName.ContainsKey(f.Name))
                {
                    order.Add(f.Name);
                }

                byName[f.Name] = new SerializedMember(f);
            }
        }

        var result = order.Select(n => byName[n]).ToArray();
        fieldsByType[type] = result;
        return result;
    }

    /// <summary>What a template may set, by exact name: the serialised fields and the public settable properties.</summary>
    public static Dictionary<string, SerializedMember> SettableOf(Type type)
    {
        if (settableByType.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var map = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        foreach (var f in FieldsOf(type))
        {
            map[f.Name] = f;
        }

        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length == 0 && p.GetSetMethod() != null && !map.ContainsKey(p.Name))
            {
                map[p.Name] = new SerializedMember(p);
            }
        }

        settableByType[type] = map;
        return map;
    }
}
