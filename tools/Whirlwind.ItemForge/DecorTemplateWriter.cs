using System.Numerics;
using System.Text.Json.Nodes;

namespace Whirlwind.ItemForge;

/// <summary>
/// Writes a decoration: one mesh "Mesh/Decor/&lt;Name&gt;" on the template's root, no collider and no body,
/// since scenery is only looked at.
/// </summary>
internal static class DecorTemplateWriter
{
    public static int Write(string content, string name, ModelPiece model)
    {
        var mesh = $"Mesh/Decor/{name}";
        var triangles = ItemTemplateWriter.SaveRecipe(content, mesh, model.Parts);
        var root = ItemTemplateWriter.Node(name, Vector3.Zero);
        root["components"] = new JsonArray(ItemTemplateWriter.Component("MeshRenderer", new JsonObject { ["MeshName"] = mesh }));
        Json.Save(Path.Combine(content, "Prefab", "DecorateItem", name + ".template.json"), root);
        return triangles;
    }
}
