using System.Reflection;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Resources;

/// <summary>
/// Component types by the names templates give them: the short name when it is unique among the loaded
/// assemblies, else the full name. Built on first use and again after new assemblies load, so game components
/// need no registration.
/// </summary>
internal static class ComponentTypes
{
    private static readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private static bool dirty = true;
    private static bool referencesLoaded;

    static ComponentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += static (_, _) => dirty = true;
    }

    /// <summary>The component type of that name, or null with the reason in <paramref name="problem"/>.</summary>
    public static Type? Find(string name, out string? problem)
    {
        var type = Lookup(name, out problem);
        if (type == null && problem == null && !referencesLoaded)
        {
            // Assemblies load on first use; one the program references may not be loaded yet.
            referencesLoaded = true;
            LoadReferencedAssemblies();
            type = Lookup(name, out problem);
        }

        problem ??= type == null ? $"unknown component type {name}" : null;
        return type;
    }

    /// <summary>The name a template should use for the type: short when that is unambiguous.</summary>
    public static string NameFor(Type type)
    {
        Refresh();
        return byShortName.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type
            ? type.Name
            : type.FullName ?? type.Name;
    }

    private static Type? Lookup(string name, out string? problem)
    {
        Refresh();
        problem = null;
        if (byFullName.TryGetValue(name, out var full))
        {
            return full;
        }

        if (byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }

            problem = $"component type {name} is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); give the full name";
        }

        return null;
    }

    private static void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        byShortName.Clear();
        byFullName.Clear();
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Only assemblies built against the engine can hold components.
            if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engineName))
            {
                continue;
            }

            foreach (var t in TypesOf(asm))
            {
                if (!t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t) && t.FullName != null)
                {
                    byFullName[t.FullName] = t;
                    if (!byShortName.TryGetValue(t.Name, out var list))
                    {
                        list = [];
                        byShortName[t.Name] = list;
                    }

                    if (!list.Contains(t))
                    {
                        list.Add(t);
                    }
                }
            }
        }
    }

    private static Type[] TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.Where(t => t != null).Cast<Type>()];
        }
    }

    private static void LoadReferencedAssemblies()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry == null)
        {
            return;
        }

        foreach (var name in entry.GetReferencedAssemblies())
        {
            try
            {
                Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // A reference that cannot load holds no components we could use anyway.
            }
        }
    }
}
