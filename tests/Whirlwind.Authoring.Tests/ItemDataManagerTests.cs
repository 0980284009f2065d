/*
 * Checks how the item catalogue is loaded and saved, mostly through the log entries it leaves and
 * the file it writes. Each test gets its manager from Store, which points it at a temporary file
 * and loads it, so on return the log holds only what loading wrote.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class ItemDataManagerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("whirlwind-catalogue-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Makes a manager on a fresh engine, with the given text as its file, or with no file when the
    /// text is null.
    /// </summary>
    private ItemDataManager Store(string? fileText)
    {
        Scene.Reset();
        var path = Path.Combine(folder, "itemData.json");
        if (fileText != null)
        {
            File.WriteAllText(path, fileText);
        }

        var store = new SceneObject("store").AddComponent<ItemDataManager>();
        store.dataPath = path;
        // Discards anything logged while the component was created, before its path was set.
        Log.Reset();
        store.LoadData();
        return store;
    }

    [Fact]
    public void MissingFile_StartsEmpty_AndTheFirstItemCreatesIt()
    {
        var store = Store(null);
        Assert.Equal([(LogLevel.Info, "物品数据文件不存在，创建新的空数据")], Scene.Entries());
        // An unknown name gives -1, which cannot be mistaken for a level.
        Assert.Equal(-1, store.GetItemLevel("Cone"));

        store.AddOrUpdateItem(new OrinalItem("Cone", 2));
        store.AddOrUpdateItem("Barn", 7);
        // Updating an item keeps its place: Cone takes level 1 but still comes before Barn when
        // the file is read again.
        store.AddOrUpdateItem("Cone", 1);
        Assert.Contains((LogLevel.Info, "物品数据保存成功: " + store.dataPath), Scene.Entries());

        // A second manager reads the saved text, so the items must come from the file and not from
        // memory. No explicit save was called; adding an item saves by itself.
        var reread = Store(File.ReadAllText(store.dataPath));
        Assert.Equal([(LogLevel.Info, "物品数据加载成功: " + reread.dataPath)], Scene.Entries());
        Assert.Equal([KeyValuePair.Create("Cone", 1), KeyValuePair.Create("Barn", 7)], reread.GetAllItems());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2")]
    public void BadFile_LogsTheFailure_AndStartsEmpty(string text)
    {
        var store = Store(text);
        // Only the start of the last message is compared, because the rest is the parser's own
        // wording.
        var entry = Scene.Entries().Last();
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("加载物品数据时出错: ", entry.Message);
        Assert.Empty(store.GetAllItems());
    }

    [Fact]
    public void EmptyPath_LoadAndSaveLogAndWriteNothing()
    {
        var store = Store(null);
        store.dataPath = "";
        Log.Reset();
        store.LoadData();
        store.AddOrUpdateItem("Cone", 1);
        Assert.Equal([(LogLevel.Error, "数据路径为空，无法加载数据"), (LogLevel.Error, "数据路径为空，无法保存数据")], Scene.Entries());
        // Store was given no text and so wrote no file; an empty folder proves that adding the
        // item wrote none either.
        Assert.Empty(Directory.GetFiles(folder));
    }
}
