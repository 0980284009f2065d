using System.Numerics;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Low-poly primitives (a few dozen triangles each), centred on the origin, sized like the usual engine primitives:
/// a unit box, a sphere of diameter 1, a cylinder and a capsule of height 2 and diameter 1, a 10 × 10 ground plane.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A box of the given size: 12 triangles with flat faces.</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var corners = new int[4];
            for (var i = 0; i < 4; i++)
            {
                var su = i is 1 or 2 ? 1f : -1f;
                var sv = i >= 2 ? 1f : -1f;
                var p = (n + (u * su) + (v * sv)) * h;
                corners[i] = b.AddVertex(p, n, new Vector2((su + 1f) * 0.5f, (1f - sv) * 0.5f));
            }

            b.AddQuad(corners[0], corners[1], corners[2], corners[3]);
        }

        return b.Build("Box");
    }

    /// <summary>A sphere of diameter 1 with smooth normals: 8 slices and 6 stacks (an even count keeps the equator) give 80 triangles.</summary>
    public static Mesh Sphere(int slices = 8, int stacks = 6)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(2, stacks);
        var rings = new List<(float Angle, float Offset)>();
        for (var i = 0; i <= stacks; i++)
        {
            rings.Add((MathF.PI * i / stacks, 0f));
        }

        return Revolve("Sphere", rings, slices, 0.5f);
    }

    /// <summary>A capsule of height 2 and diameter 1: two half spheres of two rings each around a short cylinder, 64 triangles.</summary>
    public static Mesh Capsule(int slices = 8)
    {
        slices = Math.Max(3, slices);
        var rings = new List<(float Angle, float Offset)>
        {
            (0f, 0.5f),
            (MathF.PI / 4f, 0.5f),
            (MathF.PI / 2f, 0.5f),
            (MathF.PI / 2f, -0.5f),
            (MathF.PI * 3f / 4f, -0.5f),
            (MathF.PI, -0.5f),
        };
        return Revolve("Capsule", rings, slices, 0.5f);
    }

    /// <summary>A cylinder of height 2 and diameter 1, smooth sides and flat caps: 10 segments give 36 triangles.</summary>
    public static Mesh Cylinder(int segments = 10)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        const float r = 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var u = (float)i / segments;
            b.AddVertex((dir * r) + Vector3.UnitY, dir, new Vector2(u, 0f));
            b.AddVertex((dir * r) - Vector3.UnitY, dir, new Vector2(u, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            b.AddQuad(2 * i, (2 * i) + 2, (2 * i) + 3, (2 * i) + 1);
        }

        Cap(b, segments, r, 1f, Vector3.UnitY);
        Cap(b, segments, r, -1f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>A cone of height 1 (base at y = −0.5, tip at +0.5) and base diameter 1: 10 segments give 18 triangles.</summary>
    public static Mesh Cone(int segments = 10)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        const float r = 0.5f;
        const float height = 1f;
        var apex = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = 2f * MathF.PI * i / segments;
            var a1 = 2f * MathF.PI * (i + 1) / segments;
            var am = (a0 + a1) * 0.5f;
            var v0 = b.AddVertex(new Vector3(MathF.Cos(a0) * r, -0.5f, MathF.Sin(a0) * r), SlopeNormal(a0, r, height), new Vector2((float)i / segments, 1f));
            var v1 = b.AddVertex(new Vector3(MathF.Cos(a1) * r, -0.5f, MathF.Sin(a1) * r), SlopeNormal(a1, r, height), new Vector2((float)(i + 1) / segments, 1f));
            var tip = b.AddVertex(apex, SlopeNormal(am, r, height), new Vector2((i + 0.5f) / segments, 0f));
            b.AddTriangle(v0, v1, tip);
        }

        Cap(b, segments, r, -0.5f, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>A flat square on the ground (y = 0) facing up, 10 × 10 units: 2 triangles.</summary>
    public static Mesh Plane(float size = 10f)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var a = b.AddVertex(new Vector3(-h, 0, -h), Vector3.UnitY, new Vector2(0, 1));
        var c = b.AddVertex(new Vector3(h, 0, -h), Vector3.UnitY, new Vector2(1, 1));
        var d = b.AddVertex(new Vector3(h, 0, h), Vector3.UnitY, new Vector2(1, 0));
        var e = b.AddVertex(new Vector3(-h, 0, h), Vector3.UnitY, new Vector2(0, 0));
        b.AddQuad(a, c, d, e);
        return b.Build("Plane");
    }

    /// <summary>A 1 × 1 square in the xy plane facing −z (towards a camera looking along +z): 2 triangles.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var a = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        var c = b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        var d = b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        var e = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.AddQuad(a, c, d, e);
        return b.Build("Quad");
    }

    /// <summary>A flat disc of diameter 1 on y = 0 facing up: 16 segments give 16 triangles.</summary>
    public static Mesh Disc(int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            b.AddVertex(new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f), Vector3.UnitY, new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f - (MathF.Sin(a) * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            b.AddTriangle(centre, 1 + i, 1 + ((i + 1) % segments));
        }

        return b.Build("Disc");
    }

    /// <summary>A flat ring (a coarse torus) of outer diameter 1 lying on y = 0: 10 segments of 4 sides give 80 triangles.</summary>
    public static Mesh Ring(int segments = 10, int sides = 4, float tubeRadius = 0.1f)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        var major = 0.5f - tubeRadius;
        for (var i = 0; i <= segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (var j = 0; j <= sides; j++)
            {
                var t = 2f * MathF.PI * j / sides;
                var n = (dir * MathF.Cos(t)) + (Vector3.UnitY * MathF.Sin(t));
                b.AddVertex((dir * major) + (n * tubeRadius), n, new Vector2((float)i / segments, (float)j / sides));
            }
        }

        var row = sides + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var k = (i * row) + j;
                b.AddQuad(k, k + row, k + row + 1, k + 1);
            }
        }

        return b.Build("Ring");
    }

    private static Vector3 SlopeNormal(float angle, float radius, float height) =>
        Vector3.Normalize(new Vector3(MathF.Cos(angle) * height, radius, MathF.Sin(angle) * height));

    /// <summary>A flat polygon cap at height y, fanned from its first corner.</summary>
    private static void Cap(MeshBuilder b, int segments, float r, float y, Vector3 normal)
    {
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            var c = MathF.Cos(a);
            var s = MathF.Sin(a);
            b.AddVertex(new Vector3(c * r, y, s * r), normal, new Vector2(0.5f + (c * 0.5f), 0.5f - (s * 0.5f)));
        }

        for (var i = 1; i < segments - 1; i++)
        {
            b.AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>A surface of revolution about y from rings given by polar angle (0 at the top) and a vertical offset.</summary>
    private static Mesh Revolve(string name, List<(float Angle, float Offset)> rings, int slices, float radius)
    {
        var b = new MeshBuilder();
        var row = slices + 1;
        for (var i = 0; i < rings.Count; i++)
        {
            var (angle, offset) = rings[i];
            var y = MathF.Cos(angle);
            var ringRadius = MathF.Sin(angle);
            for (var j = 0; j <= slices; j++)
            {
                var a = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Cos(a) * ringRadius, y, MathF.Sin(a) * ringRadius);
                b.AddVertex((n * radius) + new Vector3(0, offset, 0), n, new Vector2((float)j / slices, (float)i / (rings.Count - 1)));
            }
        }

        for (var i = 0; i < rings.Count - 1; i++)
        {
            var top = MathF.Sin(rings[i].Angle) < 1e-4f;
            var bottom = MathF.Sin(rings[i + 1].Angle) < 1e-4f;
            for (var j = 0; j < slices; j++)
            {
                var k = (i * row) + j;
                if (top)
                {
                    b.AddTriangle(k, k + row, k + row + 1);
                }
                else if (bottom)
                {
                    b.AddTriangle(k, k + row, k + 1);
                }
                else
                {
                    b.AddQuad(k, k + row, k + row + 1, k + 1);
                }
            }
        }

        return b.Build(name);
    }
}
