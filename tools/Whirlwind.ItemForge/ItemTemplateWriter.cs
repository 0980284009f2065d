using System.Numerics;
using System.Text.Json.Nodes;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.ItemForge;

/// <summary>
/// Turns an item model into its mesh recipes ("Mesh/Item/&lt;Name&gt;_&lt;Piece&gt;") and its template
/// ("Prefab/Item/&lt;Name&gt;"): the root with the item's level and gold, "Root" with the pieces, the soft shadow
/// "PRshadow" and the level label "Level/Root/txtLevel".
/// </summary>
internal static class ItemTemplateWriter
{
    public const string ShadowMesh = "Mesh/Item/Shadow";
    public const string ShadowTexture = "Atlas/UI/Shadow";

    /// <summary>Density of a piece's box in mass per cubic unit: pushing a bus should feel heavier than a cone.</summary>
    private const float Density = 0.4f;


    public static string MeshPath(string item, string piece) => $"Mesh/Item/{item}_{(piece == "Mesh" ? "Body" : piece)}";

    /// <summary>The flat square the shadow texture lies on.</summary>
    public static void WriteShadowMesh(string content)
    {
        var part = new MeshRecipePart { shape = "Plane", color = "#FFFFFF" };
        SaveRecipe(content, ShadowMesh, [part]);
    }

    public static ItemReport Write(string content, CatalogueItem item, ItemModel model)
    {
        var (min, max) = model.StandingBounds();
        var triangles = 0;
        var sliceTriangles = 0;
        var pieceNodes = new JsonArray();
        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in model.Pieces)
        {
            pieceNodes.Add(PieceNode(content, item.Name, piece, Vector3.Zero, written, ref triangles));
            if (piece.Name == "Mesh" && model.Slices.Count > 0)
            {
                var centre = Centre(piece);
                var slices = new JsonArray();
                foreach (var slice in model.Slices)
                {
                    slices.Add(PieceNode(content, item.Name, slice, centre, written, ref sliceTriangles));
                }

                // The slices wait hidden under the whole fruit until the tornado cuts it.
                var sliceRoot = Node("Mesh_root", Vector3.Zero, active: false);
                sliceRoot["children"] = slices;
                var whole = (JsonObject)pieceNodes[^1]!;
                whole["children"] ??= new JsonArray();
                ((JsonArray)whole["children"]!).Add(sliceRoot);
            }
        }

        foreach (var (suffix, parts) in model.Extras)
        {
            SaveRecipe(content, $"Mesh/Item/{item.Name}_{suffix}", parts);
        }

        var rootNode = Node(item.Name, Vector3.Zero);
        rootNode["components"] = new JsonArray(Component("ItemDataProxy", new JsonObject { ["Level"] = item.Level, ["coin"] = item.Gold }));
        if (model.Drives)
        {
            // The whole item drives, pieces, shadow and label together; it has no variants to pick from.
            ((JsonArray)rootNode["components"]!).Add(Component("CarProxy", new JsonObject { ["pickVariant"] = false }));
        }

        var root = Node("Root", Vector3.Zero);
        WorldActorContent.AddTo(root, item.Name, min, max);
        root["children"] = pieceNodes;

        // The blob fades to nothing at its rim, so it is drawn a little wider than the item; it lies just above
        // the ground tiles, which reach y 0.03.
        var shadow = Node("PRshadow", new Vector3((min.X + max.X) * 0.5f, 0.04f, (min.Z + max.Z) * 0.5f));
        shadow["scale"] = Json.Vec(new Vector3((max.X - min.X) * 1.3f + 0.2f, 1f, (max.Z - min.Z) * 1.3f + 0.2f));
        shadow["components"] = new JsonArray(Component("MeshRenderer", new JsonObject
        {
            ["MeshName"] = ShadowMesh,
            ["TexturePath"] = ShadowTexture,
            ["Color"] = "#FFFFFFE0",
        }));

