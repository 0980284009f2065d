using System.Numerics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests;

/// <summary>
/// The shipped level files, read as they are: a test that needs a car, a van or a clear patch of ground looks it up
/// here instead of naming a level whose content the level generator may change.
/// </summary>
internal static class ShippedLevels
{
    /// <summary>Every item a normal level places, by name and position; Coin levels play their Coin layout instead.</summary>
    public static IReadOnlyList<(string Id, Vector3 Pos)> Items(int level)
    {
        var path = Path.Combine(ResourceFolder.DefaultRoot, LevelPaths.LevelFile(level) + ".json");
        var data = JsonUtility.FromJson<LevelData>(File.ReadAllText(path))!;
        return [.. data.InstantiateData.SelectMany(g => g.itemData.Select(d => (g.itemId, d.pos)))];
    }

    /// <summary>The first normal level whose items pass the check.</summary>
    public static int FirstWith(Func<IReadOnlyList<(string Id, Vector3 Pos)>, bool> check, int from = 1)
    {
        for (var n = from; n <= 400; n++)
        {
            if (n % 20 != 0 && check(Items(n)))
            {
                return n;
            }
        }

        throw new InvalidOperationException("no shipped level fits");
    }

    /// <summary>Puts the tornado, its item ring and the camera at <paramref name="at"/> at once.</summary>
    public static void SetTornadoDown(Vector3 at)
    {
        var view = PlayerMgr.Instance.playerView!;
        view.Tran.Position = at;
        view.itemRoot.Position = at;
        view.CameraMove();
    }
}
