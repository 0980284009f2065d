namespace Whirlwind.ItemForge;

/// <summary>Finds the checkout the tool writes into, from the working folder or the program's own folder upwards.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = Find();

    public static string Content => Path.Combine(Root, "content");

    public static string CatalogueFile => Path.Combine(Root, "tools", "content", "items.tsv");

    /// <summary>The item catalogue the sizer writes: the levels the models measured.</summary>
    public static string SizedLevelsFile => Path.Combine(Content, "JsonData", "itemData.json");

    private static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Whirlwind.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException("no Whirlwind.slnx above the working folder or the program");
    }
}
