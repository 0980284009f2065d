/*
 * Dispatches the authoring commands on the first argument and returns the process exit code. The
 * content folder is settled before the switch: size and lint accept it as their second argument,
 * while preview and the decor commands work with the one FindContent locates. A missing or unknown
 * command, or one whose guard fails, ends in the usage text on standard error and exit code 2.
 */
using Whirlwind.Authoring;

// Usage: dotnet run --project tools/Whirlwind.Authoring -- size [content folder]
//        ... -- preview LEVEL [coin] [out.png]
//        ... -- decor-save SCENERY_TEMPLATE [data folder]
//        ... -- decor-load NAME [data folder]
//        ... -- decor-scene NAME [data folder]
//        ... -- lint [content folder]
var content = args.Length > 1 && args[0] is "size" or "lint" ? args[1] : FindContent();
switch (args.Length > 0 ? args[0] : "")
{
    // The guard also parses the number, so "preview abc" matches no case and gets the usage text.
    case "preview" when args.Length > 1 && int.TryParse(args[1], out var level):
        var coin = args.Skip(2).Contains("coin");
        var png = args.Skip(2).FirstOrDefault(a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            ?? Path.Combine(Path.GetTempPath(), coin ? $"whirlwind-coins-{level}.png" : $"whirlwind-level-{level}.png");
        return LevelPreview.Render(content, level, coin, png, Console.Out);
    case "size":
        var levels = ItemSizer.Run(content, Path.Combine(content, ItemSizer.CATALOGUE_FILE), updateTemplates: true);
        Console.WriteLine($"{levels.Count} items measured; catalogue written to {Path.Combine(content, ItemSizer.CATALOGUE_FILE)}");
        return 0;
    case "lint":
        var findings = ContentLinter.Run(content);
        foreach (var finding in findings)
        {
            Console.WriteLine(finding);
        }

        Console.WriteLine(findings.Count == 0 ? $"{content}: no faults found" : $"{findings.Count} faults found in {findings.Select(f => f.File).Distinct().Count()} files");
        // Any finding gives exit code 1, so a script can tell a failed lint from a usage error,
        // which is 2.
        return findings.Count == 0 ? 0 : 1;
    case "decor-save" when args.Length > 1:
        return Decorations.Save(FindContent(), args[1], args.Length > 2 ? args[2] : Directory.GetCurrentDirectory(), Console.Out);
    case "decor-scene" when args.Length > 1:
        return Decorations.Scene(FindContent(), args[1], args.Length > 2 ? args[2] : Directory.GetCurrentDirectory(), Console.Out);
    case "decor-load" when args.Length > 1:
        return Decorations.Load(FindContent(), args[1], args.Length > 2 ? args[2] : Directory.GetCurrentDirectory(), Console.Out);
    default:
        Console.Error.WriteLine("usage: Whirlwind.Authoring size [content folder] | preview LEVEL [coin] [out.png] | decor-save SCENERY_TEMPLATE [data folder] | decor-load NAME [data folder] | decor-scene NAME [data folder] | lint [content folder]");
        return 2;
}

static string FindContent()
{
    // The climb starts at the built program's folder, not the current directory, so the result
    // does not depend on where the command is typed.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Whirlwind.slnx")))
        {
            return Path.Combine(dir.FullName, "content");
        }
    }

    // Reached only when no parent holds the solution file; the path is returned without checking
    // that it exists.
    return Path.Combine(Directory.GetCurrentDirectory(), "content");
}
