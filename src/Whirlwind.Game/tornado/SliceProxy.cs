using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Tornado;

/// <summary>
/// A sliceable item's whole mesh ("Root/Mesh"): when a tornado big enough touches it, it falls apart into its
/// slices (children of "Mesh_root"), which are swallowed as ordinary level-1 pieces.
/// </summary>
public sealed class SliceProxy : Component, ITriggerEnterHandler
{
    public MeshRenderer? mesh;
    public Rigidbody? rigidbody;
    public Transform? sliceRoot;
    public SceneObject? txtGo;
    public List<Collider> colliders = [];
    public int Level;
    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;

    public void Upgrade() => Level += 1;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Tornado"))
        {
            return;
        }

        if (PlayerMgr.Instance.playerView is { } view && view.GetViewLevel() >= Level)
        {
            sliceRoot?.SceneObject.SetActive(true);
            if (rigidbody != null)
            {
                rigidbody.IsKinematic = true;
            }

            if (mesh != null)
            {
                mesh.Enabled = false;
            }

            SetSuppressed(true);
            SetColliders(false);
        }

        txtGo?.SetActive(true);
    }

    protected override void Awake()
    {
        mesh = GetComponent<MeshRenderer>();
        rigidbody = GetComponent<Rigidbody>();
        sliceRoot = Transform.Find("Mesh_root");
        txtGo = Transform.Parent?.Parent?.Find("Level")?.SceneObject;
        colliders = SceneObject.GetComponents<Collider>();
        if (sliceRoot != null)
        {
            foreach (var slice in sliceRoot.Children)
            {
                var piece = slice.SceneObject.GetComponent<ItemProxy>() ?? slice.SceneObject.AddComponent<ItemProxy>();
                piece.Record();
            }
        }

        startPos = Transform.LocalPosition;
        startRot = Transform.LocalRotation;
    }

    protected override void OnEnable()
    {
        Transform.LocalRotation = startRot;
        // Back where the item was modelled: a mesh lifted above its root would otherwise sink halfway into the
        // ground, with its lower slices out of the tornado's reach.
        Transform.LocalPosition = startPos;
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = false;
        }

        if (mesh != null)
        {
            mesh.Enabled = true;
        }

        SetSuppressed(false);
        sliceRoot?.SceneObject.SetActive(false);
        SetColliders(true);
        Level = Transform.Parent?.Parent?.SceneObject.GetComponent<ItemDataProxy>()?.Level ?? Level;
    }

    private void SetSuppressed(bool on)
    {
        if (GetComponent<MeshProxy>() is { } range)
        {
            range.Suppressed = on;
        }
    }

    private void SetColliders(bool on)
    {
        foreach (var c in colliders)
        {
            c.Enabled = on;
        }
    }
}
