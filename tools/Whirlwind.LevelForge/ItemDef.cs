namespace Whirlwind.LevelForge;

/// <summary>One row of the item catalogue: a template the game can place.</summary>
public sealed record ItemDef(string Name, string Theme, int Level, double Diameter, int Pieces, int Gold, string Kind)
{
    public double Radius => Diameter / 2;

    public bool IsCoin => Kind == "coin";

    public bool IsSpecialEffect => Kind.StartsWith("special:", StringComparison.Ordinal);

    public bool IsSlice => Kind == "slice";
}
