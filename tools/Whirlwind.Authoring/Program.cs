using Whirlwind.Authoring;

// Usage: dotnet run --project tools/Whirlwind.Authoring -- size [content folder]
var content = args.Length > 1 ? args[1] : FindContent();
switch (args.Length > 0 ? args[0] : "")
{
    case "size":
        var levels = ItemSizer.Run(content, Path.Combine(content, ItemSizer.CATALOGUE_FILE), updateTemplates: true);
        Console.WriteLine($"{levels.Count} items measured; catalogue written to {Path.Combine(content, ItemSizer.CATALOGUE_FILE)}");
        return 0;
    default:
        Console.Error.WriteLine("usage: Whirlwind.Authoring size [content folder]");
        return 2;
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Whirlwind.slnx")))
        {
            return Path.Combine(dir.FullName, "content");
        }
    }

    return Path.Combine(Directory.GetCurrentDirectory(), "content");
}
