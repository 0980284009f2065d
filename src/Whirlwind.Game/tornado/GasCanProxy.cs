using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Play;

namespace Whirlwind.Tornado;

/// <summary>
/// A gas can that bursts into a cloud: shown whole whenever it is enabled; <see cref="ChangeMesh"/> (called by the
/// can's own animation or a template event) swaps in the cloud and plays the explosion where it stands.
/// </summary>
public sealed class GasCanProxy : Component
{
    /// <summary>Mesh of the whole can.</summary>
    public string? oriMesh;

    /// <summary>Mesh of the cloud it bursts into.</summary>
    public string? gasMesh;

    public MeshRenderer? meshFilter;

    public void ChangeMesh()
    {
        if (meshFilter != null)
        {
            meshFilter.MeshName = gasMesh;
        }

        Send.SendMsg(SendType.FxPlay, FxType.Explode, Transform.Position);
    }

    protected override void Awake() => meshFilter = GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        if (meshFilter != null && oriMesh != null)
        {
            meshFilter.MeshName = oriMesh;
        }
    }
}
