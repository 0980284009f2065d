using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>
/// Draws its object's mesh only within <see cref="ShowRange"/> of the tornado, so the far side of a crowded level
/// costs nothing to draw. One horizontal distance check per frame; the renderer is touched only when it flips.
/// </summary>
public sealed class MeshProxy : Component
{
    /// <summary>Horizontal radius around the tornado inside which meshes are drawn.</summary>
    public static float ShowRange { get; set; } = 45f;

    /// <summary>Where the range is centred; null while no tornado is out, and then everything is drawn.</summary>
    public static Vector3? ShowCenter { get; set; }

    public MeshRenderer? mesh;

    /// <summary>Whether a point lies inside the show range; everywhere while no tornado is out.</summary>
    public static bool InShowRange(Vector3 p)
    {
        if (ShowCenter is not { } c)
        {
            return true;
        }

        var dx = p.X - c.X;
        var dz = p.Z - c.Z;
        return (dx * dx) + (dz * dz) <= ShowRange * ShowRange;
    }

    /// <summary>Set while something else keeps the mesh hidden (a sliced item shows its slices instead).</summary>
    public bool Suppressed;

    protected override void Awake() => mesh = GetComponent<MeshRenderer>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (mesh == null)
        {
            return;
        }

        var show = !Suppressed;
        if (show)
        {
            show = InShowRange(Transform.Position);
        }

        if (mesh.Enabled != show)
        {
            mesh.Enabled = show;
        }
    }
}
