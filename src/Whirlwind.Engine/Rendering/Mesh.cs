using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, unit normals, texture coordinates and colours, in the scene's left-handed space.
/// Front faces wind counter-clockwise as seen from outside (the side the normals point to).
/// A mesh is not changed after it is made; the drawing backend keeps its uploaded copy in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>The drawing backend indexes vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors != null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"mesh {name}: every vertex needs a position, a normal and a uv (and a colour when colours are given)");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh {name}: {indices.Length} indices do not make whole triangles");
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors ?? Enumerable.Repeat(Color.White, positions.Length).ToArray();
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        if (positions.Length == 0)
        {
            min = max = Vector3.Zero;
        }

        BoundsCenter = (min + max) * 0.5f;
        BoundsExtents = (max - min) * 0.5f;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Vertex colours, multiplied with the material's colour; white unless the mesh was tinted.</summary>
    public Color[] Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Centre of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Half the size of the axis-aligned box around the vertices.</summary>
    public Vector3 BoundsExtents { get; }

    /// <summary>Owned by the drawing backend (the uploaded vertex arrays).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Joins several meshes into one, each moved by its part's transform and tinted by its part's colour,
    /// so a model of several pieces draws as one instance.
    /// </summary>
    public static Mesh Combine(string name, IEnumerable<MeshPart> parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            var m = part.Mesh;
            var start = positions.Count;
            if (start + m.VertexCount > MaxVertices)
            {
                throw new ArgumentException($"mesh {name}: more than {MaxVertices} vertices");
            }

            // Normals go through the inverse transpose so that uneven scale keeps them perpendicular.
            var normalMatrix = Matrix4x4.Invert(part.Transform, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            for (var i = 0; i < m.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(m.Positions[i], part.Transform));
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                uvs.Add(m.Uvs[i]);
                colors.Add(m.Colors[i] * part.Color);
            }

            // A mirroring transform turns the triangles inside out; swap two corners to keep the front outside.
            var mirrored = part.Transform.GetDeterminant() < 0f;
            for (var t = 0; t < m.Indices.Length; t += 3)
            {
                indices.Add(start + m.Indices[t]);
                indices.Add(start + m.Indices[t + (mirrored ? 2 : 1)]);
                indices.Add(start + m.Indices[t + (mirrored ? 1 : 2)]);
            }
        }

        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [.. colors], [.. indices]);
    }
}
