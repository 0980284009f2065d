using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>Finds the moving parts of a person or an animal: its direct children with a renderer, but not its shadow.</summary>
internal static class ActorLimbs
{
    public static void Collect(Transform body, List<MeshRenderer> into)
    {
        into.Clear();
        foreach (var child in body.Children)
        {
            if (child.Name != "PRshadow" && child.SceneObject.GetComponent<MeshRenderer>() is { } r)
            {
                into.Add(r);
            }
        }
    }
}
