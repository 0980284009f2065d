using Whirlwind.Engine.Scene;
using Whirlwind.Tornado;

namespace Whirlwind.Play;

/// <summary>
/// The level scene: the ground, whose look cycles with the level number, and one layout per level under
/// "LevelRoot" (child k is level k + 1's; later levels keep the last). Hidden until a level starts.
/// </summary>
public sealed class WorldView
{
    public readonly SceneObject go;
    public readonly Transform Tran;
    public readonly WorldGroundProxy? worldGround;
    public readonly List<SceneObject> sceneList = [];

    public WorldView(SceneObject go)
    {
        this.go = go;
        Tran = go.Transform;
        worldGround = Tran.Find("Group/Group_2")?.SceneObject.GetComponent<WorldGroundProxy>();
        var root = Tran.Find("LevelRoot");
        if (root != null)
        {
            foreach (var child in root.Children)
            {
                sceneList.Add(child.SceneObject);
            }
        }

        go.SetActive(false);
    }

    /// <summary>The ground look of a level: five looks, each for five levels, the cycle starting over every 30 levels.</summary>
    public static int MapNumber(int level)
    {
        var r = level % 30;
        return r switch
        {
            <= 5 => 0,
            <= 10 => 1,
            <= 15 => 2,
            <= 20 => 3,
            <= 25 => 4,
            _ => 0,
        };
    }

    /// <summary>Which layout a level shows: its own, or the last one when the list is shorter.</summary>
    public int LayoutIndex(int level) => Math.Max(0, Math.Min(level, sceneList.Count) - 1);

    public void SetActive(bool isActive)
    {
        go.SetActive(isActive);
        if (!isActive)
        {
            return;
        }

        var level = LevelMgr.Instance.Level;
        foreach (var layout in sceneList)
        {
            layout.SetActive(false);
        }

        if (sceneList.Count > 0)
        {
            sceneList[LayoutIndex(level)].SetActive(true);
        }

        worldGround?.ChangeMat(MapNumber(level));
    }
}
