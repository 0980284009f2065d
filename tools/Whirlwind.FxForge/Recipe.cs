using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.FxForge;

/// <summary>A mesh recipe being put together, part by part, with its resource path.</summary>
internal sealed class Recipe(string path)
{
    private readonly MeshRecipe recipe = new();

    /// <summary>Resource path, "Mesh/Tornado/Tornado1" and the like; a MeshRenderer names it as its MeshName.</summary>
    public string Path { get; } = path;

    public IReadOnlyList<MeshRecipePart> Parts => recipe.parts;

    public Recipe Add(string shape, Vector3 position, Vector3 scale, Color color, Vector3 rotation = default, int segments = 0)
    {
        recipe.parts.Add(new MeshRecipePart
        {
            shape = shape,
            position = Round(position),
            rotation = Round(rotation),
            scale = Round(scale),
            color = Values.Hex(color),
            segments = segments,
        });
        return this;
    }

    public Mesh Build() => recipe.Build(Path);

    public int Triangles => Build().TriangleCount;

    public string ToJson() => Engine.Serialization.JsonUtility.ToJson(recipe, prettyPrint: true);

    private static Vector3 Round(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));

    private static float R(float f) => MathF.Round(f * 1000f) / 1000f;
}
