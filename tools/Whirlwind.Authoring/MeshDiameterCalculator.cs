using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Authoring;

/// <summary>
/// On an item model: measures its widest horizontal size and turns it into the item's level. Each mesh is boxed on
/// its own and the widest box counts, so pieces standing side by side are not added up: a model's main piece has
/// to span the item for the item to measure its full size.
/// </summary>
public sealed class MeshDiameterCalculator : Component
{
    /// <summary>Ground decals and the hidden level label are not part of the item's body.</summary>
    private static readonly string[] NotMeasured = ["PRshadow", "Level"];

    private static readonly float[] Bounds = [2f, 3.5f, 5f, 6.5f, 8f, 9.5f, 11f];

    public bool drawGizmos = true;
    public Color gizmoColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public float diameter;
    public int level;
    public (Vector3 Center, Vector3 Size)[] meshBoundsArray = [];

    public void CalculateDiameter()
    {
        var holders = SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.SceneObject.ActiveInHierarchy && !NotMeasured.Any(n => IsUnder(r.Transform, n)))
            .ToList();
        if (holders.Count == 0)
        {
            Log.Warning("未找到任何MeshFilter组件");
            diameter = 0f;
            level = 1;
            meshBoundsArray = [];
            return;
        }

        meshBoundsArray = holders.Select(r => r.ResolveMesh()).Zip(holders)
            .Where(p => p.First != null)
            .Select(p => WorldBox(p.First!, p.Second.Transform.LocalToWorldMatrix))
            .ToArray();
        diameter = meshBoundsArray.Length == 0 ? 0f : meshBoundsArray.Max(b => MathF.Max(b.Size.X, b.Size.Z));
        level = CalculateLevel(diameter);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "物体 '{0}' 的直径: {1:F2} 单位，等级: {2}", SceneObject.Name, diameter, level));
    }

    public float GetDiameter() => diameter;

    /// <summary>Each bound is the largest size of its level; anything wider than the last bound is the top level.</summary>
    public static int CalculateLevel(float diameter)
    {
        var lv = LevelInTable(diameter);
        if (lv > 0)
        {
            return lv;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Item 的直径 {0} 属于最高等级", diameter));
        return 8;
    }

    /// <summary>1 to 7 for a size within the table (and 1 for a size that is not a number), 0 above it.</summary>
    internal static int LevelInTable(float diameter)
    {
        if (float.IsNaN(diameter))
        {
            return 1;
        }

        for (var i = 0; i < Bounds.Length; i++)
        {
            if (diameter <= Bounds[i])
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>
    /// The renderer's box in world space: the mesh's own box turned and scaled by the node and all its parents, and
    /// boxed again along the world axes, so a piece tipped on its side measures as wide as it now lies.
    /// </summary>
    private static (Vector3 Center, Vector3 Size) WorldBox(Mesh mesh, Matrix4x4 world)
    {
        var e = mesh.BoundsExtents;
        var ex = Vector3.TransformNormal(new Vector3(e.X, 0f, 0f), world);
        var ey = Vector3.TransformNormal(new Vector3(0f, e.Y, 0f), world);
        var ez = Vector3.TransformNormal(new Vector3(0f, 0f, e.Z), world);
        var half = Vector3.Abs(ex) + Vector3.Abs(ey) + Vector3.Abs(ez);
        return (Vector3.Transform(mesh.BoundsCenter, world), half * 2f);
    }

    private static bool IsUnder(Transform t, string name)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
