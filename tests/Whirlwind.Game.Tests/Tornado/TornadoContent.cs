/*
 * Builds the text of the templates, player table and level files that TornadoWorld writes into a
 * test's content folder. The fixed parts are constants, while Player, Item and Level put theirs
 * together from arguments. The game looks objects up by name and path, so the names and nesting
 * must stay as they are, odd spellings included. Sizes and EXP amounts here are the basis of the
 * numbers expected in the tornado tests, so a change to one calls for a change to the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Whirlwind.Game.Tests.Tornado;

/// <summary>Small stand-ins for the tornado, item and effect templates, a player table and level files.</summary>
public static class TornadoContent
{
    /// <summary>
    /// The first line is free text, the second names the columns and rows start on the third. Cells
    /// are parted by real tabs; an editor that turns them into spaces breaks the table. Six rows
    /// mean six level-ups, which makes 7 the top level.
    /// </summary>
    public const string PlayerTable = """
        Tornado levels
        Index	Level	RequiredExp
        1	1	20
        2	2	50
        3	3	110
        4	4	200
        5	5	320
        6	6	450
        """;

    public static string Player()
    {
        // With the $$ prefix a single brace is plain JSON and a double one inserts a value. The
        // particle systems have PlayOnAwake off, so an effect that plays was started by the game.
        var models = string.Join(",", Enumerable.Range(1, 6).Select(i => $$"""
            { "name": "Model{{i}}", "children": [
                { "name": "Tornado", "children": [{ "name": "Tornado BF", "components": [{ "type": "ParticleSystem", "fields": { "PlayOnAwake": false } }] }] },
                { "name": "Scope", "children": [
                    { "name": "Level_up", "components": [{ "type": "ParticleSystem", "fields": { "PlayOnAwake": false } }] },
                    { "name": "lightning", "components": [{ "type": "ParticleSystem", "fields": { "PlayOnAwake": false } }] },
                    { "name": "FxProp_1", "components": [{ "type": "ParticleSystem", "fields": { "PlayOnAwake": false } }] },
                    { "name": "FxProp_2", "components": [{ "type": "ParticleSystem", "fields": { "PlayOnAwake": false } }] } ] } ] }
            """));
        // The radii are those of level 1: the trigger is 1.44 and the magnet volume 2.5 times
        // that, 3.6. AttractionRoot starts inactive and so takes no pieces until a magnet is used.
        // The six models go under TornadoRoot in order, Model1 first.
        return $$"""
            {
              "name": "Player", "tag": "Tornado",
              "components": [
                { "type": "CharacterMover", "fields": { "Radius": 1.2, "Height": 4, "Center": [0, 2, 0] } },
                { "type": "CapsuleCollider", "fields": { "IsTrigger": true, "Radius": 1.44, "Height": 8, "Center": [0, 2, 0] } },
                { "type": "Rigidbody", "fields": { "IsKinematic": true, "UseGravity": false } },
                { "type": "TriggerProxy" }
              ],
              "children": [
                { "name": "AttractionRoot", "active": false, "components": [
                    { "type": "CapsuleCollider", "fields": { "IsTrigger": true, "Radius": 3.6, "Height": 8, "Center": [0, 2, 0] } },
                    { "type": "Rigidbody", "fields": { "IsKinematic": true, "UseGravity": false } },
                    { "type": "TriggerProxy" } ] },
                { "name": "itemRoot", "components": [{ "type": "RotatoProxy", "fields": { "direction": [0, 1, 0] } }] },
                { "name": "UI", "children": [{ "name": "Canvas", "children": [
                    { "name": "Tetlv", "components": [{ "type": "WorldLabel" }] },
                    { "name": "Progess", "children": [{ "name": "Fill" }] } ] }] },
                { "name": "TornadoRoot", "children": [{{models}}] }
              ]
            }
            """;
    }

    /// <summary>An item of <paramref name="pieces"/> box pieces, 0.5 wide, standing at its root.</summary>
    public static string Item(string name, int level, int pieces = 1, int coin = 0, float absorbDis = 1.2f)
    {
        var list = new StringBuilder();
        // The first piece is named Mesh, the later ones Piece1, Piece2 and so on. They have no
        // position of their own, so all stand in the same place. The centre at 0.25 is half the
        // height of 0.5, which puts the bottom of the box on the ground.
        for (var i = 0; i < pieces; i++)
        {
            list.Append(i == 0 ? "" : ",");
            list.Append(CultureInfo.InvariantCulture, $$"""
                { "name": "{{(i == 0 ? "Mesh" : "Piece" + i)}}", "components": [
                    { "type": "BoxCollider", "fields": { "Size": [0.5, 0.5, 0.5], "Center": [0, 0.25, 0] } },
                    { "type": "Rigidbody", "fields": { "IsKinematic": true, "UseGravity": false, "StartAsleep": true } },
                    { "type": "ItemProxy", "fields": { "AbsorbDis": {{absorbDis.ToString(CultureInfo.InvariantCulture)}} } } ] }
                """);
        }

        // Level and coin sit on the root and hold for the item as a whole, whatever the number of
        // pieces. The label has its own Level/Root branch, apart from the Root that carries the
        // pieces.
        return $$"""
            {
              "name": "{{name}}",
              "components": [{ "type": "ItemDataProxy", "fields": { "Level": {{level}}, "coin": {{coin}} } }],
              "children": [
                { "name": "Root", "children": [{{list}}] },
                { "name": "PRshadow" },
                { "name": "Level", "children": [{ "name": "Root", "children": [{ "name": "txtLevel", "components": [{ "type": "WorldLabel" }] }] }] }
              ]
            }
            """;
    }

    /// <summary>A level scene holding only the camera rig, the level camera at (0, 14, −16).</summary>
    public const string LevelScene = """
        { "name": "MainScene", "children": [{ "name": "CameraRoot", "children": [
            { "name": "LevelCamera", "tag": "MainCamera", "position": [0, 14, -16], "components": [{ "type": "Camera" }] }] }] }
        """;

    /// <summary>
    /// Stays silent until the game plays it, as PlayOnAwake is off.
    /// </summary>
    public const string Explosion = """{ "name": "FX_explosion", "components": [{ "type": "ParticleSystem", "fields": { "PlayOnAwake": false } }] }""";

    public const string ExpCount = """{ "name": "EXPCount", "components": [{ "type": "EXPProxy" }], "children": [{ "name": "Root", "children": [{ "name": "txt", "components": [{ "type": "WorldLabel" }] }] }] }""";

    /// <summary>A level file: each group is an item name and the positions of its instances.</summary>
    public static string Level(params (string Item, Vector3[] At)[] groups)
    {
        // The JSON is put together by hand, so the item name goes in as it stands and must need no
        // escaping. Invariant culture keeps the decimal point; a comma would break the numbers.
        // One Box at x 0.5 gives
        // {"itemId":"Box","itemData":[{"pos":{"x":0.5,"y":0,"z":0},"rot":{"x":0,"y":0,"z":0}}]}
        // inside InstantiateData, and no groups give an empty list.
        var text = new StringBuilder("{\"InstantiateData\":[");
        for (var g = 0; g < groups.Length; g++)
        {
            text.Append(g == 0 ? "" : ",");
            text.Append(CultureInfo.InvariantCulture, $"{{\"itemId\":\"{groups[g].Item}\",\"itemData\":[");
            var at = groups[g].At;
            for (var i = 0; i < at.Length; i++)
            {
                text.Append(i == 0 ? "" : ",");
                text.Append(CultureInfo.InvariantCulture, $"{{\"pos\":{{\"x\":{at[i].X},\"y\":{at[i].Y},\"z\":{at[i].Z}}},\"rot\":{{\"x\":0,\"y\":0,\"z\":0}}}}");
            }

            text.Append("]}");
        }

        return text.Append("]}").ToString();
    }

    /// <summary>
    /// Points on the ground, going along X from x0: Row(3, 0.2f, 0, 0.3f) gives x of 0.2, 0.5 and
    /// 0.8. A count of 0 gives an empty array.
    /// </summary>
    public static Vector3[] Row(int count, float x0, float z, float step = 1.5f) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector3(x0 + (i * step), 0, z))];
}
