/*
 * Walks the mesh renderers under an object and grows one axis-aligned box over their vertices,
 * each moved to world space first.
 */
using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.ItemForge;

/// <summary>The world-space box around the meshes drawn under an object.</summary>
internal static class WorldBounds
{
    public static (Vector3 Min, Vector3 Max) Of(SceneObject obj)
    {
        // The corners start inverted so the first vertex replaces both; if no active renderer
        // supplies a vertex, the box comes back still inverted, Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.ResolveMesh();
            if (mesh == null || !r.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var world = r.Transform.LocalToWorldMatrix;
            foreach (var p in mesh.Positions)
            {
                var w = Vector3.Transform(p, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return (min, max);
    }
}
