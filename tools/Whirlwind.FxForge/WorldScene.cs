using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Play;
using static Whirlwind.FxForge.Palette;

namespace Whirlwind.FxForge;

/// <summary>
/// The level world: ground with its five looks, edge hedges and walls, the floor that holds the pieces up, one
/// light-and-sky layout per level under "LevelRoot", "Scenery", the camera rig and the tornado tuning object. The road
/// looks are meshes level scenery may use.
/// </summary>
internal static class WorldScene
{
    public const float MinX = -30, MaxX = 30, MinZ = -30, MaxZ = 60;

    /// <summary>Walls stand this tall, well above the mover's capsule at any level.</summary>
    public const float WallHeight = 4f;

    /// <summary>The floor slab is this thick, so no falling piece passes through it in one physics step.</summary>
    public const float FloorThickness = 4f;

    /// <summary>Layer only the second level camera draws.</summary>
    public const int OverlayLayer = 10;

    /// <summary>The look names the level files give as their ground skin.</summary>
    public static readonly string[] RoadLooks = ["TownStreets", "FarmTracks", "MixedSuburb", "CoinPlaza", "Default"];

    /// <summary>Cross roads run at these z; the main road runs up x = 0.</summary>
    public static readonly float[] CrossRoads = [0f, 32f];

    public static readonly Vector3 CameraOffset = new(0, 22, -19);

    public const float CameraPitch = 49f;

    public static Node Build(IReadOnlyList<Dictionary<string, float>> tuning)
    {
        var root = new Node("MainScene");
        var group = root.Child("Group");
        group.Child("Group_1").Child("Edge").With("MeshRenderer", ("MeshName", "Mesh/World/Edge"));
        var ground = group.Child("Group_2").With("WorldGroundProxy", ("materialColors", LevelLayouts.GroundLooks.ToList()));
        ground.Child("Ground").Child("Model").Child("Road_1").With("MeshRenderer", ("MeshName", "Mesh/World/Ground"));

        var walls = root.Child("Walls");
        foreach (var (name, center, size) in Walls())
        {
            walls.Child(name, center).With("BoxCollider", ("Size", size));
        }

        // The floor the pieces stand on, under the walls too, and the guard that puts back any that still get out.
        var (floorCenter, floorSize) = Floor();
        root.Add(new Node("Floor", floorCenter) { Layer = WorldBoundsProxy.GROUND_LAYER })
            .With("BoxCollider", ("Size", floorSize))
            .With("WorldBoundsProxy", ("minX", MinX), ("maxX", MaxX), ("minZ", MinZ), ("maxZ", MaxZ), ("groundY", 0f));

        LevelLayouts.AddTo(root.Child("LevelRoot"));
        root.Child("Scenery");

        // The level's own music; the music switch mutes it through its proxy.
        root.Child("Music")
            .With("AudioSource", ("Clip", "Sound/BGM_Level"), ("Loop", true), ("PlayOnAwake", true), ("Volume", 0.45f))
            .With("SoundProxy");

        var rig = root.Child("CameraRoot");
        var main = rig.Add(new Node("Main Camera", CameraOffset) { Tag = "MainCamera", Rotation = new Vector3(CameraPitch, 0, 0) })
            .With("Camera", ("FieldOfView", 40f), ("NearClip", 0.5f), ("FarClip", 300f), ("ClearMode", "Sky"));
        AddViewVolume(rig);
        main.Add(new Node("uiMainCamera") { Layer = OverlayLayer })
            .With("Camera", ("FieldOfView", 40f), ("NearClip", 0.5f), ("FarClip", 300f), ("Depth", 1f), ("CullingMask", 1 << OverlayLayer), ("ClearMode", "DepthOnly"));

        var entries = tuning.Select(row => (object?)Values.ToJson(row.ToDictionary(k => k.Key, k => k.Key == "Level" ? (object)(int)k.Value : k.Value))).ToList();
        root.Child("PlayerData").With("PlayerDataEdit", ("cameraLevelOffest", new Vector3(0, 3.75f, -2f)), ("playerDatas", new System.Text.Json.Nodes.JsonArray([.. entries.Select(e => (System.Text.Json.Nodes.JsonNode?)e)])), ("timeInterval", 1f));
        return root;
    }

