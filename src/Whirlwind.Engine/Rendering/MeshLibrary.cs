using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Meshes by name, so templates can name them: the built-in primitives ("Box" or "Cube", "Sphere", "Cylinder", "Cone",
/// "Capsule", "Plane", "Quad", "Disc", "Ring"), built on first use, and any mesh registered by content. Names ignore case.
/// </summary>
public static class MeshLibrary
{
    private static readonly Dictionary<string, Func<Mesh>> BuiltIns = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Box"] = static () => PrimitiveMeshes.Box(),
        ["Cube"] = static () => PrimitiveMeshes.Box(),
        ["Sphere"] = static () => PrimitiveMeshes.Sphere(),
        ["Cylinder"] = static () => PrimitiveMeshes.Cylinder(),
        ["Cone"] = static () => PrimitiveMeshes.Cone(),
        ["Capsule"] = static () => PrimitiveMeshes.Capsule(),
        ["Plane"] = static () => PrimitiveMeshes.Plane(),
        ["Quad"] = static () => PrimitiveMeshes.Quad(),
        ["Disc"] = static () => PrimitiveMeshes.Disc(),
        ["Ring"] = static () => PrimitiveMeshes.Ring(),
    };

    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Missing = new(StringComparer.OrdinalIgnoreCase);

    public static IEnumerable<string> BuiltInNames => BuiltIns.Keys;

    /// <summary>Finds meshes that are neither built in nor registered (the resource folder's recipes).</summary>
    public static Func<string, Mesh?>? Resolver { get; set; }

    /// <summary>The mesh of that name, or null (with one warning per name) when there is none.</summary>
    public static Mesh? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (Cache.TryGetValue(name, out var mesh))
        {
            return mesh;
        }

        if (BuiltIns.TryGetValue(name, out var build))
        {
            mesh = build();
            Cache[name] = mesh;
            return mesh;
        }

        mesh = Missing.Contains(name) ? null : Resolver?.Invoke(name);
        if (mesh != null)
        {
            Cache[name] = mesh;
            return mesh;
        }

        if (Missing.Add(name))
        {
            Log.Warning($"no mesh named {name}");
        }

        return null;
    }

    /// <summary>Adds or replaces a named mesh.</summary>
    public static void Register(string name, Mesh mesh)
    {
        Cache[name] = mesh;
        Missing.Remove(name);
    }
}
