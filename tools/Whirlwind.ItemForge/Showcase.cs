namespace Whirlwind.ItemForge;

internal static class Showcase
{
    public static int Render(string path, IReadOnlyList<CatalogueItem> catalogue, TextWriter output) => 0;
}
