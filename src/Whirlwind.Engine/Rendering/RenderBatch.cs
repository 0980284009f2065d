namespace Whirlwind.Engine.Rendering;

/// <summary>Opaque copies of one mesh that share everything but their colour, drawn in one instanced call.</summary>
public sealed class RenderBatch(Mesh mesh, Material material)
{
    public Mesh Mesh { get; internal set; } = mesh;

    /// <summary>The material of the first renderer in the batch; texture, tiling and lighting are the same for all.</summary>
    public Material Material { get; internal set; } = material;

    /// <summary>Nearest first once the list is built.</summary>
    public List<RenderInstance> Instances { get; } = [];

    /// <summary>How far ahead of the camera each copy is, beside <see cref="Instances"/>.</summary>
    internal List<float> Depths { get; } = [];

    /// <summary>Kept while empty: the scene holds renderers of its kind (see <see cref="RenderList.Reserve"/>).</summary>
    internal bool Reserved { get; set; }

    /// <summary>The depth of the nearest copy.</summary>
    internal float Nearest { get; set; }
}
