using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Rendering;

/// <summary>One primitive of a mesh recipe, placed and coloured.</summary>
[Serializable]
public sealed class MeshRecipePart
{
    /// <summary>A built-in primitive: Box, Sphere, Cylinder, Cone, Capsule, Plane, Quad, Disc or Ring.</summary>
    public string shape = "Box";

    public Vector3 position;

    /// <summary>Euler degrees.</summary>
    public Vector3 rotation;

    public Vector3 scale = Vector3.One;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string color = "#FFFFFF";

    /// <summary>Sides of round shapes (0 keeps the primitive's own); fewer sides, fewer triangles.</summary>
    public int segments;

    internal Color ParsedColor => Color.TryParseHex(color, out var c) ? c : Color.White;
}
