using Whirlwind.Engine.App;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Fuzz;

/// <summary>
/// Replays the saved fuzz corpus (tests/fuzz-corpus: every crash and hang the fuzzer found, and a minimised set
/// of inputs that reach the readers' corners) through the game's readers. A bad file may only end the way its
/// reader promises: logged and left out, never an exception.
/// </summary>
[Collection("Game")]
public sealed class FuzzCorpusTests : GameFixture
{
    [Fact]
    public void Tables_EveryInputParses_AndEveryRowHasEveryColumn()
    {
        Replay("table", bytes =>
        {
            var asset = new TextAsset("fuzz", bytes);
            var parsed = D2TableMgr.LoadTable(asset, 2, 3);
            var columns = ColumnsOf(asset.Text);
            foreach (var (key, row) in parsed)
            {
                Assert.True(columns != null, $"row {key} parsed without a field line");
                Assert.Equal(columns, row.Keys.Order(StringComparer.Ordinal).ToArray());
            }

            LoadRows<int, RefShop>(parsed);
            LoadRows<int, RefPlayer>(parsed);
            LoadRows<int, RefProp>(parsed);
            LoadRows<int, RefTreasure>(parsed);
            LoadRows<int, RefUnits>(parsed);
            LoadRows<int, RefSign>(parsed);
            LoadRows<string, RefLanguage>(parsed);
        });
    }

    [Fact]
    public void LevelFiles_GiveALevelWithNoNullLists_OrNothingWithAnError()
    {
        Replay("level", bytes =>
        {
            var level = JsonUtility.FromJson<LevelData>(new TextAsset("fuzz", bytes).Text);
            if (level == null)
            {
                Assert.NotEmpty(Errors);
                return;
            }

            // The item loader walks these without null checks.
            Assert.NotNull(level.InstantiateData);
            Assert.NotNull(level.BlockData);
            Assert.NotNull(level.SpawnerData);
            Assert.NotNull(level.GroundConfig);
            Assert.All(level.InstantiateData, group =>
            {
                Assert.NotNull(group);
                Assert.NotNull(group.itemId);
                Assert.NotNull(group.itemData);
                Assert.All(group.itemData, item => Assert.NotNull(item?.cont));
            });
        });
    }

    [Fact]
    public void Templates_GiveATemplateThatInstantiates_OrNothingWithAnError()
    {
        Replay("template", bytes =>
        {
            var template = Template.Parse("ui/Win_Fuzz", new TextAsset("Win_Fuzz", bytes).Text);
            if (template == null)
            {
                Assert.NotEmpty(Errors);
                return;
            }

            // What the reader let through must also be safe to place in a scene and run.
            var clone = template.Instantiate();
            Assert.Equal(template.NodeCount, CountNodes(clone.Transform));
            Frame();
            SceneObject.DestroyImmediate(clone);
        });
    }

    /// <summary>Feeds every file of the reader's corpus to <paramref name="read"/>, naming each file that fails.</summary>
    private void Replay(string reader, Action<byte[]> read)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "fuzz-corpus", reader);
        var files = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);
        var failures = new List<string>();
        foreach (var file in files)
        {
            // A fresh engine for each file, so one failure does not leave bodies behind that fail the next.
            EngineLoop.Reset(seed: 1, clock: () => Now);
            try
            {
                read(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                failures.Add($"{Path.GetFileName(file)}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static int CountNodes(Transform t) => 1 + t.Children.Sum(CountNodes);

    /// <summary>Loads every row into a fresh cache; a row that fails is logged, never thrown.</summary>
    private static void LoadRows<TKey, TValue>(OrderedDictionary<string, Dictionary<string, string>> parsed)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var cache = new Dictionary<TKey, TValue>();
        Assert.True(D2TableMgr.LoadByTable(cache, parsed));
        Assert.True(cache.Count <= parsed.Count);
    }

    /// <summary>The distinct column names of the field line (the second non-empty piece), sorted; null when there is none.</summary>
    private static string[]? ColumnsOf(string text)
    {
        var pieces = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 2 || pieces[1].Trim().Length == 0)
        {
            return null;
        }

        return pieces[1].Split('\t').Select(static f => f.Trim()).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
    }
}
