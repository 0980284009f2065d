/*
 * Plays the one-off effect of a special piece and undoes it so the piece can be used again. Awake
 * gathers what the effect needs: the starting mesh name and, for a money bag, its coins with their
 * bodies and colliders. OnEnable then puts the piece in its resting state, and PlayEffect picks
 * the effect by type. Scattered coins leave the bag's hierarchy, so Clear, reached through
 * ItemView.ClearEffect, finds them through the lists filled in Awake.
 */
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Play;

namespace Whirlwind.Tornado;

/// <summary>What a special piece does as it is swallowed: a gas can bursts, a pylon sparks, a money bag scatters its coins, an animal calls out.</summary>
public sealed class ItemSpecialEffectProxy : Component
{
    public ItemSpecialEffectType type;

    /// <summary>Mesh names before and after an explosion.</summary>
    public string oriMesh = "";

    public string gasMesh = "";

    public MeshRenderer? meshFilter;

    public string soundName = "";

    /// <summary>
    /// Holds every coin, with or without a Rigidbody, and keeps hold of them once they are detached
    /// from the bag.
    /// </summary>
    public List<ItemProxy> childs = [];

    /// <summary>
    /// Only coins with a Rigidbody are entered here, so SetCoins leaves the others as they are.
    /// </summary>
    public Dictionary<Rigidbody, List<Collider>> rigidbodyPositions = [];

    public void PlayEffect()
    {
        switch (type)
        {
            case ItemSpecialEffectType.Explode:
                ChangeMesh();
                break;
            case ItemSpecialEffectType.Lightning:
                SoundMgr.Instance.PlaySound("lightning", 0.2f);
                Send.SendMsg(SendType.FxPlay, FxType.Lightning, Transform.Position);
                break;
            case ItemSpecialEffectType.Money:
                SetCoins(physical: true);
                foreach (var coin in childs)
                {
                    // Keeping the world position lets each coin fall from where it was, no longer
                    // carried along by the bag.
                    coin.Transform.SetParent(null, worldPositionStays: true);
                }

                break;
            case ItemSpecialEffectType.Animal:
                SoundMgr.Instance.PlaySound(soundName, 1f);
                break;
        }
    }

    public void ChangeMesh()
    {
        // With no renderer or no gasMesh the mesh stays as it is, but the explosion effect and
        // sound still play.
        if (meshFilter != null && gasMesh.Length > 0)
        {
            meshFilter.MeshName = gasMesh;
        }

        Send.SendMsg(SendType.FxPlay, FxType.Explode, Transform.Position);
        SoundMgr.Instance.PlaySound("Explosion", 1f);
    }

    /// <summary>Puts scattered coins back on their bag at level end.</summary>
    public void Clear()
    {
        if (type != ItemSpecialEffectType.Money)
        {
            return;
        }

        SetCoins(physical: false);
        foreach (var coin in childs)
        {
            coin.ClearView(false);
        }
    }

    protected override void Awake()
    {
        meshFilter ??= GetComponent<MeshRenderer>();
        // A name already set wins; otherwise the current mesh is remembered before ChangeMesh can
        // replace it.
        if (meshFilter != null && oriMesh.Length == 0)
        {
            oriMesh = meshFilter.MeshName ?? "";
        }

        if (type != ItemSpecialEffectType.Money)
        {
            return;
        }

        foreach (var child in Transform.Children)
        {
            if (child.Name == "GZ")
            {
                continue;
            }

            var body = child.SceneObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.SleepThreshold = 0.5f;
                rigidbodyPositions[body] = child.SceneObject.GetComponents<Collider>();
            }

            // Coins modelled without their own piece component still scatter and come back as pieces.
            childs.Add(Util.AddMissingComponent<ItemProxy>(child.SceneObject));
        }
    }

    protected override void OnEnable()
    {
        if (type == ItemSpecialEffectType.Money)
        {
            SetCoins(physical: false);
        }
        else if (type == ItemSpecialEffectType.Explode && meshFilter != null && oriMesh.Length > 0)
        {
            meshFilter.MeshName = oriMesh;
        }
    }

    private void SetCoins(bool physical)
    {
        // The two flags run opposite: physical true gives IsKinematic false and colliders on,
        // while false freezes the coins and stops them colliding.
        foreach (var (body, cols) in rigidbodyPositions)
        {
            body.IsKinematic = !physical;
            foreach (var c in cols)
            {
                c.Enabled = physical;
            }
        }
    }
}