    /// <summary>Layer of the camera's view volume and the buildings' see-through volumes.</summary>
    public const int ViewLayer = Tornado.BuildingTransparency.VIEW_LAYER;

    /// <summary>How far the camera's view volume reaches from the tornado towards the camera, past it at every level.</summary>
    public const float ViewReach = 70f;

    /// <summary>The view volume starts this far in front of the tornado, so what stands behind it stays solid.</summary>
    public const float ViewStart = 2f;

    /// <summary>
    /// The camera counts as inside a building whenever the building stands between it and the tornado: the volume
    /// tagged as the camera is a thin capsule along the line of sight, from just in front of the tornado back past
    /// the camera. It rides on the rig, which follows the tornado, and is tilted like the camera.
    /// </summary>
    private static void AddViewVolume(Node rig)
    {
        rig.Add(new Node("ViewVolume") { Tag = "MainCamera", Layer = ViewLayer, Rotation = new Vector3(CameraPitch, 0, 0) })
            .With("CapsuleCollider", ("IsTrigger", true), ("Radius", 0.8f), ("Height", ViewReach), ("Direction", 2), ("Center", new Vector3(0, 0, -(ViewStart + (ViewReach / 2f)))))
            .With("Rigidbody", ("IsKinematic", true), ("UseGravity", false));
    }

    /// <summary>Invisible walls whose inner faces lie on the play area's edges.</summary>
    public static IEnumerable<(string Name, Vector3 Center, Vector3 Size)> Walls()
    {
        const float t = 2f;
        var midZ = (MinZ + MaxZ) / 2f;
        var lengthZ = MaxZ - MinZ + (2 * t);
        yield return ("WallWest", new Vector3(MinX - (t / 2), WallHeight / 2, midZ), new Vector3(t, WallHeight, lengthZ));
        yield return ("WallEast", new Vector3(MaxX + (t / 2), WallHeight / 2, midZ), new Vector3(t, WallHeight, lengthZ));
        yield return ("WallSouth", new Vector3(0, WallHeight / 2, MinZ - (t / 2)), new Vector3(MaxX - MinX + (2 * t), WallHeight, t));
        yield return ("WallNorth", new Vector3(0, WallHeight / 2, MaxZ + (t / 2)), new Vector3(MaxX - MinX + (2 * t), WallHeight, t));
    }

    /// <summary>A slab whose top lies at ground height, reaching under the walls on every side.</summary>
    public static (Vector3 Center, Vector3 Size) Floor()
    {
        const float t = 2f;
        var size = new Vector3(MaxX - MinX + (4 * t), FloorThickness, MaxZ - MinZ + (4 * t));
        return (new Vector3((MinX + MaxX) / 2f, -FloorThickness / 2f, (MinZ + MaxZ) / 2f), size);
    }

    /// <summary>
    /// Grass in 10-unit squares of two shades, on a wider darker field that runs to the horizon; drawn in greys, since
    /// the ground look's tint gives it its colour.
    /// </summary>
    public static Recipe Ground()
    {
        var r = new Recipe("Mesh/World/Ground");
        // The plane primitive of a recipe is 1 × 1.
        r.Add("Plane", new Vector3(0, -0.03f, 15), new Vector3(400, 1, 400), Grey(0.77f));
        for (var x = MinX; x < MaxX; x += 10)
        {
            for (var z = MinZ; z < MaxZ; z += 10)
            {
                var odd = ((int)((x - MinX) / 10) + (int)((z - MinZ) / 10)) % 2 == 1;
                var shade = Hash(x, z) * 0.04f;
                r.Add("Plane", new Vector3(x + 5, 0, z + 5), new Vector3(10, 1, 10), Grey((odd ? 0.96f : 0.91f) + shade));
            }
        }

        return r;
    }

