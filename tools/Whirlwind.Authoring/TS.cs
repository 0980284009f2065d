using System.Globalization;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Authoring;

/// <summary>On the parent of the measured models: writes their levels to the catalogue and onto the item templates.</summary>
public sealed class TS : Component
{
    public ItemDataManager? orinalItemDataManager;
    public SceneObject? itemGo;

    public void Calculate()
    {
        foreach (var calculator in Children(Transform).Select(c => c.GetComponent<MeshDiameterCalculator>()).OfType<MeshDiameterCalculator>())
        {
            calculator.CalculateDiameter();
            orinalItemDataManager?.AddOrUpdateItem(calculator.SceneObject.Name, calculator.level);
        }
    }

    public void SaveCalculateLevel(MeshDiameterCalculator calculator) =>
        orinalItemDataManager?.AddOrUpdateItem(new OrinalItem(calculator.SceneObject.Name, CalculateLevel(calculator.diameter)));

    /// <summary>Gives every item template under <see cref="itemGo"/> the level its measured model got.</summary>
    public void Match()
    {
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var calculator in Children(Transform).Select(c => c.GetComponent<MeshDiameterCalculator>()).OfType<MeshDiameterCalculator>())
        {
            levels.Add(calculator.SceneObject.Name, calculator.level);
        }

        if (itemGo == null)
        {
            return;
        }

        foreach (var child in Children(itemGo.Transform))
        {
            if (levels.TryGetValue(child.Name, out var lv) && child.GetComponent<ItemDataProxy>() is { } proxy)
            {
                proxy.Level = lv;
            }
        }
    }

    /// <summary>Like the model's own table, but a size past the last bound is an authoring mistake, not a top-level item.</summary>
    public static int CalculateLevel(float diameter)
    {
        var lv = MeshDiameterCalculator.LevelInTable(diameter);
        if (lv > 0)
        {
            return lv;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "Item 的直径 {0} 超出范围", diameter));
        return 1;
    }

    private static IEnumerable<SceneObject> Children(Transform t) =>
        Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).SceneObject).ToList();
}
