/*
 * Checks the built-in meshes and Mesh.Combine by their geometry: triangle counts, normals, sizes
 * and winding. Meshes come by name from MeshLibrary or directly from PrimitiveMeshes, and the
 * winding tests walk the index array three entries at a time through Face. The engine is
 * left-handed, so a front face's raw cross product points away from the viewer, and the signs
 * expected here are reversed accordingly.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class PrimitiveMeshesTests
{
    public PrimitiveMeshesTests()
    {
        // Get_UnknownName counts warnings in the static log, so each test starts from a reset
        // engine.
        EngineLoop.Reset(1);
    }

    /// <summary>
    /// The numbers are upper limits, not exact counts; a shape may use fewer triangles.
    /// </summary>
    public static TheoryData<string, int> Budgets => new()
    {
        { "Box", 12 },
        { "Sphere", 80 },
        { "Cylinder", 40 },
        { "Cone", 30 },
        { "Capsule", 80 },
        { "Plane", 2 },
        { "Quad", 2 },
        { "Disc", 16 },
        { "Ring", 80 },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void BuiltIn_StaysWithinItsTriangleBudgetWithUnitNormals(string name, int maxTriangles)
    {
        var mesh = MeshLibrary.Get(name)!;

        Assert.InRange(mesh.TriangleCount, 1, maxTriangles);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // An index outside the vertex array would read past the mesh's data when drawn.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    [InlineData("Capsule")]
    public void ClosedShape_EveryTriangleFrontFacesOutward(string name)
    {
        var mesh = MeshLibrary.Get(name)!;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // These shapes are convex, so the line from the bounds centre to a triangle's centroid
            // points outward and can be compared with the face's direction.
            var (face, centroid) = Face(mesh, t);

            // Left-handed: counter-clockwise seen from outside means the raw cross product points inward.
            Assert.True(Vector3.Dot(face, centroid - mesh.BoundsCenter) < 0f, $"{name} triangle {t / 3} faces inward");
        }
    }

    /// <summary>
    /// The vectors are raw cross products, opposite to the visible side: (0, -1, 0) means the plane
    /// is seen from above.
    /// </summary>
    [Theory]
    [InlineData("Plane", 0f, -1f, 0f)]
    [InlineData("Disc", 0f, -1f, 0f)]
    [InlineData("Quad", 0f, 0f, 1f)]
    public void FlatShape_FrontFacesTheDocumentedSide(string name, float x, float y, float z)
    {
        var mesh = MeshLibrary.Get(name)!;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (face, _) = Face(mesh, t);
            // With both vectors of unit length the dot product is the cosine between them. A
            // triangle without area normalises to NaN and fails too.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), new Vector3(x, y, z)) > 0.99f);
        }
    }

    /// <summary>
    /// The values are half sizes: the cylinder's 1 means it is 2 high, the plane's 5 that it is 10
    /// wide.
    /// </summary>
    [Theory]
    [InlineData("Box", 0.5f, 0.5f, 0.5f)]
    [InlineData("Sphere", 0.5f, 0.5f, 0.5f)]
    [InlineData("Cylinder", 0.5f, 1f, 0.5f)]
    [InlineData("Capsule", 0.5f, 1f, 0.5f)]
    [InlineData("Cone", 0.5f, 0.5f, 0.5f)]
    [InlineData("Plane", 5f, 0f, 5f)]
    public void BuiltIn_IsCentredWithTheUsualSize(string name, float x, float y, float z)
    {
        var mesh = MeshLibrary.Get(name)!;

        // Few segments cut a little off the round sides.
        var nominal = new Vector3(x, y, z);
        Assert.True(mesh.BoundsCenter.Length() < 1e-4f, $"centre {mesh.BoundsCenter}");
        Assert.True(Vector3.Distance(nominal, mesh.BoundsExtents) <= 0.06f * nominal.Length(), $"extents {mesh.BoundsExtents}");
        // The tolerance above works both ways, while this allows only a shortfall: rounding with
        // few segments may shrink a shape, not enlarge it.
        Assert.True(mesh.BoundsExtents.X <= x + 1e-4f && mesh.BoundsExtents.Y <= y + 1e-4f && mesh.BoundsExtents.Z <= z + 1e-4f);
    }

    [Fact]
    public void Get_NamesIgnoreCaseAndBuildOnce()
    {
        Assert.Same(MeshLibrary.Get("Sphere"), MeshLibrary.Get("sphere"));
    }

    [Fact]
    public void Get_UnknownName_IsNullWithOneWarning()
    {
        Assert.Null(MeshLibrary.Get("NoSuchMesh"));
        // The second lookup must miss as well but stay quiet, which the single warning below
        // proves.
        Assert.Null(MeshLibrary.Get("NoSuchMesh"));

        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMesh"));
    }

    [Fact]
    public void Combine_PlacesTintsAndCountsEveryPart()
    {
        var box = PrimitiveMeshes.Box();
        var cone = PrimitiveMeshes.Cone();
        var red = new Color(1f, 0f, 0f);
        var combined = Mesh.Combine("Tree",
        [
            new MeshPart(box, new Vector3(0f, 0.5f, 0f), Vector3.One, Color.White),
            new MeshPart(cone, new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), red),
        ]);

        Assert.Equal(box.VertexCount + cone.VertexCount, combined.VertexCount);
        Assert.Equal(box.TriangleCount + cone.TriangleCount, combined.TriangleCount);
        Assert.Equal(0f, combined.Positions.Min(p => p.Y), 4);
        // The cone reaches 0.5 above its centre at y = 2, which gives 2.5.
        Assert.Equal(2.5f, combined.Positions.Max(p => p.Y), 4);
        // The cone's radius of 0.5 is doubled by its X scale and so outreaches the box's 0.5.
        Assert.Equal(1f, combined.Positions.Max(p => p.X), 4);
        // Parts are appended in the order given, so the cone's vertices start right after the
        // box's.
        Assert.All(combined.Colors.Skip(box.VertexCount), c => Assert.Equal(red, c));
        // The cone's scale is uneven, so its normals keep unit length only if they are normalised
        // after the transform.
        Assert.All(combined.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Fact]
    public void Combine_MirroredPart_StillFrontFacesOutward()
    {
        // A negative X scale reverses each triangle's winding, so Combine has to turn the index
        // order back for such a part.
        var mirrored = Mesh.Combine("Mirror", [new MeshPart(PrimitiveMeshes.Box(), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White)]);
        for (var t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var (face, centroid) = Face(mirrored, t);
            // The mirrored box is still centred on the origin, so the centroid itself serves as
            // the outward direction.
            Assert.True(Vector3.Dot(face, centroid) < 0f);
        }
    }

    /// <summary>
    /// Here t is the position of the triangle's first entry in Indices, not the triangle's number.
    /// The cross product is left unnormalised, as most callers need only its sign.
    /// </summary>
    private static (Vector3 Face, Vector3 Centroid) Face(Mesh mesh, int t)
    {
        var a = mesh.Positions[mesh.Indices[t]];
        var b = mesh.Positions[mesh.Indices[t + 1]];
        var c = mesh.Positions[mesh.Indices[t + 2]];
        return (Vector3.Cross(b - a, c - a), (a + b + c) / 3f);
    }
}
