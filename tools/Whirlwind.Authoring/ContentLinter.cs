using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tables;
using Whirlwind.Tornado;

namespace Whirlwind.Authoring;

/// <summary>
/// Checks the shipped content the way the game will use it, so a bad level or template is found before a player
/// meets it: every level and Coin file parses; its items are templates, or catalogue names with a template of their
/// level to stand in; its tasks can be done with the items it places; nothing stands outside the walls or under the
/// ground; every template named parses and builds without errors; every mesh, sprite, texture and sound a template
/// names is there, and so is the task icon of every task item.
/// </summary>
public static class ContentLinter
{
    public const string FILES = "file";
    public const string ITEMS = "item";
    public const string TASKS = "task";
    public const string GROUND = "ground";
    public const string TEMPLATES = "template";
    public const string RESOURCES = "resource";

    /// <summary>Templates the game takes by fixed name.</summary>
    public static readonly IReadOnlyList<string> FixedTemplates = [$"{ItemMgr.ITEM_FOLDER}/{ItemMgr.SPECIAL_CUBE}", "Prefab/Other/defaultItem", "Prefab/Scene/MainScene"];

    /// <summary>
    /// How far a piece may reach into a wall or the floor before it counts: the rounding in the level files, and a
    /// corner of a turned box touching a wall by less than the physics' contact slop, which the first step settles.
    /// </summary>
    private const float TOLERANCE = 0.1f;

    private static readonly Regex LevelFileName = new(@"^Level (\d+)$", RegexOptions.CultureInvariant);
    private static readonly Regex CoinFileName = new(@"^CoinsNew_(\d+)$", RegexOptions.CultureInvariant);

