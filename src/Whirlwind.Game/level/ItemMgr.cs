using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Level;

/// <summary>
/// The items of the running level: the catalogue of item templates built at start-up, placing a level's items
/// and decorations, the level boost and colours, the Compass marks, the gold of removed items, and clearing up.
/// </summary>
public sealed class ItemMgr : Singleton<ItemMgr>
{
    public const string ITEM_FOLDER = "Prefab/Item";
    /// <summary>
    /// Stands in for groups that stand high and for unknown names whose level has no candidate
    /// template.
    /// </summary>
    public const string SPECIAL_CUBE = "Special_Cube_Blue";

    /// <summary>Groups standing higher than this are placed as the special cube.</summary>
    public const float SPECIAL_HEIGHT = 7.0f;

    /// <summary>
    /// Init leaves these out of HasItemDic, so GetItemName cannot draw them as substitutes; they
    /// still get a level and can be placed under their own name.
    /// </summary>
    public static readonly IReadOnlyList<string> NoCorrespondingList =
    [
        "PepperGreen", "PepperRed", "Column_Lv1_Part", "Column_Lv1_Top", "Column_Lv0_Part", "Column_Lv0_Top",
        "Cucumber_Slice", "Tomato_Slice", "Apricot_Half", "Special_Arch", "Coin", "Coin_Bag", "Coin_Chest",
        "Coin_Ingot", "Coin_Medium", "Coin_Small", "CoinInGame",
    ];

    public LevelLoader levelLoader = new();
    public List<string> hasItemList = [];
    public OrderedDictionary<int, List<string>> HasItemDic = [];
    /// <summary>
    /// Item name to level: the catalogue file's values first, then overwritten by the level found
    /// on each template.
    /// </summary>
    public OrderedDictionary<string, int> correspondingLevelDic = [];
    /// <summary>
    /// Level-file name to the template chosen for it. It outlives InitItems and is emptied on
    /// LevelChange, so a restart of the same level places the same templates.
    /// </summary>
    public OrderedDictionary<string, string> NameContrastDic = [];
    public OrderedDictionary<string, string> correspondingDic = [];
    /// <summary>
    /// Also keeps views already removed from play, so that ClearItems can still clear their
    /// effects.
    /// </summary>
    public List<ItemView> allItemList = [];
    public List<ItemView> itemList = [];
    /// <summary>
    /// Placed views by the level of the group's own id, even when the group is placed as a
    /// substitute or the special cube.
    /// </summary>
    public OrderedDictionary<int, List<ItemView>> levelItemDic = [];
    /// <summary>
    /// Counts by placed template name, not by the id in the level file; cut down to the level's
    /// tasks at the end of placing.
    /// </summary>
    public OrderedDictionary<string, int> itemTaskDic = [];
    public List<SceneObject> DecorateItems = [];

    private HashSet<string>? templateNames;

    public int getCoin { get; private set; }

    public static List<string> GetPrefabNamesWithoutExtension(string resourcesPath)
    {
        var names = new List<string>();
        foreach (var template in ResourceFolder.LoadAll<Template>(resourcesPath))
        {
            names.Add(System.IO.Path.GetFileName(template.Path));
        }

        if (names.Count == 0)
        {
            Log.Warning("警告：在Resources路径 '" + resourcesPath + "' 下未找到Prefabs");
        }

        return names;
    }

