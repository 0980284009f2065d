namespace Whirlwind.ItemForge;

/// <summary>
/// Builds the item and decoration models, their templates and the task icons from the item catalogue.
/// Usage: dotnet run --project tools/Whirlwind.ItemForge -- all | icons | scene [png]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "all";
        var catalogue = Catalogue.WithSizedLevels(Catalogue.Read(RepoPaths.CatalogueFile), RepoPaths.SizedLevelsFile, Console.Out);
        switch (command)
        {
            case "all":
                return ContentWriter.WriteAll(RepoPaths.Content, catalogue, Console.Out);
            case "icons":
                return IconRenderer.RenderAll(RepoPaths.Content, catalogue, Console.Out);
            case "scene":
                return Showcase.Render(args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "whirlwind-items.png"), catalogue, Console.Out);
            default:
                Console.Error.WriteLine("usage: Whirlwind.ItemForge all | icons | scene [png]");
                return 2;
        }
    }
}
