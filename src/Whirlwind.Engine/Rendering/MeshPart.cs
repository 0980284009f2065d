using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Rendering;

/// <summary>One piece of a combined mesh: a mesh placed by a local transform and tinted by a colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    public MeshPart(Mesh mesh, Vector3 position, Vector3 scale, Color color)
        : this(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color)
    {
    }
}