    public void Init()
    {
        levelLoader = new LevelLoader();
        hasItemList = GetPrefabNamesWithoutExtension(ITEM_FOLDER);
        templateNames = [.. hasItemList];
        // Has to precede the loop, because it replaces the whole dictionary and would throw away
        // the levels read from the templates.
        InitCorrespondingLevelDic();
        foreach (var name in hasItemList)
        {
            // An instance is borrowed from the pool just to read its level and goes back at the
            // end of the pass.
            var go = ObjectPool.Instance.Get("Item", name, false);
            if (go == null)
            {
                continue;
            }

            var level = go.GetComponent<ItemDataProxy>()?.Level ?? 1;
            if (!NoCorrespondingList.Contains(name))
            {
                if (!HasItemDic.TryGetValue(level, out var list))
                {
                    list = [];
                    HasItemDic[level] = list;
                }

                list.Add(name);
            }

            correspondingLevelDic[name] = level;
            ObjectPool.Instance.Recycle(go, true);
        }

        InitMsg();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GameStart, OnGameStart);
        Send.RegisterMsg(SendType.GameOver, OnGameOver);
        Send.RegisterMsg(SendType.GameRestart, OnGameRestart);
        Send.RegisterMsg(SendType.Reset, OnReset);
        Send.RegisterMsg(SendType.RemoveItem, OnRemoveItem);
        Send.RegisterMsg(SendType.UseProp, OnUseProp);
        Send.RegisterMsg(SendType.UsePropOver, OnUsePropOver);
        Send.RegisterMsg(SendType.RefreshItemLevel, OnRefreshItemLevel);
        Send.RegisterMsg(SendType.LevelChange, OnLevelChange);
    }

    /// <summary>
    /// Undoes InitMsg handler by handler, so a message added there needs its counterpart here.
    /// Placed items are left alone; ClearItems deals with those.
    /// </summary>
    public void Clear()
    {
        Send.UnregisterMsg(SendType.GameStart, OnGameStart);
        Send.UnregisterMsg(SendType.GameOver, OnGameOver);
        Send.UnregisterMsg(SendType.GameRestart, OnGameRestart);
        Send.UnregisterMsg(SendType.Reset, OnReset);
        Send.UnregisterMsg(SendType.RemoveItem, OnRemoveItem);
        Send.UnregisterMsg(SendType.UseProp, OnUseProp);
        Send.UnregisterMsg(SendType.UsePropOver, OnUsePropOver);
        Send.UnregisterMsg(SendType.RefreshItemLevel, OnRefreshItemLevel);
        Send.UnregisterMsg(SendType.LevelChange, OnLevelChange);
    }

    public void InitCorrespondingLevelDic()
    {
        var text = ResourceFolder.LoadText(LevelPaths.ITEM_CATALOGUE);
        if (text == null)
        {
            Log.Warning("关卡文件不存在: JsonData/itemData.json");
            return;
        }

        var wrapper = JsonUtility.FromJson<ItemDataWrapper>(text.Text);
        // A catalogue that does not parse gives an empty map, which Init then fills from the
        // templates.
        correspondingLevelDic = wrapper?.ToDictionary() ?? [];
        Log.Info("成功加载物品数据，共加载: " + correspondingLevelDic.Count + " 项");
    }

    /// <summary>The level file to play for level <paramref name="level"/> in <paramref name="mode"/>, with the one fallback.</summary>
    public LevelData? LoadLevel(int level, LevelMode mode) => ReadLevel(level, mode, logFallback: true);

    // The preparation behind the cover reads the same file ahead of the start: only the start tells of a fallback.
    private LevelData? ReadLevel(int level, LevelMode mode, bool logFallback)
    {
        // A Coin level plays its Coin layout alone; its own level file is never read.
        var data = levelLoader.LoadLevelData(mode == LevelMode.Coin ? LevelPaths.CoinFile(level) : LevelPaths.LevelFile(level));

        if (data == null)
        {
            var fallback = LevelPaths.FallbackLevel(level);
            if (logFallback)
            {
                Log.Info(string.Format("读取关卡数据失败，自动读取前面关卡数据: {0}", fallback));
            }

            data = levelLoader.LoadLevelData(LevelPaths.LevelFile(fallback));
        }

        return data;
    }

    /// <summary>The level file placed last (null when none could be read).</summary>
    public LevelData? CurrentLevelData { get; private set; }

    /// <summary>
    /// Empties the tables without returning anything to the pool, so items of an earlier run must
    /// have gone through ClearItems first. With no level data the tables stay empty, but the
    /// scenery is still loaded.
    /// </summary>
    public void InitItems()
    {
        var level = LevelMgr.Instance.Level;
        var data = LoadLevel(level, LevelMgr.Instance.LevelMode);
        CurrentLevelData = data;
        getCoin = 0;
        itemList.Clear();
        allItemList.Clear();
        levelItemDic.Clear();
        itemTaskDic.Clear();
        correspondingDic.Clear();
        PrintBellPositions(data);
        LoadDecorateItems(level);
    }

    /// <summary>
    /// Places the level's items, group by group, and derives the upgrade, colours and tasks from
    /// what was placed.
    /// </summary>
    public void PrintBellPositions(LevelData? data)
    {
        if (data == null)
        {
            return;
        }

        // Hundreds of bodies join at once; they wake when something touches them.
        var asleep = Physics.BodiesStartAsleep;
        Physics.BodiesStartAsleep = true;
        try
        {
            foreach (var group in data.InstantiateData)
            {
                // An empty group would otherwise add a task with a count of zero and be counted as
                // a kind by FilterDictionary.
                if (group.itemData.Count == 0)
                {
                    continue;
                }

                var key = GetItemLevel(group.itemId);
                var name = GetItemName(group.itemId, key);
                // Stored before the height check, so a special cube chosen for one high group is
                // not remembered for other groups with the same id.
                NameContrastDic.TryAdd(group.itemId, name);
                name = PlacedName(group, name);

                foreach (var record in group.itemData)
                {
                    var go = ObjectPool.Instance.Get("Item", name, false);
                    if (go == null)
                    {
                        continue;
                    }

                    var view = new ItemView(go);
                    view.SetData(record, name);
                    itemList.Add(view);
                    allItemList.Add(view);
                    if (!levelItemDic.TryGetValue(key, out var list))
                    {
                        list = [];
                        levelItemDic[key] = list;
                    }

                    list.Add(view);
                }

                // Groups that end up as the same template share one task: 12 records and then 8
                // give a count of 20.
                itemTaskDic[name] = (itemTaskDic.TryGetValue(name, out var count) ? count : 0) + group.itemData.Count;
            }
        }
        finally
        {
            // Restores the earlier setting even if placing throws, so bodies created later are not
            // affected.
            Physics.BodiesStartAsleep = asleep;
        }

        // Comes before the colouring, so RefreshColor runs on views that have already been
        // upgraded.
        CheckUpgrade();
        var viewLevel = PlayerMgr.Instance.playerView?.GetViewLevel() ?? 1;
        foreach (var view in itemList)
        {
            view.RefreshColor(viewLevel);
        }

        itemTaskDic = FilterDictionary();
    }

    /// <summary>
    /// How many of each piece level <paramref name="level"/> places, by pool folder and template name: its items
    /// (those whose template is known before placing; a stand-in drawn at random is left out) and its decorations.
    /// </summary>
    public Dictionary<(string Folder, string Name), int> PiecesOf(int level, LevelMode mode)
    {
        var need = new Dictionary<(string Folder, string Name), int>();
        if (ReadLevel(level, mode, logFallback: false) is { } data)
        {
            templateNames ??= [.. hasItemList];
            foreach (var group in data.InstantiateData)
            {
                var known = NameContrastDic.TryGetValue(group.itemId, out var kept) ? kept
                    : templateNames.Contains(group.itemId) ? group.itemId
                    : correspondingDic.GetValueOrDefault(group.itemId);
                if (group.itemData.Count > 0 && known != null)
                {
                    var key = ("Item", PlacedName(group, known));
                    need[key] = need.GetValueOrDefault(key) + group.itemData.Count;
                }
            }
        }

        if (ResourceFolder.LoadText(LevelPaths.DecorationFile(level)) is { } text && JsonUtility.FromJson<SceneDecorationData>(text.Text) is { } decoration)
        {
            foreach (var item in decoration.decorItems)
            {
                var key = ("DecorateItem", item.name);
                need[key] = need.GetValueOrDefault(key) + 1;
            }
        }

        return need;
    }

    /// <summary>
    /// A level without a decoration file simply gets no scenery. Placed pieces are remembered in
    /// DecorateItems so ClearItems can recycle them.
    /// </summary>
    public void LoadDecorateItems(int level)
    {
        var text = ResourceFolder.LoadText(LevelPaths.DecorationFile(level));
        if (text == null)
        {
            return;
        }

        var decoration = JsonUtility.FromJson<SceneDecorationData>(text.Text);
        if (decoration == null)
        {
            return;
        }

        foreach (var item in decoration.decorItems)
        {
            var go = ObjectPool.Instance.Get("DecorateItem", item.name, false);
            if (go == null)
            {
                continue;
            }

            go.Transform.LocalPosition = item.position;
            go.Transform.LocalRotation = item.rotation;
            go.Transform.LocalScale = item.scale;
            DecorateItems.Add(go);
        }
    }

    /// <summary>The template a group is placed as: its own, or the special cube when its first item stands high.</summary>
    public static string PlacedName(InstantiateData group, string templateName) =>
        group.itemData.Count > 0 && group.itemData[0].pos.Y > SPECIAL_HEIGHT ? SPECIAL_CUBE : templateName;

    /// <summary>
    /// A name missing from the catalogue counts as level 3, which also decides the templates
    /// GetItemName may draw for it.
    /// </summary>
    public int GetItemLevel(string itemName) => correspondingLevelDic.TryGetValue(itemName, out var level) ? level : 3;

    /// <summary>
    /// Looks for a name in order: the choice kept for this level, a template of that very name, an
    /// earlier draw, and last a random template of level oLvl. The draw is stored, so asking again
    /// gives the same answer.
    /// </summary>
    public string GetItemName(string name, int oLvl)
    {
        if (NameContrastDic.TryGetValue(name, out var kept))
        {
            return kept;
        }

        // Built here from hasItemList when Init has not filled it yet.
        templateNames ??= [.. hasItemList];
        if (templateNames.Contains(name))
        {
            return name;
        }

        if (correspondingDic.TryGetValue(name, out var drawn))
        {
            return drawn;
        }

        drawn = HasItemDic.TryGetValue(oLvl, out var list) && list.Count > 0
            ? list[ToolMgr.Instance.Range(0, list.Count)]
            : SPECIAL_CUBE;
        correspondingDic[name] = drawn;
        return drawn;
    }

    public OrderedDictionary<string, int> FilterDictionary() => FilterDictionary(itemTaskDic, LevelMgr.Instance.Level);

    /// <summary>
    /// The tasks of level <paramref name="level"/> from the placed counts, in placement order: level 7 drops the kiwi
    /// slices (in place), level 10 and levels of at most five kinds keep every kind, the others the first three (even
    /// levels) or four (odd) kinds of at most 150.
    /// </summary>
    public static OrderedDictionary<string, int> FilterDictionary(OrderedDictionary<string, int> counts, int level)
    {
        if (level == 7)
        {
            counts.Remove("Kiwi_Slice");
            return counts;
        }

        if (level != 10 && counts.Count > 5)
        {
            // Gives 3 for even and 4 for odd levels. On level 8, counts of 200, 40, 30, 160, 20
            // and 10 keep 40, 30 and 20: the large ones are passed over without using up a place.
            var take = (level % 2) + 3;
            var kept = new OrderedDictionary<string, int>();
            foreach (var (name, count) in counts)
            {
                if (kept.Count == take)
                {
                    break;
                }

                if (count <= 150)
                {
                    kept[name] = count;
                }
            }

            return kept;
        }

        return counts;
    }

    public OrderedDictionary<string, int> GetTaskDic() => itemTaskDic;

    /// <summary>
    /// The 5 is a substitute for nothing earned, not a minimum: 0 gives 5, but 3 stays 3.
    /// </summary>
    public int GetGainCoin() => getCoin > 0 ? getCoin : 5;

    public void ClearItems()
    {
        foreach (var view in allItemList)
        {
            view.ClearEffect();
        }

        // Walks a copy, so a change to itemList during ClearData cannot break the loop.
        foreach (var view in itemList.ToArray())
        {
            view.ClearData();
        }

        allItemList.Clear();
        itemList.Clear();
        foreach (var go in DecorateItems)
        {
            ObjectPool.Instance.Recycle(go, true);
        }

        DecorateItems.Clear();
    }

    /// <summary>Makes one item level of the level a level harder, so a level does not end as a sweep of small things.</summary>
    public void CheckUpgrade()
    {
        if (UpgradeLevel(LevelMgr.Instance.Level, LevelMgr.Instance.LevelMode, levelItemDic.Keys) is not { } chosen)
        {
            return;
        }

        foreach (var view in levelItemDic[chosen])
        {
            view.Upgrade();
        }
    }

    /// <summary>
    /// The item level that level <paramref name="level"/> raises by one, or null: the second highest of the levels
    /// present before level 10, the highest from then on, and only when it is 3 to 6. A single level present, or a
    /// Coin level, raises nothing.
    /// </summary>
    public static int? UpgradeLevel(int level, LevelMode mode, IEnumerable<int> itemLevels)
    {
        var levels = itemLevels.Distinct().OrderDescending().ToList();
        if (levels.Count < 2 || mode == LevelMode.Coin)
        {
            return null;
        }

        // With item levels 5, 3 and 1 present, level 9 picks 3 and level 10 picks 5. With 7 and 2,
        // level 10 picks 7, which is out of range, so nothing is raised.
        var chosen = level < 10 ? levels[1] : levels[0];
        return chosen is < 3 or > 6 ? null : chosen;
    }

    /// <summary>Marks up to <paramref name="count"/> standing task items not yet counted, in placement order.</summary>
    public void SignItem(int count)
    {
        var tornado = PlayerMgr.Instance.playerView?.go;
        var sent = 0;
        foreach (var view in itemList.ToArray())
        {
            if (sent >= count)
            {
                break;
            }

            // Views skipped here do not use up the count, so the search goes on to later items.
            if (view.isSign || view.isFinishTask || !itemTaskDic.ContainsKey(view.name))
            {
                continue;
            }

            // The mark is requested by message; this method sets no flag on the view itself.
            Send.SendMsg(SendType.AddScreenEdgeTips, tornado!, view);
            sent++;
        }
    }

    private void OnGameStart(object[] objs) => InitItems();

    private void OnGameOver(object[] objs) => ClearItems();

    private void OnGameRestart(object[] objs)
    {
        // Clearing comes first because InitItems empties the lists, after which the old views and
        // their effects could no longer be reached.
        ClearItems();
        InitItems();
    }

    private void OnReset(object[] objs)
    {
    }

    private void OnRemoveItem(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not ItemView view)
        {
            return;
        }

        // Taken out before SignItem runs, so the replacement mark is chosen from the items still
        // standing. A view without a proxy adds no coins.
        itemList.Remove(view);
        getCoin += view.itemDataProxy?.coin ?? 0;
        if (view.isSign)
        {
            // Passes the removed item's mark on to the next unmarked task item, if there is one.
            SignItem(1);
        }
    }

    private void OnUseProp(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is PropType.Compass)
        {
            SignItem(10);
        }
    }

    private void OnUsePropOver(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is PropType.Compass)
        {
            // Runs over standing items; views already removed from itemList are not visited.
            foreach (var view in itemList)
            {
                view.ClearSign();
            }
        }
    }

    private void OnRefreshItemLevel(object[] objs)
    {
        // Without a player view, items are coloured as for level 1, the same default as when
        // placing.
        var viewLevel = PlayerMgr.Instance.playerView?.GetViewLevel() ?? 1;
        foreach (var view in itemList)
        {
            view.RefreshColor(viewLevel);
        }
    }

    /// <summary>
    /// Lets the next level choose its substitutes afresh instead of reusing this level's draws.
    /// </summary>
    private void OnLevelChange(object[] objs) => NameContrastDic.Clear();
}
