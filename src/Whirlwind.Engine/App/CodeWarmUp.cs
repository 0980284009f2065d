using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Whirlwind.Engine.App;

/// <summary>
/// Compiles chosen methods before their first call. The precompiled build cannot hold the framework's generic
/// collections made over the game's own value types (a list of boxes, a queue of cells): each is compiled on its
/// first call in play, a few milliseconds at a time, which is what a level's first seconds stuttered on.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles every method and constructor of <paramref name="type"/> (a closed type) that takes no type arguments of its own.</summary>
    /// <returns>How many were compiled.</returns>
    public static int CompileAll(Type type)
    {
        var n = 0;
        foreach (var method in type.GetMethods(Declared))
        {
            n += Compile(method);
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            n += Compile(constructor);
        }

        // Enumerators and other nested helpers of a generic type take its arguments.
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (nested.IsGenericTypeDefinition && type.IsConstructedGenericType && nested.GetGenericArguments().Length == type.GenericTypeArguments.Length)
            {
                n += CompileAll(nested.MakeGenericType(type.GenericTypeArguments));
            }
        }

        return n;
    }

    /// <summary>Compiles the generic methods of <paramref name="owner"/> named <paramref name="name"/> made over <paramref name="typeArguments"/>.</summary>
    public static int CompileGeneric(Type owner, string name, params Type[] typeArguments)
    {
        var n = 0;
        foreach (var method in owner.GetMethods(Declared))
        {
            if (method.Name == name && method.IsGenericMethodDefinition && method.GetGenericArguments().Length == typeArguments.Length)
            {
                try
                {
                    n += Compile(method.MakeGenericMethod(typeArguments));
                }
                catch (ArgumentException)
                {
                    // The arguments break that overload's constraints; another overload takes them.
                }
            }
        }

        return n;
    }

    /// <summary>The engine's own hot paths of that kind: the trigger layer's pair tables and event lists, and vector tweens.</summary>
    public static int CompileEngine()
    {
        var n = 0;
        n += CompileAll(typeof(Dictionary<long, Physics.TriggerPair>));
        n += CompileAll(typeof(List<Physics.TriggerPair>));
        n += CompileAll(typeof(List<(Physics.TriggerEventKind Kind, Physics.TriggerPair Pair)>));
        n += CompileAll(typeof(Scene.PooledSnapshot<(Physics.TriggerEventKind Kind, Physics.TriggerPair Pair)>));
        n += CompileAll(System.Buffers.ArrayPool<(Physics.TriggerEventKind Kind, Physics.TriggerPair Pair)>.Shared.GetType());
        n += CompileAll(typeof(Tweening.ValueTween<Vector3>));
        n += CompileAll(typeof(Stack<int>));
        return n;
    }

    private static int Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
        {
            return 0;
        }

        try
        {
            // A method nothing has referred to yet has no entry point, and preparing it then compiles nothing (its
            // first call still did): asking for its address first gives it one.
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException)
        {
            // Some framework methods cannot be compiled on their own (intrinsics, stubs); their first call compiles them.
            return 0;
        }
    }
}
