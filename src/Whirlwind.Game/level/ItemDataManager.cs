/*
 * Keeps a name-to-level map in memory and mirrors it to one JSON file. Awake makes the first
 * living component the shared Instance and calls Initialize, which works out dataPath and then
 * reads the file through LoadData. Changes go through AddOrUpdateItem, which updates the map and
 * saves it at once. Loading and saving need the path set by Initialize; without it both log an
 * error and touch no file.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Engine.Storage;

namespace Whirlwind.Level;

/// <summary>
/// The authoring tools' store of the item catalogue on disk: every change rewrites the whole file.
/// Never throws: file failures are logged and leave an empty or unchanged map.
/// </summary>
public sealed class ItemDataManager : Component
{
    public bool useCustomPath;
    public string dataFileName = "itemData.json";
    public string customDirectory = "";
    public string dataPath = "";

    private OrderedDictionary<string, int> itemDictionary = [];

    public static ItemDataManager? Instance { get; private set; }

    public void Initialize()
    {
        // The custom folder counts only when the flag is set and the text is not empty; later
        // changes to these fields take effect at the next Initialize.
        var folder = useCustomPath && !string.IsNullOrEmpty(customDirectory) ? customDirectory : Preferences.DefaultFolder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("加载物品数据时出错: " + e.Message);
        }

        dataPath = Path.Combine(folder, dataFileName);
        Log.Info("数据将存储在: " + dataPath);
        LoadData();
    }

    public void LoadData()
    {
        if (string.IsNullOrEmpty(dataPath))
        {
            Log.Error("数据路径为空，无法加载数据");
            itemDictionary = [];
            return;
        }

        try
        {
            if (!File.Exists(dataPath))
            {
                Log.Info("物品数据文件不存在，创建新的空数据");
                itemDictionary = [];
                return;
            }

            // A null parse result becomes an exception, so it takes the same log-and-empty path as
            // a failed read.
            var wrapper = JsonUtility.FromJson<ItemDataWrapper>(File.ReadAllText(dataPath)) ?? throw new InvalidDataException("not a catalogue");
            itemDictionary = wrapper.ToDictionary();
            Log.Info("物品数据加载成功: " + dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("加载物品数据时出错: " + e.Message);
            itemDictionary = [];
        }
    }

    public void AddOrUpdateItem(string itemName, int level)
    {
        itemDictionary[itemName] = level;
        SaveData();
    }

    public void AddOrUpdateItem(OrinalItem item) => AddOrUpdateItem(item.itemName, item.Level);

    public void SaveData()
    {
        if (string.IsNullOrEmpty(dataPath))
        {
            Log.Error("数据路径为空，无法保存数据");
            return;
        }

        try
        {
            File.WriteAllText(dataPath, JsonUtility.ToJson(new ItemDataWrapper(itemDictionary), prettyPrint: true));
            Log.Info("物品数据保存成功: " + dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("保存物品数据时出错: " + e.Message);
        }
    }

    /// <summary>
    /// An unknown name gives -1, unlike ItemMgr.GetItemLevel, which answers 3.
    /// </summary>
    public int GetItemLevel(string itemName) => itemDictionary.TryGetValue(itemName, out var level) ? level : -1;

    public bool ContainsItem(string itemName) => itemDictionary.ContainsKey(itemName);

    /// <summary>
    /// Hands out a copy, so callers cannot change the map without going through a save.
    /// </summary>
    public OrderedDictionary<string, int> GetAllItems() => new(itemDictionary);

    protected override void Awake()
    {
        // A second living manager removes its whole scene object, not just this component.
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Initialize();
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too and must not clear the surviving manager's
        // Instance.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
