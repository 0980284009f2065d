using System.Numerics;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.ItemForge;

/// <summary>
/// An item as the modeller builds it: its pieces (the first is "Mesh"), the slices a sliceable item falls into, and
/// extra meshes an effect swaps in. <see cref="FitTo"/> scales the whole model to the catalogue's size.
/// </summary>
internal sealed class ItemModel
{
    public List<ModelPiece> Pieces { get; } = [];

    /// <summary>A vehicle that drives up and down its street (its front is towards −x).</summary>
    public bool Drives { get; set; }

    public List<ModelPiece> Slices { get; } = [];

    /// <summary>Meshes that are not pieces (the cloud an exploding can turns into), by recipe suffix.</summary>
    public Dictionary<string, List<MeshRecipePart>> Extras { get; } = [];

    public ModelPiece Piece(string name, ColliderKind collider = ColliderKind.Box)
    {
        var piece = new ModelPiece(name, collider);
        Pieces.Add(piece);
        return piece;
    }

    public ModelPiece Slice(ColliderKind collider = ColliderKind.Box)
    {
        var piece = new ModelPiece($"Slice_{Slices.Count + 1}", collider);
        Slices.Add(piece);
        return piece;
    }

    public IEnumerable<ModelPiece> AllPieces() => Pieces.Concat(Slices).SelectMany(Flatten);

    /// <summary>The box around the standing pieces (and what they carry), in item space.</summary>
    public (Vector3 Min, Vector3 Max) StandingBounds() => Bounds(Pieces.SelectMany(Flatten).SelectMany(p => p.Parts.Concat(p.Limbs.SelectMany(l => l.Parts))));

    /// <summary>
    /// Scales the model evenly about the item's origin so its widest horizontal size is <paramref name="diameter"/>,
    /// and sets it down so its lowest point touches the ground.
    /// </summary>
    public void FitTo(float diameter)
    {
        var (min, max) = StandingBounds();
        var widest = MathF.Max(max.X - min.X, max.Z - min.Z);
        if (widest <= 0f)
        {
            return;
        }

        var k = diameter / widest;
        var drop = new Vector3(0f, min.Y * k, 0f);
        var limbs = AllPieces().SelectMany(p => p.Limbs).ToList();
        var parts = AllPieces().SelectMany(p => p.Parts).Concat(limbs.SelectMany(l => l.Parts)).Concat(Extras.Values.SelectMany(e => e));
        foreach (var part in parts)
        {
            part.position = (part.position * k) - drop;
            part.scale *= k;
        }

        foreach (var limb in limbs)
        {
            limb.Pivot = (limb.Pivot * k) - drop;
        }
    }

    public static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<MeshRecipePart> parts)
    {
        var mesh = new MeshRecipe { parts = [.. parts] }.Build("bounds");
        return (mesh.BoundsCenter - mesh.BoundsExtents, mesh.BoundsCenter + mesh.BoundsExtents);
    }

    private static IEnumerable<ModelPiece> Flatten(ModelPiece piece) => [piece, .. piece.Children.SelectMany(Flatten)];
}
