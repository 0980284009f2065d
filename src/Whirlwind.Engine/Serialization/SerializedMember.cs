using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Whirlwind.Engine.Serialization;

/// <summary>A field or property that JSON text and templates can read or write, found once per type.</summary>
internal sealed class SerializedMember
{
    // Concurrent: the tools and the tests read content on several threads at once.
    private static readonly ConcurrentDictionary<Type, SerializedMember[]> fieldsByType = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, SerializedMember>> settableByType = new();

    private const int CompileAfter = 8;

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;
    private Func<object, object?>? getter;
    private Action<object, object?>? setter;
    private int getCount;
    private int setCount;

    private SerializedMember(FieldInfo field)
    {
        this.field = field;
        Owner = field.DeclaringType!;
        Name = field.Name;
        Type = field.FieldType;
    }

    private SerializedMember(PropertyInfo property)
    {
        this.property = property;
        Owner = property.DeclaringType!;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    /// <summary>The type that declares the member.</summary>
    public Type Owner { get; }

    public Type Type { get; }

    public object? GetValue(object target)
    {
        if (getter == null && ++getCount > CompileAfter && !target.GetType().IsValueType)
        {
            getter = CompileGetter();
        }

        return getter != null ? getter(target) : field != null ? field.GetValue(target) : property!.GetValue(target);
    }

    public void SetValue(object target, object? value)
    {
        if (setter == null && ++setCount > CompileAfter && !target.GetType().IsValueType)
        {
            setter = CompileSetter();
        }

        if (setter != null)
        {
            setter(target, value);
        }
        else if (field != null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }

    /// <summary>
    /// Members used again and again (every clone of a template sets the same ones) get compiled accessors;
    /// one-off reads stay on reflection, which costs less than compiling.
    /// </summary>
    private Func<object, object?> CompileGetter()
    {
        var target = Expression.Parameter(typeof(object));
        var owner = Expression.Convert(target, Owner);
        Expression member = field != null ? Expression.Field(owner, field) : Expression.Property(owner, property!);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(member, typeof(object)), target).Compile();
    }

    private Action<object, object?> CompileSetter()
    {
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var owner = Expression.Convert(target, Owner);
        Expression member = field != null ? Expression.Field(owner, field) : Expression.Property(owner, property!);

        // Convert, unlike a cast, would turn a wrong kind of value into an exception of another type; keep
        // reflection's ArgumentException so callers report it the same way either way.
        var typed = Expression.Variable(Type);
        var body = Expression.Block(
            [typed],
            Expression.IfThen(
                Expression.Not(Type.IsValueType && Nullable.GetUnderlyingType(Type) == null
                    ? Expression.TypeIs(value, Type)
                    : Expression.OrElse(Expression.Equal(value, Expression.Constant(null)), Expression.TypeIs(value, Type))),
                Expression.Throw(Expression.New(typeof(ArgumentException).GetConstructor([typeof(string)])!, Expression.Constant($"{Name} takes a {Type.Name}")))),
            Expression.Assign(member, Expression.Convert(value, Type)));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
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
