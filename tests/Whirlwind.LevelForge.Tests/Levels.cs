namespace Whirlwind.LevelForge.Tests;

/// <summary>Turns a level file back into the generator's model, so its rules can be run on what was written.</summary>
internal static class Levels
{
    public static LevelContent FromFile(string path, int number, bool coin = false)
    {
        var groups = Repo.ReadLevel(path)
            .Select(g => (g.ItemId, g.Items.Select(p => new Placement(Repo.Catalogue[g.ItemId], p.X, p.Y, p.Z, 0)).ToList()));
        return new LevelContent(number, coin, groups, [], "");
    }
}
