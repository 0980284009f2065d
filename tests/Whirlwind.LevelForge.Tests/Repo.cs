using Whirlwind.Engine.Serialization;
using Whirlwind.Level;

namespace Whirlwind.LevelForge.Tests;

/// <summary>Paths into the checked-in content, and the level files read back as plain records.</summary>
internal static class Repo
{
    public static readonly string Root = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string LevelPath(int n) => OnDisk(LevelPaths.LevelFile(n));

    public static string CoinPath(int c) => OnDisk(string.Format(LevelPaths.COIN_FILE, c));

    public static string DecorPath(int n) => OnDisk(LevelPaths.DecorationFile(n));

    public static string CataloguePath => OnDisk(LevelPaths.ITEM_CATALOGUE);

    public static Catalogue Catalogue { get; } = Catalogue.Load(Path.Combine(Root, "tools", "content", "items.tsv"), CataloguePath);

    /// <summary>A content file read the way the game reads it; a file it cannot read fails the test.</summary>
    public static T Read<T>(string path)
        where T : class => JsonUtility.FromJson<T>(File.ReadAllText(path)) ?? throw new InvalidDataException($"{path} does not read as {typeof(T).Name}");

    /// <summary>Groups of a level file in file order: item id and every instance's position.</summary>
    public static List<(string ItemId, List<(double X, double Y, double Z)> Items)> ReadLevel(string path) =>
        [.. Read<LevelData>(path).InstantiateData.Select(g => (g.itemId, g.itemData.Select(i => ((double)i.pos.X, (double)i.pos.Y, (double)i.pos.Z)).ToList()))];

    private static string OnDisk(string resourcePath) => Path.Combine(Content, resourcePath + ".json");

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
