namespace Whirlwind.Engine.Rendering;

/// <summary>A component that adds camera-facing quads to the frame (particle systems do).</summary>
public interface IBillboardSource
{
    /// <summary>Whether this source draws at all this frame (its object active, the component enabled).</summary>
    bool IsVisible { get; }

    /// <summary>Layer of the owning object, for camera culling masks.</summary>
    int Layer { get; }

    void CollectBillboards(List<Billboard> into);
}
