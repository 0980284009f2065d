/*
 * Decides how a type is carried in JSON text and templates. Classify tests a type against the
 * known kinds in order and the first match wins; Of keeps the answer per type, and Supported
 * builds on it, following arrays and lists down to what they hold. The answers sit in static
 * tables shared by all callers, so a change in which types count as resources takes effect only
 * after Invalidate. IsRecordType reads no table and also vets the root types given to JsonUtility.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using EngineColor = Whirlwind.Engine.Mathematics.Color;

namespace Whirlwind.Engine.Serialization;

/// <summary>Sorts types into the kinds of value JSON text and templates know how to carry.</summary>
internal static class ValueKinds
{
    // Concurrent: the tools and the tests read content on several threads at once.
    private static readonly ConcurrentDictionary<Type, ValueKind> kinds = new();
    private static readonly ConcurrentDictionary<Type, (bool Record, bool Template)> support = new();
    private static readonly ConcurrentDictionary<Type, Type> elements = new();

    public static ValueKind Of(Type type)
    {
        if (!kinds.TryGetValue(type, out var kind))
        {
            kind = Classify(type);
            kinds[type] = kind;
        }

        return kind;
    }

    /// <summary>Whether a value of this type is carried: plain records never carry assets or scene references.</summary>
    public static bool IsSupported(Type type, bool template)
    {
        // Both answers are worked out together, since they differ only where a resource or scene
        // reference is involved: a list of components gives false for plain records and true for
        // templates.
        if (!support.TryGetValue(type, out var s))
        {
            s = (Supported(type, template: false), Supported(type, template: true));
            support[type] = s;
        }

        return template ? s.Template : s.Record;
    }

    /// <summary>
    /// Takes only types classified as Array or List; a non-generic class would fail on the missing
    /// generic argument. One layer is removed per call, so int[][] gives int[].
    /// </summary>
    public static Type ElementType(Type collection)
    {
        // Reflection on generic arguments allocates; templates ask for the same few types over and over.
        if (!elements.TryGetValue(collection, out var element))
        {
            element = collection.IsArray ? collection.GetElementType()! : collection.GetGenericArguments()[0];
            elements[collection] = element;
        }

        return element;
    }

    /// <summary>Forgets the sorting, for when a new kind of asset becomes loadable.</summary>
    public static void Invalidate()
    {
        // Cleared before support, which is derived from it; the other way round, a reader in
        // between could refill support from old kinds. The elements table stays, as what a
        // collection holds does not depend on resources.
        kinds.Clear();
        support.Clear();
        // Its field lists store kinds too: a type that turned from Record to Resource would still
        // be filled with a blank object instead of staying null.
        EmptyValues.Invalidate();
    }

    /// <summary>A plain class or struct whose fields make up its JSON object.</summary>
    public static bool IsRecordType(Type t)
    {
        if (t.IsAbstract || t.IsInterface || t.IsPointer || t.IsByRef || t.IsArray || t.ContainsGenericParameters
            || t.IsPrimitive || t.IsEnum || typeof(Delegate).IsAssignableFrom(t) || Nullable.GetUnderlyingType(t) != null
            || typeof(IEnumerable).IsAssignableFrom(t) || t == typeof(object) || t == typeof(string))
        {
            return false;
        }

        // Framework types (dates, spans, handles) have no fields worth writing.
        var ns = t.Namespace ?? string.Empty;
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))
        {
            return false;
        }

        // JsonUtility admits components separately for writing and overwriting, so refusing them
        // here keeps FromJson from constructing one.
        if (typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || t == typeof(SceneObject))
        {
            return false;
        }

        // Records are made with Activator.CreateInstance, which needs a public parameterless
        // constructor on a class but none declared on a struct.
        return t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null;
    }

    private static bool Supported(Type type, bool template)
    {
        // A record counts as supported without a look at its fields, so a class holding itself
        // cannot recurse here.
        return Of(type) switch
        {
            ValueKind.Unsupported => false,
            ValueKind.Resource or ValueKind.SceneReference => template,
            ValueKind.Array or ValueKind.List => IsSupported(ElementType(type), template),
            _ => true,
        };
    }

    private static ValueKind Classify(Type t)
    {
        if (t == typeof(string))
        {
            return ValueKind.String;
        }

        if (t == typeof(bool))
        {
            return ValueKind.Bool;
        }

        if (t.IsEnum)
        {
            return ValueKind.Enum;
        }

        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            return ValueKind.Real;
        }

        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte))
        {
            return ValueKind.Integer;
        }

        if (t == typeof(Vector2))
        {
            return ValueKind.Vector2;
        }

        if (t == typeof(Vector3))
        {
            return ValueKind.Vector3;
        }

        if (t == typeof(Vector4))
        {
            return ValueKind.Vector4;
        }

        if (t == typeof(Quaternion))
        {
            return ValueKind.Quaternion;
        }

        if (t == typeof(EngineColor))
        {
            return ValueKind.Color;
        }

        if (t.IsArray)
        {
            // int[,] is refused because array plans set items by a single index.
            return t.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        // Must precede the record test, which an asset class with a parameterless constructor
        // could also pass.
        if (ResourceFolder.IsResourceKind(t))
        {
            return ValueKind.Resource;
        }

        if (t == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t))
        {
            return ValueKind.SceneReference;
        }

        return IsRecordType(t) ? ValueKind.Record : ValueKind.Unsupported;
    }
}
