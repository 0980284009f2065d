using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Whirlwind.LevelForge;

/// <summary>Writes the level, catalogue and scenery documents in the exact shape the game reads.</summary>
public static class ContentWriter
{
    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Level files are compact: four hundred of them add up.</summary>
    public static string LevelJson(LevelContent level)
    {
        var doc = new LevelDoc(
            level.Groups.Select(g => new GroupDoc(g.Name, g.Items.Select(ItemDoc.Of).ToList())).ToList(),
            [],
            [],
            new GroundDoc("", "", level.GroundSkin));
        return JsonSerializer.Serialize(doc, Compact);
    }

    /// <summary>Compact as well: indented, the scenery of four hundred levels would outweigh the levels themselves.</summary>
    public static string DecorJson(int levelNumber, IReadOnlyList<DecorItem> decor)
    {
        var doc = new DecorDoc($"LV{levelNumber}", decor.Select(DecorItemDoc.Of).ToList());
        return JsonSerializer.Serialize(doc, Compact);
    }

    public static string CatalogueJson(Catalogue catalogue) =>
        JsonSerializer.Serialize(new CatalogueDoc(catalogue.Items.Select(i => new CatalogueEntry(i.Name, i.Level)).ToList()), Pretty);

    public static string PlayerTable() =>
        "Tornado levels: EXP needed to leave each level (level 7 is the last)\n" +
        "Index\tLevel\tRequiredExp\n" +
        string.Concat(Growth.RequiredExp.Select((e, i) => $"{i + 1}\t{i + 1}\t{e}\n"));

    public static string TuningTable() =>
        "Level\tMoveSpeed\titemAngleSpeed\trotatoSpeed\titemAbsorbTime\titemMaxHeight\titemShakeTime\titemShakeStrength\n" +
        string.Concat(Growth.Tunings.Select(t => string.Join('\t', new double[]
        {
            t.Level, t.MoveSpeed, t.ItemAngleSpeed, t.RotatoSpeed, t.ItemAbsorbTime, t.ItemMaxHeight, t.ItemShakeTime, t.ItemShakeStrength,
        }.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "\n"));

    public static string DecorTable() =>
        "name\twidth\tdepth\theight\tdescription\n" +
        string.Concat(DecorKit.Templates.Select(d => string.Create(CultureInfo.InvariantCulture, $"{d.Name}\t{d.Width}\t{d.Depth}\t{d.Height}\t{d.Description}\n")));

    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, Utf8);
    }

    private sealed record LevelDoc(
        [property: JsonPropertyName("InstantiateData")] List<GroupDoc> InstantiateData,
        [property: JsonPropertyName("BlockData")] List<object> BlockData,
        [property: JsonPropertyName("SpawnerData")] List<object> SpawnerData,
        [property: JsonPropertyName("GroundConfig")] GroundDoc GroundConfig);

    private sealed record GroupDoc(
        [property: JsonPropertyName("itemId")] string ItemId,
        [property: JsonPropertyName("itemData")] List<ItemDoc> ItemData);

    private sealed record ItemDoc(
        [property: JsonPropertyName("pos")] Vec Pos,
        [property: JsonPropertyName("rot")] Vec Rot,
        [property: JsonPropertyName("bId")] int BId,
        [property: JsonPropertyName("sk")] bool Sk,
        [property: JsonPropertyName("cont")] string Cont,
        [property: JsonPropertyName("oLvl")] int OLvl,
        [property: JsonPropertyName("spId")] int SpId)
    {
        public static ItemDoc Of(Placement p) => new(new Vec(p.X, p.Y, p.Z), new Vec(0, p.RotY, 0), 0, false, "", p.Item.Level, 0);
    }

    private sealed record Vec(
        [property: JsonPropertyName("x")] double X,
        [property: JsonPropertyName("y")] double Y,
        [property: JsonPropertyName("z")] double Z);

    private sealed record Quat(
        [property: JsonPropertyName("x")] double X,
        [property: JsonPropertyName("y")] double Y,
        [property: JsonPropertyName("z")] double Z,
        [property: JsonPropertyName("w")] double W);

    private sealed record GroundDoc(
        [property: JsonPropertyName("GroundJson")] string GroundJson,
        [property: JsonPropertyName("GroundEditorJson")] string GroundEditorJson,
        [property: JsonPropertyName("GroundSkin")] string GroundSkin);

    private sealed record DecorDoc(
        [property: JsonPropertyName("sceneName")] string SceneName,
        [property: JsonPropertyName("decorItems")] List<DecorItemDoc> DecorItems);

    private sealed record DecorItemDoc(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("position")] Vec Position,
        [property: JsonPropertyName("rotation")] Quat Rotation,
        [property: JsonPropertyName("scale")] Vec Scale)
    {
        public static DecorItemDoc Of(DecorItem d)
        {
            var half = d.RotY * Math.PI / 360;
            return new(d.Name, new Vec(d.X, d.Y, d.Z), new Quat(0, Math.Round(Math.Sin(half), 3), 0, Math.Round(Math.Cos(half), 3)),
                new Vec(d.ScaleX, d.ScaleY, d.ScaleZ));
        }
    }

    private sealed record CatalogueDoc([property: JsonPropertyName("items")] List<CatalogueEntry> Items);

    private sealed record CatalogueEntry(
        [property: JsonPropertyName("itemName")] string ItemName,
        [property: JsonPropertyName("level")] int Level);
}
