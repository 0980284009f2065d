using System.Text.Json;

namespace Whirlwind.LevelForge.Tests;

/// <summary>Paths into the checked-in content, and the level files read back as plain records.</summary>
internal static class Repo
{
    public static readonly string Root = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string LevelPath(int n) => Path.Combine(Content, "JsonData", "LevelData", $"Level {n}.json");

    public static string CoinPath(int c) => Path.Combine(Content, "JsonData", "Breaktime", $"CoinsNew_{c}.json");

    public static string DecorPath(int n) => Path.Combine(Content, "JsonData", "DecorateData", $"LV{n}.json");

    public static Catalogue Catalogue { get; } = Catalogue.Load(Path.Combine(Root, "tools", "content", "items.tsv"));

    /// <summary>Groups of a level file in file order: item id and every instance's position.</summary>
    public static List<(string ItemId, List<(double X, double Y, double Z)> Items)> ReadLevel(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var groups = new List<(string, List<(double, double, double)>)>();
        foreach (var g in doc.RootElement.GetProperty("InstantiateData").EnumerateArray())
        {
            var items = new List<(double, double, double)>();
            foreach (var item in g.GetProperty("itemData").EnumerateArray())
            {
                var pos = item.GetProperty("pos");
                items.Add((pos.GetProperty("x").GetDouble(), pos.GetProperty("y").GetDouble(), pos.GetProperty("z").GetDouble()));
            }

            groups.Add((g.GetProperty("itemId").GetString()!, items));
        }

        return groups;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Whirlwind.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Whirlwind.slnx above the test folder");
    }
}
