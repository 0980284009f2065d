using System.Numerics;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.ItemForge;

/// <summary>
/// One swallowable piece of a model, authored in item space (y up, the ground at y = 0, the front towards −z):
/// primitives with a centre, a size, a colour and an optional turn in Euler degrees.
/// </summary>
internal sealed class ModelPiece(string name, ColliderKind collider)
{
    public string Name { get; } = name;

    public ColliderKind Collider { get; } = collider;

    public List<MeshRecipePart> Parts { get; } = [];

    /// <summary>Pieces carried inside this one (the coins of a piggy bank), placed relative to it.</summary>
    public List<ModelPiece> Children { get; } = [];

    /// <summary>Node tag, used to mark the piece that plays a special effect.</summary>
    public string? Tag { get; set; }

    /// <summary>Children start with their colliders off (they only come into play when the piece bursts).</summary>
    public bool CollidersOff { get; set; }

    /// <summary>Moving parts (legs, arms, head) drawn by child nodes that the piece's animator turns about their pivots.</summary>
    public List<ModelPiece> Limbs { get; } = [];

    /// <summary>For a limb: the point it turns about, in item space.</summary>
    public Vector3 Pivot { get; set; }

    /// <summary>"Person" or "Animal" when the piece is a living actor of the level; null otherwise.</summary>
    public string? Actor { get; set; }

    public ModelPiece Limb(string name, Vector3 pivot)
    {
        var limb = new ModelPiece(name, ColliderKind.Box) { Pivot = pivot };
        Limbs.Add(limb);
        return limb;
    }

    public ModelPiece Box(Vector3 centre, Vector3 size, string colour, Vector3 turn = default) =>
        Add("Box", centre, size, colour, turn, 0);

    /// <summary>A sphere whose box is <paramref name="size"/>; 6 sides (36 triangles), 5 (20) or 4 (16).</summary>
    public ModelPiece Ball(Vector3 centre, Vector3 size, string colour, int sides = 6, Vector3 turn = default) =>
        Add("Sphere", centre, size, colour, turn, sides);

    /// <summary>An upright cylinder (before <paramref name="turn"/>) of this diameter and height.</summary>
    public ModelPiece Cylinder(Vector3 centre, float diameter, float height, string colour, int sides = 8, Vector3 turn = default) =>
        Add("Cylinder", centre, new Vector3(diameter, height * 0.5f, diameter), colour, turn, sides);

    /// <summary>An upright cylinder with different widths along x and z (an oval post, a flattened drum).</summary>
    public ModelPiece Cylinder(Vector3 centre, Vector3 size, string colour, int sides = 8, Vector3 turn = default) =>
        Add("Cylinder", centre, new Vector3(size.X, size.Y * 0.5f, size.Z), colour, turn, sides);

    /// <summary>A cone standing on its base; <paramref name="centre"/> is halfway up.</summary>
    public ModelPiece Cone(Vector3 centre, float diameter, float height, string colour, int sides = 8, Vector3 turn = default) =>
        Add("Cone", centre, new Vector3(diameter, height, diameter), colour, turn, sides);

    public ModelPiece Cone(Vector3 centre, Vector3 size, string colour, int sides = 8, Vector3 turn = default) =>
        Add("Cone", centre, size, colour, turn, sides);

    public ModelPiece Disc(Vector3 centre, Vector2 size, string colour, int sides = 10, Vector3 turn = default) =>
        Add("Disc", centre, new Vector3(size.X, 1f, size.Y), colour, turn, sides);

    private ModelPiece Add(string shape, Vector3 centre, Vector3 scale, string colour, Vector3 turn, int sides)
    {
        Parts.Add(new MeshRecipePart { shape = shape, position = centre, scale = scale, color = colour, rotation = turn, segments = sides });
        return this;
    }
}