    /// <summary>Lints the content folder; an empty list means it is clean. Leaves the engine reset.</summary>
    public static List<LintFinding> Run(string content)
    {
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            EngineLoop.Reset(1);
            ResourceFolder.Root = content;
            GC.KeepAlive(typeof(ItemDataProxy));
            var pass = new Pass(content);
            pass.All();
            return pass.Findings;
        }
        finally
        {
            EngineLoop.Reset(1);
            Log.EchoToConsole = echo;
        }
    }

    /// <summary>A file's resource path ("Prefab/Item/Cone") from its path on disk.</summary>
    private static string ResourcePath(string content, string file, string extension) =>
        Path.GetRelativePath(content, file).Replace('\\', '/')[..^extension.Length];

    /// <summary>What the linter needs of an item template: its level, its pieces and its box with "Root" unturned.</summary>
    private sealed record ItemShape(int Level, int Pieces, Vector3 Min, Vector3 Max);

    /// <summary>One placed item as the game would place it.</summary>
    private sealed record Placed(string Name, int Key, int Level, int Pieces);

    private sealed class Pass(string content)
    {
        private readonly Dictionary<string, ItemShape> items = new(StringComparer.Ordinal);
        private readonly OrderedDictionary<int, List<string>> byLevel = [];
        private OrderedDictionary<string, int> catalogue = [];
        private PlayArea area = new(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity);
        private float floor;

        public List<LintFinding> Findings { get; } = [];

        public void All()
        {
            RefDataMgr.Instance.InitBasic();
            Templates();
            Catalogue();
            Ground();
            var playedBy = LevelsPlayingEachFile();
            foreach (var (number, file) in Files("JsonData/LevelData", LevelFileName))
            {
                Level(file, playedBy.TryGetValue(number, out var levels) ? levels : []);
            }

            foreach (var (_, file) in Files("JsonData/Breaktime", CoinFileName))
            {
                // A Coin level is won when its minute runs out, so its tasks need not be doable.
                Level(file, []);
            }

            var decorations = Path.Combine(content, "JsonData/DecorateData");
            foreach (var file in Directory.Exists(decorations) ? Directory.GetFiles(decorations, "*.json").Order(StringComparer.Ordinal).ToList() : [])
            {
                Decorations(ResourcePath(content, file, ".json"));
            }
        }

        private void Add(string check, string file, string message) => Findings.Add(new LintFinding(check, file, message));

        /// <summary>Every template parses and builds without errors; the meshes, textures and sounds it names by text are there.</summary>
        private void Templates()
        {
            foreach (var file in Directory.GetFiles(content, "*.template.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var path = ResourcePath(content, file, ".template.json");
                var (template, loadLog) = Logged(() => ResourceFolder.Load<Template>(path));
                if (template == null)
                {
                    Add(TEMPLATES, path, "does not parse" + (loadLog.Count > 0 ? ": " + string.Join("; ", loadLog) : ""));
                    continue;
                }

                foreach (var message in loadLog)
                {
                    Add(TEMPLATES, path, message);
                }

                var (obj, buildLog) = Logged(() => template.Instantiate());
                foreach (var message in buildLog)
                {
                    Add(message.Contains("not found in the resource folder", StringComparison.Ordinal) ? RESOURCES : TEMPLATES, path, message);
                }

                NamedByText(path, obj);
                if (path.StartsWith(ItemMgr.ITEM_FOLDER + "/", StringComparison.Ordinal) && obj.GetComponent<ItemDataProxy>() is { } data)
                {
                    items[template.Name] = Shape(obj, data.Level);
                }

                SceneObject.DestroyImmediate(obj);
            }

            foreach (var name in FixedTemplates.Where(n => ResourceFolder.Load<Template>(n) == null))
            {
                Add(TEMPLATES, name, "the game needs this template and it is missing");
            }
        }

        /// <summary>Meshes, textures and sounds that components name by text, which building the template does not check.</summary>
        private void NamedByText(string path, SceneObject obj)
        {
            foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Mesh == null && renderer.MeshName is { Length: > 0 } mesh && !MeshExists(mesh))
                {
                    Add(RESOURCES, path, $"{renderer.Transform.GetPath()}: mesh \"{mesh}\" is missing");
                }

                if (renderer.TexturePath is { Length: > 0 } texture && ResourceFolder.Load<Texture>(texture) == null)
                {
                    Add(RESOURCES, path, $"{renderer.Transform.GetPath()}: texture \"{texture}\" is missing");
                }
            }

            foreach (var effect in obj.GetComponentsInChildren<ItemSpecialEffectProxy>(includeInactive: true))
            {
                foreach (var mesh in new[] { effect.oriMesh, effect.gasMesh }.Where(m => m.Length > 0 && !MeshExists(m)))
                {
                    Add(RESOURCES, path, $"{effect.Transform.GetPath()}: mesh \"{mesh}\" is missing");
                }

                if (effect.soundName.Length > 0 && ResourceFolder.Load<AudioClip>(Framework.LocalAssetMgr.basic_music + effect.soundName) == null)
                {
                    Add(RESOURCES, path, $"{effect.Transform.GetPath()}: sound \"{effect.soundName}\" is missing");
                }
            }
        }

        /// <summary>
        /// A built-in mesh or a recipe in this content folder; asked of the folder itself, since the mesh library
        /// remembers meshes (and misses) from whatever folder it was first asked about.
        /// </summary>
        private static bool MeshExists(string name) =>
            MeshLibrary.BuiltInNames.Contains(name, StringComparer.OrdinalIgnoreCase) || ResourceFolder.Load<Mesh>(name) != null;

        /// <summary>The item's pieces, as its view counts them, and the box of what it shows, in its own space.</summary>
        private static ItemShape Shape(SceneObject obj, int level)
        {
            var pieces = (obj.Transform.Find("Root/Mesh/Mesh_root") ?? obj.Transform.Find("Root"))?.ChildCount ?? 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var root = obj.Transform.Find("Root");
            foreach (var renderer in root?.SceneObject.GetComponentsInChildren<MeshRenderer>() ?? [])
            {
                if (renderer.ResolveMesh() is not { } mesh)
                {
                    continue;
                }

                var world = renderer.Transform.LocalToWorldMatrix;
                var e = mesh.BoundsExtents;
                for (var i = 0; i < 8; i++)
                {
                    var corner = mesh.BoundsCenter + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                    var p = Vector3.Transform(corner, world);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }

            return min.X > max.X ? new ItemShape(level, pieces, Vector3.Zero, Vector3.Zero) : new ItemShape(level, pieces, min, max);
        }

        /// <summary>The catalogue merged with the template levels, as the item manager builds it at start-up.</summary>
        private void Catalogue()
        {
            var text = ResourceFolder.LoadText(LevelPaths.ITEM_CATALOGUE);
            var (wrapper, log) = Logged(() => text == null ? null : JsonUtility.FromJson<ItemDataWrapper>(text.Text));
            if (wrapper == null)
            {
                Add(FILES, LevelPaths.ITEM_CATALOGUE, text == null ? "the item catalogue is missing" : "does not parse: " + string.Join("; ", log));
            }

            catalogue = wrapper?.ToDictionary() ?? [];
            foreach (var (name, shape) in items)
            {
                catalogue[name] = shape.Level;
                if (!ItemMgr.NoCorrespondingList.Contains(name))
                {
                    if (!byLevel.TryGetValue(shape.Level, out var list))
                    {
                        byLevel[shape.Level] = list = [];
                    }

                    list.Add(name);
                }
            }
        }

        /// <summary>The walls and the floor of the level scene.</summary>
        private void Ground()
        {
            if (ResourceFolder.Load<Template>("Prefab/Scene/MainScene") is not { } template)
            {
                return;
            }

            var (scene, _) = Logged(() => template.Instantiate());
            area = PlayArea.FromScene() ?? area;
            var box = scene.Transform.Find("Floor")?.SceneObject.GetComponent<BoxCollider>();
            floor = box == null ? 0f : box.Transform.TransformPoint(box.Center).Y + (MathF.Abs(box.Size.Y * box.Transform.LossyScale.Y) * 0.5f);
            SceneObject.DestroyImmediate(scene);
        }

        /// <summary>Which level numbers play each level file in Normal mode: its own, and the numbers past the last file that fall back to it.</summary>
        private Dictionary<int, List<int>> LevelsPlayingEachFile()
        {
            var files = Files("JsonData/LevelData", LevelFileName).Select(f => f.Number).ToHashSet();
            var map = new Dictionary<int, List<int>>();
            var last = files.Count == 0 ? 0 : files.Max();

            // Two more rounds of the fallback cycle (201 levels, an odd number) play each file on odd and even numbers.
            for (var n = 1; n <= Math.Max(last, 400) + (2 * 201); n++)
            {
                if (n % 20 == 0)
                {
                    continue;
                }

                var file = files.Contains(n) ? n : LevelPaths.FallbackLevel(n);
                if (!map.TryGetValue(file, out var list))
                {
                    map[file] = list = [];
                }

                list.Add(n);
            }

            return map;
        }

        private List<(int Number, string Path)> Files(string folder, Regex name)
        {
            var dir = Path.Combine(content, folder);
            if (!Directory.Exists(dir))
            {
                return [];
            }

            return [.. Directory.GetFiles(dir)
                .Select(f => Path.GetFileName(f))
                .Select(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(f) : null)
                .Select(f => f == null ? null : name.Match(f))
                .Where(m => m is { Success: true })
                .Select(m => (int.Parse(m!.Groups[1].Value, CultureInfo.InvariantCulture), $"{folder}/{m.Value}"))
                .Distinct()
                .OrderBy(f => f.Item1)];
        }

        /// <summary>One level or Coin file, played as the numbers in <paramref name="levels"/> (none: its tasks are not checked).</summary>
        private void Level(string file, List<int> levels)
        {
            var (data, log) = Logged(() => new LevelLoader().LoadLevelData(file));
            if (data == null)
            {
                Add(FILES, file, "does not parse" + (log.Count > 0 ? ": " + string.Join("; ", log) : ""));
                return;
            }

            var placed = new List<Placed>();
            var counts = new OrderedDictionary<string, int>();
            var drawn = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var group in data.InstantiateData.Where(g => g.itemData.Count > 0))
            {
                var key = catalogue.TryGetValue(group.itemId, out var level) ? level : 3;
                var name = Resolve(file, group.itemId, key, drawn);
                name = ItemMgr.PlacedName(group, name);
                if (!items.TryGetValue(name, out var shape))
                {
                    Add(TEMPLATES, file, $"{group.itemId} is placed as \"{name}\", which has no item template");
                    continue;
                }

                foreach (var record in group.itemData)
                {
                    Stands(file, group.itemId, name, shape, record);
                    placed.Add(new Placed(name, key, shape.Level, shape.Pieces));
                }

                counts[name] = (counts.TryGetValue(name, out var count) ? count : 0) + group.itemData.Count;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var n in levels)
            {
                foreach (var message in Tasks(n, placed, counts))
                {
                    if (seen.Add(message.Text))
                    {
                        Add(message.Check, file, $"level {n}: {message.Text}");
                    }
                }
            }
        }

        /// <summary>The template a name is placed as: its own, or a template of its catalogue level drawn for it.</summary>
        private string Resolve(string file, string itemId, int level, Dictionary<string, string> drawn)
        {
            if (items.ContainsKey(itemId))
            {
                return itemId;
            }

            if (drawn.TryGetValue(itemId, out var name))
            {
                return name;
            }

            if (!catalogue.ContainsKey(itemId))
            {
                Add(ITEMS, file, $"{itemId} is neither an item template nor in the catalogue: it would play as some level-3 item");
            }
            else if (!byLevel.ContainsKey(level))
            {
                Add(ITEMS, file, $"{itemId} is in the catalogue at level {level}, which no item template has: it would play as {ItemMgr.SPECIAL_CUBE}");
            }

            // Any template of the level may be drawn; the first stands for them all.
            name = byLevel.TryGetValue(level, out var list) && list.Count > 0 ? list[0] : ItemMgr.SPECIAL_CUBE;
            drawn[itemId] = name;
            return name;
        }

        /// <summary>The item stands on the ground inside the walls: its box, turned as placed, neither crosses a wall nor sinks into the floor.</summary>
        private void Stands(string file, string itemId, string name, ItemShape shape, ItemData record)
        {
            var turn = EulerAngles.ToQuaternion(record.rot);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? shape.Min.X : shape.Max.X, (i & 2) == 0 ? shape.Min.Y : shape.Max.Y, (i & 4) == 0 ? shape.Min.Z : shape.Max.Z);
                var p = record.pos + Vector3.Transform(corner, turn);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var at = string.Format(CultureInfo.InvariantCulture, "({0:0.##}, {1:0.##}, {2:0.##})", record.pos.X, record.pos.Y, record.pos.Z);
            var shown = name == itemId ? itemId : $"{itemId} (as {name})";
            if (min.X < area.MinX - TOLERANCE || max.X > area.MaxX + TOLERANCE || min.Z < area.MinZ - TOLERANCE || max.Z > area.MaxZ + TOLERANCE)
            {
                Add(GROUND, file, string.Format(CultureInfo.InvariantCulture, "{0} at {1} reaches outside the walls (x {2:0.##} to {3:0.##}, z {4:0.##} to {5:0.##}; walls x {6:0.##} to {7:0.##}, z {8:0.##} to {9:0.##})", shown, at, min.X, max.X, min.Z, max.Z, area.MinX, area.MaxX, area.MinZ, area.MaxZ));
            }

            if (min.Y < floor - TOLERANCE)
            {
                Add(GROUND, file, string.Format(CultureInfo.InvariantCulture, "{0} at {1} reaches {2:0.##} below the ground", shown, at, floor - min.Y));
            }
        }

        /// <summary>
        /// The tasks level <paramref name="n"/> sets from these counts, checked against a tornado that swallows
        /// everything it can, growing as the level's items pay it: every task item must come within its reach without
        /// props, and every task needs its icon.
        /// </summary>
        private IEnumerable<(string Check, string Text)> Tasks(int n, List<Placed> placed, OrderedDictionary<string, int> counts)
        {
            var tasks = ItemMgr.FilterDictionary(new OrderedDictionary<string, int>(counts), n);
            if (tasks.Count == 0)
            {
                yield return (TASKS, "sets no tasks, so it cannot be won");
                yield break;
            }

            var boosted = ItemMgr.UpgradeLevel(n, LevelMode.Normal, placed.Select(p => p.Key));
            var pieces = new List<(string Name, int Level, int Exp)>();
            foreach (var item in placed)
            {
                var up = boosted == item.Key ? 1 : 0;
                var exp = ItemView.ExpPerPiece(ItemView.ExpOfLevel(item.Level), item.Pieces);
                pieces.AddRange(Enumerable.Repeat((item.Name, item.Level + up, exp), Math.Max(1, item.Pieces)));
            }

            var reached = Grow(pieces);
            foreach (var (name, count) in tasks)
            {
                var needed = pieces.Where(p => p.Name == name).Select(p => p.Level).DefaultIfEmpty(0).Max();
                if (needed > reached)
                {
                    yield return (TASKS, $"the task {name} x{count} needs a level-{needed} tornado, but the level's items grow it only to level {reached}");
                }

                if (ResourceFolder.Load<Sprite>($"Atlas/UI/{name}") == null)
                {
                    yield return (RESOURCES, $"the task {name} has no icon \"Atlas/UI/{name}\"");
                }
            }
        }

        /// <summary>The level a tornado reaches that swallows, piece by piece, everything its level allows.</summary>
        private static int Grow(List<(string Name, int Level, int Exp)> pieces)
        {
            var tornado = new PlayerData();
            tornado.InitData();
            var eaten = new bool[pieces.Count];
            for (var progress = true; progress;)
            {
                progress = false;
                for (var i = 0; i < pieces.Count; i++)
                {
                    if (!eaten[i] && pieces[i].Level <= tornado.level)
                    {
                        eaten[i] = true;
                        tornado.AddExp(pieces[i].Exp);
                        progress = true;
                    }
                }
            }

            return tornado.level;
        }

        private void Decorations(string file)
        {
            var text = ResourceFolder.LoadText(file);
            var (data, log) = Logged(() => text == null ? null : JsonUtility.FromJson<SceneDecorationData>(text.Text));
            if (data == null)
            {
                Add(FILES, file, "does not parse" + (log.Count > 0 ? ": " + string.Join("; ", log) : ""));
                return;
            }

            foreach (var name in data.decorItems.Select(d => d.name).Distinct().Where(n => ResourceFolder.Load<Template>($"Prefab/DecorateItem/{n}") == null))
            {
                Add(TEMPLATES, file, $"names the decoration \"{name}\", which has no template in Prefab/DecorateItem");
            }
        }

        /// <summary>Runs <paramref name="action"/> and returns what it logged as a warning or an error.</summary>
        private static (T Result, List<string> Log) Logged<T>(Func<T> action)
        {
            var messages = new List<string>();
            void Collect(LogEntry e)
            {
                if (e.Level >= LogLevel.Warning)
                {
                    messages.Add(e.Message);
                }
            }

            Log.Written += Collect;
            try
            {
                return (action(), messages);
            }
            finally
            {
                Log.Written -= Collect;
            }
        }
    }
}