    /// <summary>Stone kerbs just inside the edge, hedges just outside it, and trees beyond.</summary>
    public static Recipe Edge()
    {
        var r = new Recipe("Mesh/World/Edge");
        var kerb = Rgb(0xC9C4B8);
        r.Add("Box", new Vector3(MinX + 0.2f, 0.12f, 15), new Vector3(0.4f, 0.24f, MaxZ - MinZ), kerb);
        r.Add("Box", new Vector3(MaxX - 0.2f, 0.12f, 15), new Vector3(0.4f, 0.24f, MaxZ - MinZ), kerb);
        r.Add("Box", new Vector3(0, 0.12f, MinZ + 0.2f), new Vector3(MaxX - MinX, 0.24f, 0.4f), kerb);
        r.Add("Box", new Vector3(0, 0.12f, MaxZ - 0.2f), new Vector3(MaxX - MinX, 0.24f, 0.4f), kerb);

        var hedge = Rgb(0x3F7F3A);
        var hedgeLight = Rgb(0x4C9142);
        var i = 0;
        for (var z = MinZ; z < MaxZ; z += 10, i++)
        {
            r.Add("Box", new Vector3(MinX - 0.8f, 0.5f, z + 5), new Vector3(1.2f, 1f, 10f), i % 2 == 0 ? hedge : hedgeLight);
            r.Add("Box", new Vector3(MaxX + 0.8f, 0.5f, z + 5), new Vector3(1.2f, 1f, 10f), i % 2 == 1 ? hedge : hedgeLight);
        }

        i = 0;
        for (var x = MinX; x < MaxX; x += 10, i++)
        {
            r.Add("Box", new Vector3(x + 5, 0.5f, MinZ - 0.8f), new Vector3(10f, 1f, 1.2f), i % 2 == 0 ? hedge : hedgeLight);
            r.Add("Box", new Vector3(x + 5, 0.5f, MaxZ + 0.8f), new Vector3(10f, 1f, 1.2f), i % 2 == 1 ? hedge : hedgeLight);
        }

        // Trees round the outside, so the edge of the world is a wood rather than a cliff.
        var n = 0;
        for (var z = MinZ - 4; z <= MaxZ + 4; z += 7, n++)
        {
            Tree(r, new Vector3(MinX - 4 - (Hash(n, 1) * 3), 0, z), 1f + Hash(n, 2));
            Tree(r, new Vector3(MaxX + 4 + (Hash(n, 3) * 3), 0, z + 3), 1f + Hash(n, 4));
        }

        for (var x = MinX + 3; x <= MaxX; x += 8, n++)
        {
            Tree(r, new Vector3(x, 0, MaxZ + 4 + (Hash(n, 5) * 3)), 1.1f + Hash(n, 6));
        }

        return r;
    }

    private static Color Grey(float v) => new(v, v, v, 1f);

    private static void Tree(Recipe r, Vector3 at, float size)
    {
        r.Add("Cylinder", at + new Vector3(0, 0.6f * size, 0), new Vector3(0.35f, 0.6f, 0.35f) * size, Rgb(0x7A5234), default, 6);
        r.Add("Cone", at + new Vector3(0, 2.1f * size, 0), new Vector3(2f, 2.6f, 2f) * size, Mix(Rgb(0x2F6B35), Rgb(0x3E8A3E), Hash(at.X, at.Z)), default, 8);
    }

