using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// A mesh described as data: primitives with a place, a turn, a size and a colour, combined into one mesh with
/// vertex colours, so a many-part model still draws as one piece. Files are "&lt;path&gt;.mesh.json" in the resource folder.
/// </summary>
[Serializable]
public sealed class MeshRecipe
{
    public List<MeshRecipePart> parts = [];

    /// <summary>Builds the mesh; unknown shapes are logged and left out.</summary>
    public Mesh Build(string name)
    {
        var built = new List<MeshPart>(parts.Count);
        foreach (var part in parts)
        {
            var primitive = Primitive(part.shape, part.segments);
            if (primitive == null)
            {
                Log.Error($"Mesh {name}: unknown shape {part.shape}");
                continue;
            }

            var matrix = System.Numerics.Matrix4x4.CreateScale(part.scale)
                * System.Numerics.Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(part.rotation))
                * System.Numerics.Matrix4x4.CreateTranslation(part.position);
            built.Add(new MeshPart(primitive, matrix, part.ParsedColor));
        }

        return Mesh.Combine(name, built);
    }

    /// <summary>Reads a recipe file's text; null (logged) when it is not one.</summary>
    public static Mesh? Load(string path, string json)
    {
        var recipe = JsonUtility.FromJson<MeshRecipe>(json);
        if (recipe == null)
        {
            return null;
        }

        if (recipe.parts.Count == 0)
        {
            Log.Error($"Mesh {path} has no parts");
            return null;
        }

        return recipe.Build(path);
    }

    private static Mesh? Primitive(string shape, int segments) => shape.ToLowerInvariant() switch
    {
        "box" or "cube" => PrimitiveMeshes.Box(),
        "sphere" => segments > 0 ? PrimitiveMeshes.Sphere(segments, Math.Max(3, segments * 3 / 4)) : PrimitiveMeshes.Sphere(),
        "cylinder" => segments > 0 ? PrimitiveMeshes.Cylinder(segments) : PrimitiveMeshes.Cylinder(),
        "cone" => segments > 0 ? PrimitiveMeshes.Cone(segments) : PrimitiveMeshes.Cone(),
        "capsule" => segments > 0 ? PrimitiveMeshes.Capsule(segments) : PrimitiveMeshes.Capsule(),
        "plane" => PrimitiveMeshes.Plane(1f),
        "quad" => PrimitiveMeshes.Quad(),
        "disc" => segments > 0 ? PrimitiveMeshes.Disc(segments) : PrimitiveMeshes.Disc(),
        "ring" => segments > 0 ? PrimitiveMeshes.Ring(segments) : PrimitiveMeshes.Ring(),
        _ => null,
    };
}
