using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>
/// The level's ground: every direct child's "Model/Road_1" renderer, given one of the ground looks by number.
/// The looks are tints set in the scene; each becomes one material shared by all the ground renderers.
/// </summary>
public sealed class WorldGroundProxy : Component
{
    public List<Color> materialColors = [];

    public readonly List<MeshRenderer> meshRenderers = [];
    public readonly List<Material> materials = [];

    /// <summary>The look shown last (−1 before the first).</summary>
    public int CurrentIndex { get; private set; } = -1;

    public void ChangeMat(int index)
    {
        if (index < 0 || index >= materials.Count)
        {
            return;
        }

        CurrentIndex = index;
        foreach (var renderer in meshRenderers)
        {
            renderer.Material = materials[index];
        }
    }

    protected override void Awake()
    {
        foreach (var child in Transform.Children)
        {
            var road = child.Find("Model/Road_1")?.SceneObject.GetComponent<MeshRenderer>();
            if (road != null)
            {
                meshRenderers.Add(road);
            }
        }

        foreach (var color in materialColors)
        {
            materials.Add(new Material { Color = color });
        }
    }
}
