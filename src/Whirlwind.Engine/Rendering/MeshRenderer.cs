using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. It draws while it is enabled and its object is active in the
/// hierarchy. The material fields (colour, texture path, alpha) can be set inline; they write to <see cref="Material"/>,
/// which is the renderer's own unless a shared one was assigned.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? mesh;
    private string? meshName = "Box";
    private Mesh? resolved;
    private bool nameResolved;
    private bool castShadow;
    private float shadowSize = 1f;

    /// <summary>Name in the <see cref="MeshLibrary"/>; used when no <see cref="Mesh"/> is set.</summary>
    public string? MeshName
    {
        get => meshName;
        set
        {
            meshName = value;
            nameResolved = false;
            BoundsChanged();
        }
    }

    /// <summary>The mesh itself; takes precedence over <see cref="MeshName"/>.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            BoundsChanged();
        }
    }

    public Material Material { get; set; } = new();

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    public string? TexturePath
    {
        get => Material.TexturePath;
        set => Material.TexturePath = value;
    }

    public float Alpha
    {
        get => Material.Alpha;
        set => Material.Alpha = value;
    }

    /// <summary>Puts a soft dark disc on the ground under the object.</summary>
    public bool CastShadow
    {
        get => castShadow;
        set
        {
            castShadow = value;
            BoundsChanged();
        }
    }

    /// <summary>Diameter of the blob shadow in world units, before the object's scale.</summary>
    public float ShadowSize
    {
        get => shadowSize;
        set
        {
            shadowSize = value;
            BoundsChanged();
        }
    }

    /// <summary>The mesh to draw: <see cref="Mesh"/>, else the library mesh of <see cref="MeshName"/>, else null.</summary>
    public Mesh? ResolveMesh()
    {
        if (mesh != null)
        {
            return mesh;
        }

        if (!nameResolved)
        {
            resolved = MeshLibrary.Get(meshName);
            nameResolved = true;
        }

        return resolved;
    }

    private void BoundsChanged()
    {
        if (IndexEntry is { } e)
        {
            e.Index.Queue(e);
        }
    }
}
