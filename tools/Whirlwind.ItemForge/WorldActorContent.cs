using System.Numerics;
using System.Text.Json.Nodes;

namespace Whirlwind.ItemForge;

/// <summary>
/// What the world does with some items beyond being swallowed: big buildings turn see-through while they stand
/// between the camera and the tornado, and moving parts (windmill sails, clock hands) keep turning.
/// </summary>
internal static class WorldActorContent
{
    /// <summary>Layer of the buildings' see-through volumes; only the camera's view volume meets it.</summary>
    public const int ViewLayer = Tornado.BuildingTransparency.VIEW_LAYER;

    /// <summary>Items tall enough to hide the tornado from the camera.</summary>
    public static readonly IReadOnlySet<string> Buildings = new HashSet<string>(StringComparer.Ordinal)
    {
        "Cabin", "House", "Shop", "WaterTower", "Apartment", "ClockTower", "Skyscraper", "Greenhouse", "Barn", "Windmill", "SiloGroup",
    };

    /// <summary>Turning parts by item and piece: a steady spin about a local axis, or a turn added to the angles.</summary>
    private static readonly Dictionary<(string Item, string Piece), JsonObject> Spins = new()
    {
        // The sails sit centred on their hub, so they turn about it; the hub's axis is the item's front.
        [("Windmill", "Sail_1")] = Spin("RotatoProxy", new JsonObject { ["direction"] = Json.Vec(Vector3.UnitZ), ["Speed"] = 45 }),
        [("Windmill", "Sail_2")] = Spin("RotatoProxy", new JsonObject { ["direction"] = Json.Vec(Vector3.UnitZ), ["Speed"] = 45 }),
        [("Windmill", "Hub")] = Spin("RotatoProxy", new JsonObject { ["direction"] = Json.Vec(Vector3.UnitZ), ["Speed"] = 45 }),

        // The hands go right through the clock, so turning the drum turns them on both faces.
        [("ClockTower", "Clock")] = Spin("RotateProxy", new JsonObject { ["speed"] = Json.Vec(new Vector3(0, 0, -20)) }),
    };

    /// <summary>
    /// Makes "Root" of a building item see-through while the camera is inside its volume: a trigger box around the
    /// standing pieces. It sits on "Root" so it turns with the item as placed.
    /// </summary>
    public static void AddTo(JsonObject root, string item, Vector3 min, Vector3 max)
    {
        if (!Buildings.Contains(item))
        {
            return;
        }

        root["layer"] = ViewLayer;
        root["components"] = new JsonArray(
            ItemTemplateWriter.Component("BuildingTransparency", []),
            ItemTemplateWriter.Component("BoxCollider", new JsonObject
            {
                ["IsTrigger"] = true,
                ["Center"] = Json.Vec((min + max) * 0.5f),
                ["Size"] = Json.Vec(max - min),
            }));
    }

    /// <summary>The turning component of a piece, or null when it holds still.</summary>
    public static JsonObject? SpinOf(string item, string piece) =>
        Spins.TryGetValue((item, piece), out var c) ? (JsonObject)c.DeepClone() : null;

    private static JsonObject Spin(string type, JsonObject fields) => ItemTemplateWriter.Component(type, fields);
}
