namespace Whirlwind.ItemForge;

/// <summary>One catalogue row: the template's name, theme, level, widest horizontal size, piece count, gold, kind and description.</summary>
internal sealed record CatalogueItem(string Name, string Theme, int Level, float Diameter, int Pieces, int Gold, string Kind, string Description)
{
    public bool IsSlice => Kind == "slice";

    /// <summary>"Explode", "Lightning", "Money" or "Animal" for kind "special:&lt;effect&gt;"; null otherwise.</summary>
    public string? Effect => Kind.StartsWith("special:", StringComparison.Ordinal) ? Kind["special:".Length..] : null;
}
