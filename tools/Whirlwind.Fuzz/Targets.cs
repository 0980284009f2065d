using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Engine.Storage;
using Whirlwind.Level;
using Whirlwind.Tables;

namespace Whirlwind.Fuzz;

/// <summary>
/// One entry per reader of outside data. Each takes the raw bytes of a file and reads them the way the game does;
/// anything the reader lets escape beyond what it is allowed to throw propagates, and the fuzzer counts it as a crash.
/// </summary>
public static class Targets
{
    /// <summary>The readers by the name the fuzz script and the replay tests use.</summary>
    public static readonly IReadOnlyDictionary<string, Action<byte[]>> All = new Dictionary<string, Action<byte[]>>(StringComparer.Ordinal)
    {
        ["table"] = Table,
        ["level"] = Level,
        ["template"] = Template,
        ["prefs"] = Prefs,
    };

    /// <summary>A reference table: parsed, then loaded into each row class the game has.</summary>
    public static void Table(byte[] bytes)
    {
        var asset = new TextAsset("fuzz", bytes);
        var parsed = D2TableMgr.LoadTable(asset, 2, 3);
        var columns = parsed.Count == 0 ? 0 : asset.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries)[1]
            .Split('\t').Select(static f => f.Trim()).Distinct(StringComparer.Ordinal).Count();
        foreach (var (key, row) in parsed)
        {
            // Row classes read any column of the field line; each must be there, if only as "".
            Check(row.Count == columns, $"row {key} has {row.Count} of {columns} columns");
        }

        D2TableMgr.LoadByTable(new Dictionary<int, RefShop>(), parsed);
        D2TableMgr.LoadByTable(new Dictionary<int, RefPlayer>(), parsed);
        D2TableMgr.LoadByTable(new Dictionary<int, RefProp>(), parsed);
        D2TableMgr.LoadByTable(new Dictionary<int, RefTreasure>(), parsed);
        D2TableMgr.LoadByTable(new Dictionary<int, RefUnits>(), parsed);
        D2TableMgr.LoadByTable(new Dictionary<int, RefSign>(), parsed);
        D2TableMgr.LoadByTable(new Dictionary<string, RefLanguage>(), parsed);
    }

    /// <summary>A level file, decoded and read as the level loader does.</summary>
    public static void Level(byte[] bytes)
    {
        var level = JsonUtility.FromJson<LevelData>(new TextAsset("fuzz", bytes).Text);
        if (level == null)
        {
            return;
        }

        // The item loader walks these without null checks.
        Check(level.InstantiateData != null && level.BlockData != null && level.SpawnerData != null && level.GroundConfig != null, "a null list or record");
        foreach (var group in level.InstantiateData!)
        {
            Check(group?.itemId != null && group.itemData != null, "a null group, item name or item list");
            Check(group!.itemData!.All(static item => item?.cont != null), "a null item");
        }
    }

    /// <summary>
    /// A scene-object template, decoded and parsed as the resource folder does, then placed in a scene and run for
    /// a frame: what the reader lets through must be safe for the game to use.
    /// </summary>
    public static void Template(byte[] bytes)
    {
        var template = Engine.Resources.Template.Parse("ui/Win_Fuzz", new TextAsset("Win_Fuzz", bytes).Text);
        if (template == null)
        {
            return;
        }

        var clone = template.Instantiate();
        EngineLoop.Frame(1f / 60f);
        SceneObject.DestroyImmediate(clone);
    }

    /// <summary>A preference file: a file the store cannot read must say so with <see cref="InvalidDataException"/> only.</summary>
    public static void Prefs(byte[] bytes)
    {
        Dictionary<string, PreferenceValue> values;
        try
        {
            values = PreferenceFile.Read(bytes, []);
        }
        catch (InvalidDataException)
        {
            return;
        }

        // What was read must survive the next save: a file the store accepts and then rewrites into one it refuses
        // loses the player's progress.
        using var stream = new MemoryStream();
        PreferenceFile.Write(stream, values);
        var again = PreferenceFile.Read(stream.ToArray(), []);
        Check(again.Count == values.Count && values.All(v => again.TryGetValue(v.Key, out var w) && w.SameAs(v.Value)), "a value changed on the way through a save");
    }

    /// <summary>A broken promise of a reader, reported to the fuzzer as a crash.</summary>
    private static void Check(bool holds, string what)
    {
        if (!holds)
        {
            throw new InvalidOperationException($"reader let through {what}");
        }
    }

    /// <summary>Names a target's inputs are made of: component types and their members for templates, record fields for level files.</summary>
    public static IEnumerable<string> DictionaryWords(string target)
    {
        var types = target switch
        {
            "template" => typeof(Component).Assembly.GetTypes().Concat(typeof(LevelData).Assembly.GetTypes())
                .Where(static t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null),
            "level" => typeof(LevelData).Assembly.GetTypes().Where(static t => t.Namespace == typeof(LevelData).Namespace && t.IsDefined(typeof(SerializableAttribute), false)),
            _ => [],
        };
        var words = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            words.Add(type.Name);
            foreach (var member in SerializedMember.SettableOf(type).Keys)
            {
                words.Add(member);
            }
        }

        return words;
    }

    /// <summary>Keeps the log from growing over millions of runs and from printing into the fuzzer's pipe.</summary>
    public static void Quiet()
    {
        Log.EchoToConsole = false;
        EngineLoop.Reset();
    }
}