        var label = Node("txtLevel", Vector3.Zero);
        label["components"] = new JsonArray(Component("WorldLabel", new JsonObject
        {
            ["Text"] = $"Lv {item.Level}",
            ["Size"] = 30,
            ["SizeInPixels"] = true,
            ["Color"] = "#FFFFFF",
            ["OutlineColor"] = "#1B1F33E6",
            ["OutlineWidth"] = 3,
        }));
        var labelRoot = Node("Root", Vector3.Zero);
        labelRoot["children"] = new JsonArray(label);
        var level = Node("Level", new Vector3(0f, max.Y + 0.45f, 0f), active: false);
        level["children"] = new JsonArray(labelRoot);

        rootNode["children"] = new JsonArray(root, shadow, level);
        Json.Save(Path.Combine(content, "Prefab", "Item", item.Name + ".template.json"), rootNode);

        return new ItemReport(item.Name, item.Level, triangles, sliceTriangles, MathF.Max(max.X - min.X, max.Z - min.Z));
    }

    /// <summary>
    /// A piece sits at the centre of its own box, so its body turns about its middle and its collider needs no offset;
    /// its mesh recipe is moved by the same amount.
    /// </summary>
    private static JsonObject PieceNode(string content, string item, ModelPiece piece, Vector3 parentCentre, Dictionary<string, string> written, ref int triangles)
    {
        // The limbs belong to the body: the collider wraps them too, so a person stands on its feet.
        var (min, max) = ItemModel.Bounds(piece.Parts.Concat(piece.Limbs.SelectMany(l => l.Parts)));
        var centre = (min + max) * 0.5f;
        var extents = (max - min) * 0.5f;
        var local = piece.Parts.Select(p => new MeshRecipePart
        {
            shape = p.shape,
            position = p.position - centre,
            rotation = p.rotation,
            scale = p.scale,
            color = p.color,
            segments = p.segments,
        }).ToList();
        var meshPath = MeshPath(item, piece.Name);
        var text = Json.Write(RecipeJson(local));

        // Pieces that look alike (the wheel pairs of a car, the coins in a piggy bank) share one mesh, so they draw together.
        if (written.TryGetValue(text, out var same))
        {
            meshPath = same;
        }
        else
        {
            written[text] = meshPath;
            SaveRecipe(content, meshPath, local);
        }

        triangles += new MeshRecipe { parts = local }.Build(meshPath).TriangleCount;

        var node = Node(piece.Name, centre - parentCentre);
        if (piece.Tag != null)
        {
            node["tag"] = piece.Tag;
        }

        var volume = MathF.Max(8f * extents.X * extents.Y * extents.Z, 0.001f);
        var components = new JsonArray(
            Component("MeshRenderer", new JsonObject { ["MeshName"] = meshPath }),
            Collider(piece.Collider, extents, piece.CollidersOff),
            Component("Rigidbody", new JsonObject
            {
                ["IsKinematic"] = true,
                ["Mass"] = Json.Round(MathF.Max(0.05f, volume * Density)),
                ["StartAsleep"] = true,
            }));
        if (piece.Tag is { } tag && tag.StartsWith(EffectTagPrefix, StringComparison.Ordinal))
        {
            components.Add(Effect(tag[EffectTagPrefix.Length..], meshPath, item));
        }

        if (piece.Actor is { } actor)
        {
            components.Add(Component(actor + "Proxy", new JsonObject()));
            components.Add(ActorAnimator.Write(actor, [.. piece.Limbs.Select(l => l.Name)]));
        }

        if (WorldActorContent.SpinOf(item, piece.Name) is { } spin)
        {
            components.Add(spin);
        }

        node["components"] = components;

        var children = new JsonArray();
        foreach (var limb in piece.Limbs)
        {
            children.Add(LimbNode(content, item, limb, centre, written, ref triangles));
        }

        foreach (var child in piece.Children)
        {
            // Carried pieces are drawn too (inside their carrier), so they count.
            children.Add(PieceNode(content, item, child, centre, written, ref triangles));
        }

        if (children.Count > 0)
        {
            node["children"] = children;
        }

        return node;
    }

    /// <summary>A moving part: drawn only, placed at its pivot so the animator turns it about that point.</summary>
    private static JsonObject LimbNode(string content, string item, ModelPiece limb, Vector3 parentCentre, Dictionary<string, string> written, ref int triangles)
    {
        var local = limb.Parts.Select(p => new MeshRecipePart
        {
            shape = p.shape,
            position = p.position - limb.Pivot,
            rotation = p.rotation,
            scale = p.scale,
            color = p.color,
            segments = p.segments,
        }).ToList();
        var meshPath = $"Mesh/Item/{item}_{limb.Name}";
        var text = Json.Write(RecipeJson(local));
        if (written.TryGetValue(text, out var same))
        {
            meshPath = same;
        }
        else
        {
            written[text] = meshPath;
            SaveRecipe(content, meshPath, local);
        }

        triangles += new MeshRecipe { parts = local }.Build(meshPath).TriangleCount;
        var node = Node(limb.Name, limb.Pivot - parentCentre);
        node["components"] = new JsonArray(Component("MeshRenderer", new JsonObject { ["MeshName"] = meshPath }));
        return node;
    }

    private static JsonObject Collider(ColliderKind kind, Vector3 e, bool off)
    {
        e = Vector3.Max(e, new Vector3(0.01f));
        var c = kind switch
        {
            ColliderKind.Sphere => Component("SphereCollider", new JsonObject { ["Radius"] = Json.Round((e.X + e.Y + e.Z) / 3f) }),
            ColliderKind.Capsule => Capsule(MathF.Max(e.X, e.Z), e.Y, 1),
            ColliderKind.CapsuleX => Capsule(MathF.Max(e.Y, e.Z), e.X, 0),
            ColliderKind.CapsuleZ => Capsule(MathF.Max(e.X, e.Y), e.Z, 2),
            _ => Component("BoxCollider", new JsonObject { ["Size"] = Json.Vec(e * 2f) }),
        };
        if (off)
        {
            c["enabled"] = false;
        }

        return c;
    }

    private static JsonObject Capsule(float radius, float halfLength, int direction) =>
        Component("CapsuleCollider", new JsonObject
        {
            ["Radius"] = Json.Round(radius),
            ["Height"] = Json.Round(MathF.Max(halfLength, radius) * 2f),
            ["Direction"] = direction,
        });

    private static Vector3 Centre(ModelPiece piece)
    {
        var (min, max) = ItemModel.Bounds(piece.Parts);
        return (min + max) * 0.5f;
    }

    public static int SaveRecipe(string content, string path, List<MeshRecipePart> parts)
    {
        Json.Save(Path.Combine(content, path + ".mesh.json"), RecipeJson(parts));
        return new MeshRecipe { parts = parts }.Build(path).TriangleCount;
    }

    private static JsonObject RecipeJson(List<MeshRecipePart> parts)
    {
        var list = new JsonArray();
        foreach (var p in parts)
        {
            var o = new JsonObject { ["shape"] = p.shape, ["position"] = Json.Vec(p.position) };
            if (p.rotation != Vector3.Zero)
            {
                o["rotation"] = Json.Vec(p.rotation);
            }

            o["scale"] = Json.Vec(p.scale);
            o["color"] = p.color;
            if (p.segments > 0 && p.shape is not ("Box" or "Plane" or "Quad"))
            {
                o["segments"] = p.segments;
            }

            list.Add(o);
        }

        return new JsonObject { ["parts"] = list };
    }

    public static JsonObject Node(string name, Vector3 position, bool active = true)
    {
        var o = new JsonObject { ["name"] = name };
        if (!active)
        {
            o["active"] = false;
        }

        o["position"] = Json.Vec(position);
        return o;
    }

    private const string EffectTagPrefix = "SpecialEffect_";

    /// <summary>
    /// The special effect a piece plays when swallowed: the exploding can swaps to its burst mesh, the animal calls out
    /// with its own call, named after the animal ("Special_Rooster" crows "Rooster").
    /// </summary>
    private static JsonObject Effect(string kind, string meshPath, string item)
    {
        var fields = new JsonObject { ["type"] = kind, ["oriMesh"] = meshPath };
        if (kind == "Explode")
        {
            fields["gasMesh"] = "Mesh/Item/Special_GasCan_Gas";
        }

        if (kind == "Animal")
        {
            fields["soundName"] = item.StartsWith("Special_", StringComparison.Ordinal) ? item["Special_".Length..] : item;
        }

        return Component("ItemSpecialEffectProxy", fields);
    }

    public static JsonObject Component(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };
}
