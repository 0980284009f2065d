/*
 * Checks that a JSON recipe in the resource root's Mesh folder becomes one mesh when MeshLibrary
 * is asked for its path without the extension. Each test writes its recipe into a temporary folder
 * of its own. The constructor makes that folder the static ResourceFolder.Root, and Dispose must
 * put the default back for the tests that follow.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MeshRecipeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"mesh-recipes-{Guid.NewGuid():N}");

    public MeshRecipeTests()
    {
        EngineLoop.Reset();
        Directory.CreateDirectory(Path.Combine(folder, "Mesh"));
        ResourceFolder.Root = folder;
    }

    public void Dispose()
    {
        // The root is restored before the folder goes, so it does not point at a deleted path.
        ResourceFolder.Root = ResourceFolder.DefaultRoot;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Recipe_CombinesPlacedColouredPrimitives_IntoOneMesh()
    {
        File.WriteAllText(Path.Combine(folder, "Mesh", "Hydrant.mesh.json"), """
            { "parts": [
              { "shape": "Cylinder", "position": {"x":0,"y":0.5,"z":0}, "scale": {"x":0.5,"y":0.5,"z":0.5}, "color": "#FF0000", "segments": 6 },
              { "shape": "Sphere", "position": {"x":0,"y":1.1,"z":0}, "scale": {"x":0.5,"y":0.5,"z":0.5}, "color": "#FFFFFF" }
            ] }
            """);

        var mesh = MeshLibrary.Get("Mesh/Hydrant");
        Assert.NotNull(mesh);
        var cylinder = PrimitiveMeshes.Cylinder(6);
        // The sum matches only if the recipe's "segments": 6 reaches the cylinder.
        Assert.Equal(cylinder.TriangleCount + PrimitiveMeshes.Sphere().TriangleCount, mesh!.TriangleCount);

        // The cylinder half sits on the ground: its lowest point is y = 0.5 - 0.5 (height 2 scaled by a half).
        Assert.Equal(0f, mesh.Positions.Min(p => p.Y), 3);
        Assert.Contains(mesh.Colors, c => c.R == 1 && c.G == 0);
        Assert.Contains(mesh.Colors, c => c.R == 1 && c.G == 1 && c.B == 1);
        // A second request returns the same instance, so the recipe is not built again.
        Assert.Same(mesh, MeshLibrary.Get("Mesh/Hydrant"));
    }

    [Fact]
    public void UnknownShape_IsLoggedAndLeftOut()
    {
        File.WriteAllText(Path.Combine(folder, "Mesh", "Odd.mesh.json"), """{ "parts": [ {"shape":"Teapot"}, {"shape":"Box"} ] }""");
        var mesh = MeshLibrary.Get("Mesh/Odd");
        // A box alone has 6 sides of 2 triangles, so the unknown part added nothing and did not
        // stop the next one.
        Assert.Equal(12, mesh!.TriangleCount);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Teapot", StringComparison.Ordinal));
    }
}
