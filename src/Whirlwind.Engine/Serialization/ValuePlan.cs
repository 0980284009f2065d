using System.Collections;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Serialization;

/// <summary>
/// A value read from JSON once and checked against its type, ready to be made any number of times: templates are
/// parsed once and cloned often, so nothing is re-read or re-converted per clone.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>Makes the value; mutable values (lists, arrays, records) are new every time.</summary>
    public abstract object? Create(InstanceScope? scope);

    /// <summary>An immutable value: a number, text, enum, vector, colour or null.</summary>
    public sealed class Constant(object? value) : ValuePlan
    {
        public static readonly Constant Null = new(null);

        public override object? Create(InstanceScope? scope) => value;
    }

    /// <summary>An empty text, list, array or record, made fresh each time, for a null where one was expected.</summary>
    public sealed class Empty(Type type, int depth) : ValuePlan
    {
        public override object? Create(InstanceScope? scope) => EmptyValues.EmptyOf(type, depth);
    }

    public sealed class ArrayOf(Type elementType, ValuePlan[] items) : ValuePlan
    {
        public override object? Create(InstanceScope? scope)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i].Create(scope), i);
            }

            return array;
        }
    }

    public sealed class ListOf(Type listType, ValuePlan[] items) : ValuePlan
    {
        public override object? Create(InstanceScope? scope)
        {
            var list = (IList)Activator.CreateInstance(listType, items.Length)!;
            foreach (var item in items)
            {
                list.Add(item.Create(scope));
            }

            return list;
        }
    }

    /// <summary>A plain class or struct: made fresh, given its listed members, then its null texts and lists filled.</summary>
    public sealed class Record(Type type, Assignment[] members, int depth) : ValuePlan
    {
        public Type Type { get; } = type;

        public override object? Create(InstanceScope? scope)
        {
            var target = Activator.CreateInstance(Type)!;
            Apply(target, scope);
            return target;
        }

        /// <summary>Sets the members on an existing object; unlisted ones keep what they hold.</summary>
        public void Apply(object target, InstanceScope? scope)
        {
            foreach (var m in members)
            {
                m.Apply(target, scope);
            }

            EmptyValues.Fill(target, depth);
            SerializationCallbacks.AfterReading(target);
        }
    }

    /// <summary>An asset by path, loaded through the resource folder's cache each time it is made.</summary>
    public sealed class Resource(Type kind, string path, string where) : ValuePlan
    {
        private bool missLogged;

        public override object? Create(InstanceScope? scope)
        {
            var asset = ResourceFolder.Load(kind, path);
            if (asset == null && !missLogged)
            {
                missLogged = true;
                Log.Error($"{where}: {kind.Name} \"{path}\" not found in the resource folder");
            }

            return asset;
        }
    }

    /// <summary>A node of the same clone, or its transform, or one of its components.</summary>
    public sealed class SceneReference(int node, int component, bool transform) : ValuePlan
    {
        public override object? Create(InstanceScope? scope)
        {
            if (scope == null)
            {
                return null;
            }

            // A clone of part of a template has no objects for the nodes outside that part.
            var obj = scope.Objects[node];
            if (obj == null)
            {
                return null;
            }

            if (component >= 0)
            {
                return scope.Components[node][component];
            }

            return transform ? obj.Transform : obj;
        }
    }
}
