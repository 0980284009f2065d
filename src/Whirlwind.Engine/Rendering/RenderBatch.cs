namespace Whirlwind.Engine.Rendering;

/// <summary>Opaque copies of one mesh that share everything but their colour, drawn in one instanced call.</summary>
public sealed class RenderBatch(Mesh mesh, Material material)
{
    public Mesh Mesh { get; internal set; } = mesh;

    /// <summary>The material of the first renderer in the batch; texture, tiling and lighting are the same for all.</summary>
    public Material Material { get; internal set; } = material;

    public List<RenderInstance> Instances { get; } = [];
}
