/*
 * Shows one level's items as a still scene, drawing substitutes for items that have no template.
 * Start must run first: it lists the templates, sorts them by level and loads the catalogue that
 * the name lookups read. Update then notices a changed Level and goes through LoadLevelData to
 * PrintBellPositions, which returns the previous objects to the pool, resolves one name per group
 * and places an object per record. The object list and the substitute map last for one load and
 * are emptied at the next.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Framework;
using Whirlwind.Level;

namespace Whirlwind.Authoring;

/// <summary>The level preview: places a level file's items the way the game does, without playing it.</summary>
public sealed class SceneSimulation : Component
{
    private const string SPECIAL_CUBE = "Special_Cube_Blue";

    public int Level = 1;
    /// <summary>
    /// The level last asked for. It starts at 0, so the default Level of 1 is loaded on the first
    /// Update.
    /// </summary>
    public int m_level;
    public bool IsReward;
    public string useInfo = "";
    public LevelLoader levelLoader = new();
    public List<string> hasItemList = [];
    public Dictionary<int, List<string>> HasItemDic = [];
    public OrderedDictionary<string, int> correspondingLevelDic = [];
    public Dictionary<string, string> correspondingDic = [];
    public List<string> NoCorrespondingList = [.. ItemMgr.NoCorrespondingList];
    public List<string> ItemNameList = [];
    public List<string> noItemNameList = [];
    public List<SceneObject> itemGoList = [];

    /// <summary>Draws substitutes; seeded so two previews of one level look alike.</summary>
    public Random random = new(1);

    protected override void Start()
    {
        hasItemList = TemplateNames(Path.Combine(ResourceFolder.Root, ItemMgr.ITEM_FOLDER));
        // Names in NoCorrespondingList are kept out of the substitute lists only; they stay in
        // hasItemList and can still be placed as themselves.
        foreach (var name in hasItemList.Where(n => !NoCorrespondingList.Contains(n)))
        {
            // A template's level is read from a live object, so each one is taken from the pool
            // briefly and recycled below.
            var go = ObjectPool.Instance.Get("Item", name, false);
            if (go == null)
            {
                continue;
            }

            var level = go.GetComponent<ItemDataProxy>()?.Level ?? 1;
            if (!HasItemDic.TryGetValue(level, out var list))
            {
                HasItemDic[level] = list = [];
            }

            list.Add(name);
            ObjectPool.Instance.Recycle(go, true);
        }

        var text = ResourceFolder.LoadText(LevelPaths.ITEM_CATALOGUE);
        correspondingLevelDic = text == null ? [] : JsonUtility.FromJson<ItemDataWrapper>(text.Text)?.ToDictionary() ?? [];
    }

    protected override void Update()
    {
        if (Level != m_level)
        {
            // Stored before loading, so a level that cannot be read is not tried again every
            // frame. A change of IsReward alone does not trigger a reload.
            m_level = Level;
            LoadLevelData();
        }
    }

    public void LoadLevelData()
    {
        var data = IsReward
            ? Read($"JsonData/Breaktime/CoinsNew_{Level}.txt")
            : Read($"JsonData/LevelData/Level {Level}.txt");
        // Reward levels fall back to ordinary level 1 too. If that is also null, the items already
        // placed stay as they are.
        PrintBellPositions(data ?? Read("JsonData/LevelData/Level 1.txt"));
    }

    public void PrintBellPositions(LevelData? data)
    {
        if (data == null)
        {
            return;
        }

        // Must come before itemGoList is cleared, since that list holds the references needed to
        // recycle the objects.
        foreach (var go in itemGoList)
        {
            ObjectPool.Instance.Recycle(go, true);
        }

        ItemNameList.Clear();
        noItemNameList.Clear();
        itemGoList.Clear();
        // Substitutes are drawn afresh for each load, but random carries on from its last state,
        // so reloading a level in the same run may pick others.
        correspondingDic.Clear();
        foreach (var group in data.InstantiateData)
        {
            var name = GetItemName(group.itemId, GetItemLevel(group.itemId));
            ItemNameList.Add(name);
            // The first record decides for the whole group: at height 7.5 all its items become
            // special cubes, at exactly 7 none do. ItemNameList keeps the resolved name either
            // way.
            var special = group.itemData.Count > 0 && group.itemData[0].pos.Y > 7f;
            foreach (var record in group.itemData)
            {
                var go = GetItemGo(special ? SPECIAL_CUBE : name);
                go.Transform.Position = record.pos;
                go.Transform.Rotation = EulerAngles.ToQuaternion(record.rot);
            }
        }
    }

    /// <summary>
    /// The 1 for an item with its own template has no effect on the name, because GetItemName
    /// returns before using the level. An item in neither list counts as level 3.
    /// </summary>
    public int GetItemLevel(string name) =>
        hasItemList.Contains(name) ? 1 : correspondingLevelDic.TryGetValue(name, out var level) ? level : 3;

    public string GetItemName(string name, int level)
    {
        if (hasItemList.Contains(name))
        {
            return name;
        }

        // Groups sharing a missing item id get the same substitute within one load.
        if (correspondingDic.TryGetValue(name, out var drawn))
        {
            return drawn;
        }

        drawn = HasItemDic.TryGetValue(level, out var list) && list.Count > 0 ? list[random.Next(list.Count)] : SPECIAL_CUBE;
        correspondingDic[name] = drawn;
        return drawn;
    }

    public SceneObject GetItemGo(string name)
    {
        SceneObject? go = null;
        if (hasItemList.Contains(name))
        {
            go = ObjectPool.Instance.Get("Item", name, ObjectPool.Instance.GetTrans(), false);
        }

        // Null either because the name has no template or because the pool gave nothing; both
        // record the name once and fall through to the default item, then to a bare object, so
        // callers always get something to place.
        if (go == null)
        {
            if (!noItemNameList.Contains(name))
            {
                noItemNameList.Add(name);
            }

            go = ObjectPool.Instance.Get("Other", "defaultItem", ObjectPool.Instance.GetTrans(), false)
                ?? new SceneObject("defaultItem");
        }

        itemGoList.Add(go);
        return go;
    }

    /// <summary>Level files are named with ".txt"; the resource folder finds them without an extension.</summary>
    private LevelData? Read(string file) => levelLoader.LoadLevelData(Path.ChangeExtension(file, null));

    private static List<string> TemplateNames(string path)
    {
        try
        {
            // Draws pick by index, so the ordinal sort keeps them independent of the order the
            // file system lists files in. "Car.template.json" becomes "Car".
            return [.. Directory.GetFiles(path, "*.template.json").Order(StringComparer.Ordinal).Select(f => Path.GetFileName(f)[..^".template.json".Length])];
        }
        catch (DirectoryNotFoundException)
        {
            Log.Error("错误：目录 '" + path + "' 不存在");
        }
        catch (UnauthorizedAccessException)
        {
            Log.Error("错误：访问目录 '" + path + "' 被拒绝");
        }
        catch (PathTooLongException)
        {
            Log.Error("错误：路径 '" + path + "' 太长");
        }
        catch (IOException e)
        {
            // The missing-directory and too-long-path exceptions derive from IOException, so their
            // handlers have to stand before this one.
            Log.Error("错误：读取目录时发生 I/O 异常: " + e.Message);
        }
        catch (ArgumentException)
        {
            Log.Error("错误：目录 '" + path + "' 不存在或路径格式不正确");
        }

        // With no names, every lookup yields the special cube, which has no template either, so
        // the preview shows default items only.
        return [];
    }
}
