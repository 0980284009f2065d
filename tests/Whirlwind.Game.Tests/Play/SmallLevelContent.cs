using System.Numerics;
using Whirlwind.Engine.Resources;
using Whirlwind.Game.Tests.Tornado;

namespace Whirlwind.Game.Tests.Play;

/// <summary>
/// A resource folder with the shipped start-up scene, windows and tables, the stand-in tornado and levels of the
/// caller's making: quick to start, and every item where the test wants it.
/// </summary>
public sealed class SmallLevelContent : IDisposable
{
    public SmallLevelContent()
    {
        foreach (var folder in new[] { "Scenes", "ui", "refdata", "Atlas" })
        {
            TestContent.CopyFolder(Path.Combine(ResourceFolder.DefaultRoot, folder), Path.Combine(Root, folder));
        }

        Write("Prefab/Player/Player.template.json", TornadoContent.Player());
        Write("Prefab/Item/Cone.template.json", TornadoContent.Item("Cone", 1));
        Write("Prefab/Item/Special_Cube_Blue.template.json", TornadoContent.Item("Special_Cube_Blue", 1));
        Write("Prefab/Particle/EXPCount.template.json", TornadoContent.ExpCount);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), $"whirlwind-small-{Guid.NewGuid():N}");

    /// <summary>An item that cannot be swallowed early: one solid box of the given size standing on the ground.</summary>
    public void Block(string name, int level, Vector3 size) =>
        Write($"Prefab/Item/{name}.template.json", TornadoContent.Item(name, level)
            .Replace("[0.5, 0.5, 0.5]", FormattableString.Invariant($"[{size.X}, {size.Y}, {size.Z}]"), StringComparison.Ordinal)
            .Replace("[0, 0.25, 0]", FormattableString.Invariant($"[0, {size.Y / 2}, 0]"), StringComparison.Ordinal));

    /// <summary>Writes the file of level <paramref name="number"/>.</summary>
    public void Level(int number, params (string Item, Vector3[] At)[] groups) =>
        Write($"JsonData/LevelData/Level {number}.json", TornadoContent.Level(groups));

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