    /// <summary>The road pattern of one look, on the level plan: a road up the middle and two across it.</summary>
    public static Recipe Road(string look)
    {
        var r = new Recipe($"Mesh/World/Road_{look}");
        const float y = 0.01f;
        var length = MaxZ - MinZ;
        var midZ = (MinZ + MaxZ) / 2f;
        var width = MaxX - MinX;
        switch (look)
        {
            case "FarmTracks":
                // Two dirt ruts with grass between, on each road.
                r.Add("Box", new Vector3(0, y, midZ), new Vector3(6f, 0.02f, length), Rgb(0xA98553));
                r.Add("Box", new Vector3(0, y + 0.01f, midZ), new Vector3(1.6f, 0.02f, length), Rgb(0x86B257));
                foreach (var cz in CrossRoads)
                {
                    r.Add("Box", new Vector3(0, y + 0.005f, cz), new Vector3(width, 0.02f, 5.5f), Rgb(0xB08D5B));
                    r.Add("Box", new Vector3(0, y + 0.015f, cz), new Vector3(width, 0.02f, 1.4f), Rgb(0x86B257));
                }

                break;
            case "CoinPlaza":
                Asphalt(r, Rgb(0xD9C48E), Rgb(0xBFA66A), 9f, dashes: false);
                for (var i = 0; i < 4; i++)
                {
                    for (var j = 0; j < 4; j++)
                    {
                        r.Add("Box", new Vector3(-7.5f + (i * 5), y + 0.02f, -7.5f + (j * 5)), new Vector3(4.8f, 0.02f, 4.8f), (i + j) % 2 == 0 ? Rgb(0xF2D27A) : Rgb(0xE0B955));
                    }
                }

                break;
            case "MixedSuburb":
                Asphalt(r, Rgb(0x6E7178), Rgb(0xD8D4CA), 8f, dashes: true);
                break;
            case "Default":
                Asphalt(r, Rgb(0x707378), Rgb(0xA9A9A4), 8f, dashes: false);
                break;
            default:
                Asphalt(r, Rgb(0x4E5157), Rgb(0xBDBAB2), 9f, dashes: true);
                break;
        }

        return r;
    }

    private static void Asphalt(Recipe r, Color tarmac, Color pavement, float width, bool dashes)
    {
        const float y = 0.01f;
        var length = MaxZ - MinZ;
        var midZ = (MinZ + MaxZ) / 2f;
        var across = MaxX - MinX;
        r.Add("Box", new Vector3(0, y - 0.004f, midZ), new Vector3(width + 2.6f, 0.02f, length), pavement);
        r.Add("Box", new Vector3(0, y, midZ), new Vector3(width, 0.02f, length), tarmac);
        foreach (var cz in CrossRoads)
        {
            r.Add("Box", new Vector3(0, y - 0.002f, cz), new Vector3(across, 0.02f, width + 2.6f), pavement);
            r.Add("Box", new Vector3(0, y + 0.002f, cz), new Vector3(across, 0.02f, width), tarmac);
        }

        if (!dashes)
        {
            return;
        }

        var paint = Rgb(0xF4F1E6);
        for (var z = MinZ + 2; z < MaxZ; z += 5)
        {
            if (CrossRoads.All(c => MathF.Abs(z - c) > width / 2 + 1))
            {
                r.Add("Box", new Vector3(0, y + 0.006f, z), new Vector3(0.25f, 0.02f, 2.2f), paint);
            }
        }

        foreach (var cz in CrossRoads)
        {
            for (var x = MinX + 2; x < MaxX; x += 5)
            {
                if (MathF.Abs(x) > width / 2 + 1)
                {
                    r.Add("Box", new Vector3(x, y + 0.006f, cz), new Vector3(2.2f, 0.02f, 0.25f), paint);
                }
            }
        }
    }

    /// <summary>Reads the tornado tuning table: a header of field names, then one row per level.</summary>
    public static List<Dictionary<string, float>> ReadTuning(string tsv)
    {
        var lines = tsv.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var header = lines[0].Split('\t');
        return [.. lines.Skip(1).Select(line => header.Zip(line.Split('\t')).ToDictionary(p => p.First, p => float.Parse(p.Second, CultureInfo.InvariantCulture)))];
    }

    /// <summary>A repeatable 0–1 value for a place, for small colour variations.</summary>
    internal static float Hash(float a, float b)
    {
        var h = (int)((a * 73856093) + (b * 19349663)) & 0x7fffffff;
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h >> 8) & 0xffff) / 65535f;
    }
}
